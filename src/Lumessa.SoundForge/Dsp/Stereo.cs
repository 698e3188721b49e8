namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// Widens a mono layer into two channels without convolution: a chain of allpasses with prime delays keeps
/// the spectrum and scrambles the phase, and that copy is spread as the difference between the sides.
/// </summary>
public sealed class Decorrelator
{
    private readonly Allpass[] _side;

    public Decorrelator(double sampleRate)
    {
        var scale = sampleRate / 48000;
        _side = [new((int)(142 * scale), 0.6), new((int)(379 * scale), 0.55), new((int)(1051 * scale), 0.5)];
    }

    /// <summary>Adds <paramref name="mono"/> into two channels; <paramref name="width"/> 0 keeps it centred, 1 fully decorrelated.</summary>
    /// <remarks>
    /// The decorrelated copy goes in as a side signal, in phase on the left and out of phase on the right, so
    /// the two channels sum back to the dry sound. Two independently filtered copies would comb when they
    /// meet (a mono fold-down, a distant placement, the room): some chords would stand out and others sink.
    /// </remarks>
    public void Widen(ReadOnlySpan<float> mono, Span<float> left, Span<float> right, double width)
    {
        var angle = Math.Clamp(width, 0, 1) * Math.PI / 4;
        double mid = Math.Cos(angle), side = Math.Sin(angle);
        for (var i = 0; i < mono.Length; i++)
        {
            double s = mono[i];
            foreach (var a in _side) s = a.Process(s);
            left[i] += (float)(mono[i] * mid + s * side);
            right[i] += (float)(mono[i] * mid - s * side);
        }
    }

    private sealed class Allpass(int delay, double gain)
    {
        private readonly double[] _buffer = new double[Math.Max(1, delay)];
        private int _index;

        public double Process(double x)
        {
            var delayed = _buffer[_index];
            var v = x + gain * delayed;
            _buffer[_index] = v;
            if (++_index == _buffer.Length) _index = 0;
            return delayed - gain * v;
        }
    }
}

/// <summary>Evens out the two sides of a texture made of few, randomly placed sources.</summary>
public static class StereoBalance
{
    /// <summary>Scales each side to the geometric mean of both sides' energy; a mono signal is left alone.</summary>
    public static void Centre(Signal signal)
    {
        if (signal.ChannelCount != 2) return;
        var energy = signal.Channels.Select(ch => ch.Sum(v => (double)v * v)).ToArray();
        if (energy[0] <= 0 || energy[1] <= 0) return;
        var mean = Math.Sqrt(energy[0] * energy[1]);
        for (var c = 0; c < 2; c++)
        {
            var gain = (float)Math.Sqrt(mean / energy[c]);
            var ch = signal[c];
            for (var i = 0; i < ch.Length; i++) ch[i] *= gain;
        }
    }
}
