namespace Lumessa.Shell;

/// <summary>
/// A side sheet over the room (the library, the list of placed sounds, the repository). The toolbar's
/// commands close the one in the way before they open their own, rather than open beneath it.
/// </summary>
public interface IRoomSheet
{
    void CloseSheet();
}
