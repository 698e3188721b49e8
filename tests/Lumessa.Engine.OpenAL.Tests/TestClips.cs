using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>Clips made in memory for measuring what the mixer does with them.</summary>
internal static class TestClips
{
    public const int Rate = 48000;

    /// <summary>A mono sine; 480 Hz fits 100 samples per period at 48 kHz, so whole-period clips loop seamlessly.</summary>
    public static PcmClip Sine(double seconds, double frequency = 480, double amplitude = 0.5, Func<double, double>? envelope = null)
    {
        var frames = (int)Math.Round(seconds * Rate);
        var samples = new short[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / Rate;
            var level = amplitude * (envelope?.Invoke(t / seconds) ?? 1);
            samples[i] = (short)Math.Round(short.MaxValue * level * Math.Sin(2 * Math.PI * frequency * t));
        }
        return new PcmClip($"sine{frequency}", 1, Rate, samples);
    }

    /// <summary>White noise: broadband, so a reverb tail has something to ring with.</summary>
    public static PcmClip Noise(double seconds, double amplitude = 0.5, int seed = 7)
    {
        var random = new Random(seed);
        var samples = new short[(int)Math.Round(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)Math.Round(short.MaxValue * amplitude * (random.NextDouble() * 2 - 1));
        return new PcmClip("noise", 1, Rate, samples);
    }

    /// <summary>Stereo white noise with a different noise in each channel: as wide as a stereo source gets.</summary>
    public static PcmClip StereoNoise(double seconds, double amplitude = 0.5)
    {
        var random = new Random(11);
        var samples = new short[(int)Math.Round(seconds * Rate) * 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)Math.Round(short.MaxValue * amplitude * (random.NextDouble() * 2 - 1));
        return new PcmClip("stereo-noise", 2, Rate, samples);
    }

    public static PcmClip Empty() => new("empty", 1, Rate, []);

    /// <summary>The same samples presented as a clip that is not in memory, which the backend must stream.</summary>
    public static AudioClip Streamed(PcmClip clip) => new StreamedClip(clip);

    /// <summary>A 480 Hz sine generated as it is read, which never ends (as the live beds are), counting the frames it made.</summary>
    public static GeneratedClip Endless() => new();

    internal sealed class GeneratedClip() : AudioClip("endless", 1, Rate, 1L << 53)
    {
        public long FramesMade { get; private set; }

        public override bool IsEndless => true;

        public override IPcmReader OpenReader() => new Reader(this);

        private sealed class Reader(GeneratedClip clip) : IPcmReader
        {
            private long _frame;

            public int Read(Span<short> interleaved)
            {
                for (var i = 0; i < interleaved.Length; i++, _frame++)
                    interleaved[i] = (short)Math.Round(16000 * Math.Sin(2 * Math.PI * 480 * _frame / Rate));
                clip.FramesMade += interleaved.Length;
                return interleaved.Length;
            }

            public void Rewind() => _frame = 0;

            public void Dispose() { }
        }
    }

    private sealed class StreamedClip(PcmClip inner) : AudioClip(inner.Name + "-streamed", inner.Channels, inner.SampleRate, inner.Frames)
    {
        public override bool IsResident => false;

        public override IPcmReader OpenReader() => inner.OpenReader();
    }
}
