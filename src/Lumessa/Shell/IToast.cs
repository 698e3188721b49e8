namespace Lumessa.Shell;

/// <summary>The short confirmation over the room that the shell's actions report through (the Russian demo rooms copied, and the like).</summary>
public interface IToast
{
    void Show(string message);
}
