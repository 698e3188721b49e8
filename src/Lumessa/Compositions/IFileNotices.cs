namespace Lumessa.Compositions;

/// <summary>Where a composition that cannot be opened is told to the user: a notice over the room.</summary>
public interface IFileNotices
{
    void Show(string message);
}
