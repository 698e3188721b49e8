namespace Lumessa.Shell;

/// <summary>
/// What the main menu needs of a panel it opens that lives outside the shell (the repository, the export,
/// the settings): the menu only opens it, and an app without that panel leaves the entry greyed.
/// </summary>
public interface IMenuTarget
{
    void Open();
}
