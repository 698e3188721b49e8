namespace Lumessa.Shell;

/// <summary>Whether the room was changed since it was opened or saved, so quitting would lose something.</summary>
public interface IUnsavedChanges
{
    bool Changed { get; }
}
