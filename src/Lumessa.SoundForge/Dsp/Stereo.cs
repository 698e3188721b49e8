namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// Widens a mono layer into two channels without convolution: each side runs the signal through its own
/// chain of allpasses with prime delays, which keeps the spectrum and scrambles the phase between sides.
/// </summary>
public sealed class Decorrelator
{
    private readonly Allpass[] _left;
    private readonly Allpass[] _right;

    public Decorrelator(double sampleRate)
    {
        var scale = sampleRate / 48000;
        _left = [new((int)(142 * scale), 0.6), new((int)(379 * scale), 0.55), new((int)(1051 * scale), 0.5)];
        _right = [new((int)(211 * scale), 0.6), new((int)(557 * scale), 0.55), new((int)(1297 * scale), 0.5)];
    }

    /// <summary>Adds <paramref name="mono"/> into two channels; <paramref name="width"/> 0 keeps it centred, 1 fully decorrelated.</summary>
    public void Widen(ReadOnlySpan<float> mono, Span<float> left, Span<float> right, double width)
    {
        for (var i = 0; i < mono.Length; i++)
        {
            double l = mono[i], r = mono[i];
            foreach (var a in _left) l = a.Process(l);
            foreach (var a in _right) r = a.Process(r);
            left[i] += (float)(mono[i] * (1 - width) + l * width);
            right[i] += (float)(mono[i] * (1 - width) + r * width);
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
