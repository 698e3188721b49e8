namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// Widens a mono layer into two channels without convolution: two allpass chains hold the sound a quarter
/// cycle apart at every frequency, one copy is the middle and the other the difference between the sides.
/// </summary>
/// <remarks>
/// A quarter cycle apart, the two copies never add or cancel, so each side has the full spectrum at the same
/// level and the two sides sum back to the sound unchanged. Sides filtered each on its own would comb where
/// they meet (a mono fold-down, a distant placement): some chords would stand out and others sink, or lean
/// to one side for as long as they sound.
/// </remarks>
public sealed class Decorrelator
{
    // A pair of allpass chains whose phases stay 90° apart over nearly the whole band at any common rate.
    private static readonly double[] MiddleChain = [0.6923878, 0.9360654322959, 0.9882295226860, 0.9987488452737];
    private static readonly double[] SideChain = [0.4021921162426, 0.8561710882420, 0.9722909545651, 0.9952884791278];

    private readonly Allpass2[] _middle = MiddleChain.Select(a => new Allpass2(a)).ToArray();
    private readonly Allpass2[] _side = SideChain.Select(a => new Allpass2(a)).ToArray();
    private double _middleDelay;

    /// <summary>Adds <paramref name="mono"/> into two channels; <paramref name="width"/> 0 keeps it centred, 1 fully decorrelated.</summary>
    public void Widen(ReadOnlySpan<float> mono, Span<float> left, Span<float> right, double width)
    {
        var angle = Math.Clamp(width, 0, 1) * Math.PI / 4;
        double mid = Math.Cos(angle), side = Math.Sin(angle);
        for (var i = 0; i < mono.Length; i++)
        {
            double m = mono[i], s = mono[i];
            foreach (var a in _middle) m = a.Process(m);
            foreach (var a in _side) s = a.Process(s);
            // The middle chain runs one sample behind: the pair is designed with that delay.
            (m, _middleDelay) = (_middleDelay, m);
            left[i] += (float)(m * mid + s * side);
            right[i] += (float)(m * mid - s * side);
        }
    }

    private sealed class Allpass2(double coefficient)
    {
        private readonly double _a2 = coefficient * coefficient;
        private double _x1, _x2, _y1, _y2;

        public double Process(double x)
        {
            var y = _a2 * (x + _y2) - _x2;
            (_x2, _x1) = (_x1, x);
            (_y2, _y1) = (_y1, y);
            return y;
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
