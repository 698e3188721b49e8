namespace Lumessa.SoundForge.Dsp;

/// <summary>Raised-cosine fades at the edges of a clip, so a clip that starts or stops mid-sound never clicks.</summary>
public static class Fades
{
    public static void Apply(Signal signal, int fadeInFrames, int fadeOutFrames)
    {
        var n = signal.Frames;
        fadeInFrames = Math.Min(fadeInFrames, n / 2);
        fadeOutFrames = Math.Min(fadeOutFrames, n / 2);
        foreach (var ch in signal.Channels)
        {
            for (var i = 0; i < fadeInFrames; i++) ch[i] *= (float)Gain(i, fadeInFrames);
            for (var i = 0; i < fadeOutFrames; i++) ch[n - 1 - i] *= (float)Gain(i, fadeOutFrames);
        }
    }

    /// <summary>
    /// Removes what is left of the mean after fading, in the shape of the fades (full in the middle, none at
    /// the edges), so the clip sums to zero and its edges stay silent.
    /// </summary>
    public static void RemoveMeanWithin(Signal signal, int fadeInFrames, int fadeOutFrames)
    {
        var n = signal.Frames;
        fadeInFrames = Math.Min(fadeInFrames, n / 2);
        fadeOutFrames = Math.Min(fadeOutFrames, n / 2);
        var window = new double[n];
        for (var i = 0; i < n; i++)
        {
            var w = 1.0;
            if (i < fadeInFrames) w *= Gain(i, fadeInFrames);
            if (n - 1 - i < fadeOutFrames) w *= Gain(n - 1 - i, fadeOutFrames);
            window[i] = w;
        }
        var weight = window.Sum();
        if (weight <= 0) return;
        foreach (var ch in signal.Channels)
        {
            var sum = 0.0;
            foreach (var v in ch) sum += v;
            var mean = sum / weight;
            for (var i = 0; i < n; i++) ch[i] = (float)(ch[i] - mean * window[i]);
        }
    }

    private static double Gain(int i, int length) => 0.5 - 0.5 * Math.Cos(Math.PI * i / length);
}

/// <summary>Removes DC: a gentle high-pass below hearing, then the exact mean (which keeps a loop seamless).</summary>
public static class DcRemover
{
    /// <summary>The 10 Hz high-pass; run on a bed before its loop is made, so the wrap is not disturbed.</summary>
    public static void HighPass(Signal signal, double cutoff = 10)
    {
        foreach (var ch in signal.Channels)
        {
            var hp = Biquad.HighPass(signal.SampleRate, cutoff, 0.7071);
            hp.Process(ch);
        }
    }

    public static void RemoveMean(Signal signal)
    {
        foreach (var ch in signal.Channels)
        {
            var sum = 0.0;
            foreach (var v in ch) sum += v;
            var mean = (float)(sum / Math.Max(1, ch.Length));
            for (var i = 0; i < ch.Length; i++) ch[i] -= mean;
        }
    }
}
