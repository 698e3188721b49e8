using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// "Export my mix to a file": renders the next N seconds of a running room into a WAV, faster than real
/// time. The scene's audio moves onto a loopback device for the export and the scene is stepped in frames
/// of 1/60 s in step with the rendering, so emitters go on scheduling their bursts exactly as they would
/// have while playing; afterwards the audio moves back to the backend it came from and carries on.
/// The room's clock has then moved on by the exported time, and the live output was silent meanwhile.
/// Call it between frames (from the host, not from a behaviour), since it steps the scene itself.
/// </summary>
public static class RoomExport
{
    public static void ToWav(Scene.Scene scene, double seconds, string path, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        var audio = scene.Audio;
        var live = audio.Backend;
        // The file is for listening, so the limiter keeps a busy room from clipping.
        using var loopback = new LoopbackAudioBackend(limiter: true);
        audio.UseBackend(loopback);
        try
        {
            MixExport.Record(loopback, seconds, path, scene.Step, format);
        }
        finally
        {
            audio.UseBackend(live);
        }
    }
}
