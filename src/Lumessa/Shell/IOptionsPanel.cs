namespace Lumessa.Shell;

/// <summary>What the toolbar needs of a sound's options panel: to let go of the placed sound it was editing.</summary>
public interface IOptionsPanel
{
    void ForgetPlacedSound();
}
