namespace Lumessa.Engine.Audio;

/// <summary>
/// Renders the next stretch of the running room into a WAV file. The host carries a request out between
/// two frames (rendering steps the scene itself), then reports back on the main thread: null when the file
/// was written, else why not.
/// </summary>
public interface IMixExport
{
    void Request(double seconds, string path, Action<string?> done);
}
