namespace Lumessa.Compositions;

/// <summary>Told when the room matches what is stored again: a room was opened, saved, or cleared for a new one.</summary>
public interface IRoomSaved
{
    void Saved();
}
