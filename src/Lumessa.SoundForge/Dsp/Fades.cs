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

    /// <summary>
    /// Lets a clip that still rings at its end die away first: when its last 50 ms are not
    /// <paramref name="dropDb"/> below its loudest 100 ms, an exponential release over the last part of the
    /// clip (a third of it, 0.25 to 3 s) takes it down the rest of the way, as a hand laid on a chime would.
    /// </summary>
    public static void DecayTail(Signal signal, double dropDb)
    {
        var fs = signal.SampleRate;
        var release = Math.Clamp(signal.Frames / 3, fs / 4, 3 * fs);
        for (var round = 0; round < 4; round++)
        {
            var missing = dropDb - TailDrop(signal);
            if (!(missing > 0)) return;
            // A little past what is missing, so one round usually does it.
            var rate = Math.Log(10) * (missing + 6) / 20;
            var start = signal.Frames - release;
            foreach (var ch in signal.Channels)
                for (var i = Math.Max(0, start); i < ch.Length; i++) ch[i] *= (float)Math.Exp(-rate * (i - start) / release);
        }
    }

    /// <summary>How far the last 50 ms lie below the loudest 100 ms, in dB of mean square over all channels.</summary>
    public static double TailDrop(Signal signal)
    {
        var fs = signal.SampleRate;
        int window = fs / 10, step = fs / 100, tail = Math.Min(signal.Frames, fs / 20);
        var loudest = 0.0;
        for (var start = 0; start + window <= signal.Frames; start += step) loudest = Math.Max(loudest, Power(signal, start, window));
        if (signal.Frames < window) loudest = Power(signal, 0, signal.Frames);
        var end = Power(signal, signal.Frames - tail, tail);
        return loudest <= 0 ? double.PositiveInfinity : 10 * Math.Log10(loudest / Math.Max(end, 1e-20));
    }

    private static double Power(Signal signal, int start, int length)
    {
        if (length <= 0) return 0;
        var sum = 0.0;
        foreach (var ch in signal.Channels)
            for (var i = start; i < start + length; i++) sum += (double)ch[i] * ch[i];
        return sum / (length * signal.ChannelCount);
    }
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
