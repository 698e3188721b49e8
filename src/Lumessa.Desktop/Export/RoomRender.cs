using Lumessa.Engine.Audio;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.OpenAL;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.Desktop.Export;

/// <summary>
/// Renders a copy of the room into a raw float file: a scene of its own with its own services and
/// loopback device, stepped in frames of 1/60 s in step with the rendering, so its emitters schedule their
/// bursts exactly as a playing room would; a frame waits for the clips its emitters load from bundles, so
/// they start on the same sample however fast the machine renders, and its live beds are made ahead, each
/// on a worker of its own. Measures the loudness on the way, for the mastering after it.
/// </summary>
internal static class RoomRender
{
    public static (int SampleRate, double IntegratedLufs) Render(EngineServices services, MixExportRequest request, string rawPath,
        Action<float> progress, CancellationToken cancellation)
    {
        // Declared first, so the mixer has let go of its readers before the workers left are stopped.
        using var ahead = new SynthesisAhead(services.Get<IResourceStore>());
        // The mixer's own limiter stays off: the mastering limits the true peak after the gain is set.
        using var loopback = new LoopbackAudioBackend(limiter: false);
        var scene = new Engine.Scene.Scene(services.Set<IAudioBackend>(loopback).Set<IResourceStore>(ahead), request.Seed);
        request.BuildRoom(scene);
        var gauge = new LoudnessGauge(loopback.SampleRate, 2);
        var total = Math.Max(1, request.Seconds * loopback.SampleRate);
        long rendered = 0;
        using var raw = new FileStream(rawPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
        MixExport.Record(loopback, request.Seconds, block =>
        {
            gauge.Add(block);
            raw.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(block));
            rendered += block.Length / 2;
            progress((float)(rendered / total));
        }, scene, cancellation);
        return (loopback.SampleRate, gauge.Integrated);
    }
}
