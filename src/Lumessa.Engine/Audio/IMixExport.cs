namespace Lumessa.Engine.Audio;

/// <summary>
/// Renders a copy of the room into a WAV file in the background, while the room itself plays on. The
/// caller describes the copy (<see cref="MixExportRequest.BuildRoom"/> builds it in a fresh scene of the
/// exporter's own, on the exporter's thread) and watches the returned job from its frames.
/// </summary>
public interface IMixExport
{
    /// <summary>Where exports go unless the user picked another folder; always an absolute path.</summary>
    string DefaultFolder { get; }

    /// <summary>Starts the render and returns at once; the job reports progress and the outcome.</summary>
    MixExportJob Start(MixExportRequest request);
}

/// <param name="Seconds">how long a stretch of the room to render</param>
/// <param name="Folder">where the file goes; made if missing</param>
/// <param name="Name">the file's name without extension; a name already taken gets a number added</param>
/// <param name="Seed">the random seed of the copied room, so one request always renders the same mix</param>
/// <param name="BuildRoom">builds the room in the scene it is given. It runs on the exporter's thread, so it
/// may read only what it captured, never the live scene.</param>
public sealed record MixExportRequest(double Seconds, string Folder, string Name, int Seed, Action<Scene.Scene> BuildRoom);
