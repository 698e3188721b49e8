namespace Lumessa.Scene;

/// <summary>What the hub needs of the main menu when it opens a help page over it.</summary>
public interface IMainMenu
{
    void _hide();

    void dontMooveinvok();
}

/// <summary>What the hub needs of a help panel it has just made.</summary>
public interface IHelpPanel
{
    void ShowHelp(int page);
}
