namespace Lumessa.Desktop;

/// <summary>How an import ended: the sound's folder, or why nothing was added (in English for the log, and as a text for the user).</summary>
public sealed record OwnSoundOutcome(string? Folder, bool Listed, string? Failure)
{
    public OwnSoundRefusal? Refusal { get; init; }

    public bool Succeeded => Folder != null;
}

/// <summary>
/// One import on a worker thread: the clips, the description and the icon are made in a staging folder
/// that is moved into place only when all of them are written, so a recording that breaks off half way,
/// a full disk or a cancel leaves nothing behind. The progress is read by the main thread each frame.
/// </summary>
public sealed class OwnSoundJob : IProgress<double>
{
    private readonly CancellationTokenSource _cancel = new();
    private double _progress;

    private OwnSoundJob(OwnSoundChoice choice) => Choice = choice;

    public OwnSoundChoice Choice { get; }

    public Task<OwnSoundOutcome> Outcome { get; private set; } = Task.FromResult(new OwnSoundOutcome(null, false, null));

    public float Progress => (float)Volatile.Read(ref _progress);

    /// <param name="icon">the icon's PNG bytes, drawn on the main thread (the resource store is not shared with workers)</param>
    public static OwnSoundJob Start(OwnSoundChoice choice, OwnSoundLibrary library, IOwnSoundForge forge, byte[]? icon)
    {
        var job = new OwnSoundJob(choice);
        job.Outcome = Task.Run(() => job.Run(library, forge, icon));
        return job;
    }

    public void Cancel() => _cancel.Cancel();

    void IProgress<double>.Report(double value) => Volatile.Write(ref _progress, Math.Clamp(value, 0, 1));

    private OwnSoundOutcome Run(OwnSoundLibrary library, IOwnSoundForge forge, byte[]? icon)
    {
        string? staging = null;
        try
        {
            staging = library.NewStaging();
            var (wavBig, wavSmall) = forge.Forge(Choice, staging, this, _cancel.Token);
            OwnSoundDescription.Write(staging, Choice, wavBig, wavSmall);
            if (icon != null) File.WriteAllBytes(Path.Combine(staging, Choice.Name + ".png"), icon);
            var listed = library.Install(staging, Choice.Name, Choice.Category);
            return new OwnSoundOutcome(library.FolderOf(Choice.Name), listed, null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            if (staging != null && Directory.Exists(staging)) TryDelete(staging);
            return e is OperationCanceledException ? new OwnSoundOutcome(null, false, "") : new OwnSoundOutcome(null, false, e.Message) { Refusal = OwnSoundRefusal.Of(e) };
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot go now goes at a later start, with the staging folders killed runs left.
        }
    }
}
