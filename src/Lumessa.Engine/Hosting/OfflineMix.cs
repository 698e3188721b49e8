using Lumessa.Engine.Audio;

namespace Lumessa.Engine.Hosting;

/// <summary>
/// The headless host's sound: after every frame it renders exactly that frame's share of the mix, so
/// clips end and bursts follow on in virtual time just as they would through a speaker, whether or not
/// anything is being recorded. A recording takes the rendered blocks into a WAV file as they come.
/// </summary>
public sealed class OfflineMix(IMixRenderer renderer, double frameSeconds)
{
    private float[] _block = [];
    private long _frames;
    private long _rendered;
    private WavWriter? _recording;
    private long _recordEnd;

    public IMixRenderer Renderer { get; } = renderer;

    /// <summary>Renders the frame just stepped; the host calls this after every frame.</summary>
    public void RenderFrame()
    {
        _frames++;
        // Block ends are rounded from the exact time, so blocks never drift from the clock.
        var target = (long)Math.Round(_frames * frameSeconds * Renderer.SampleRate);
        var count = (int)(target - _rendered);
        if (count <= 0) return;
        if (_block.Length < count * 2) _block = new float[count * 2];
        var block = _block.AsSpan(0, count * 2);
        Renderer.Render(block);
        if (_recording != null)
        {
            var take = (int)Math.Min(count, _recordEnd - _rendered);
            _recording.Write(block[..(take * 2)]);
        }
        _rendered = target;
    }

    /// <summary>
    /// Records the next <paramref name="seconds"/> of the mix into a WAV file, yielding once per frame until
    /// done; with <paramref name="headphones"/> the mix is rendered for headphones while it records, then for
    /// speakers again.
    /// </summary>
    public IEnumerable<bool> Record(double seconds, string path, bool headphones = false)
    {
        if (_recording != null) throw new InvalidOperationException("a recording is already running");
        if (headphones && !Renderer.RenderForHeadphones(true))
        {
            Renderer.RenderForHeadphones(false);
            throw new InvalidOperationException("this mix cannot be rendered for headphones");
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using var writer = new WavWriter(path, Renderer.SampleRate, 2, WavSampleFormat.Float32);
            _recording = writer;
            _recordEnd = _rendered + (long)Math.Round(seconds * Renderer.SampleRate);
            while (_rendered < _recordEnd) yield return true;
        }
        finally
        {
            _recording = null;
            if (headphones) Renderer.RenderForHeadphones(false);
        }
    }
}
