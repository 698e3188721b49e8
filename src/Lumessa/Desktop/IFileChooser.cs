namespace Lumessa.Desktop;

/// <summary>What a file chooser said: the file picked (none when the user closed it), or that no chooser answered at all.</summary>
public sealed record FileChoice(string? Path, bool Answered)
{
    public static readonly FileChoice NoChooser = new(null, Answered: false);
}

/// <summary>The desktop's own file chooser, asked for one recording to open.</summary>
public interface IFileChooser
{
    /// <summary>Completes when the user picked a file or closed the chooser, or at once when there is no chooser to ask.</summary>
    Task<FileChoice> ChooseRecording(string title);
}
