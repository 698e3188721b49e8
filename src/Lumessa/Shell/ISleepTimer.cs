namespace Lumessa.Shell;

/// <summary>What the menu and the keys need of the sleep timer: its duration entry and its night clock.</summary>
public interface ISleepTimer
{
    void _PanelClockShow();

    void _PanelClockShowVis();
}
