namespace Lumessa.SoundForge.Mastering;

/// <summary>
/// Takes a recipe's raw rendering to a finished clip: DC removed, a one-shot's ring let die away before its
/// end, edges faded (loops stay whole), the
/// integrated loudness set to the category's target, true peak kept under the ceiling by a gentle limiter,
/// and dithered to 16 bit.
/// </summary>
public static class Master
{
    /// <summary>The most a clip may reach; the limiter aims a little lower so dither and rounding stay under it.</summary>
    public const double CeilingDbtp = -1.0;
    internal const double LimiterTargetDbtp = -1.6;
    public const double FadeInSeconds = 0.010;
    public const double FadeOutSeconds = 0.050;

    /// <summary>How far below its loudest 100 ms a one-shot clip's last 50 ms must lie: a clip ends once its sound has died away.</summary>
    public const double TailDropDb = 56;

    public static short[] Process(Dsp.Signal signal, double targetLufs, bool loop, Dsp.Rng ditherRng)
    {
        if (loop)
        {
            // A constant offset is all a loop may lose: a filter here would break the wrap.
            Dsp.DcRemover.RemoveMean(signal);
        }
        else
        {
            int fadeIn = signal.FramesOf(FadeInSeconds), fadeOut = signal.FramesOf(FadeOutSeconds);
            Dsp.DcRemover.HighPass(signal);
            Dsp.Fades.DecayTail(signal, TailDropDb);
            Dsp.Fades.Apply(signal, fadeIn, fadeOut);
            Dsp.Fades.RemoveMeanWithin(signal, fadeIn, fadeOut);
        }
        Normalise(signal, targetLufs, loop);
        return Quantiser.ToPcm16(signal, ditherRng);
    }

    private static void Normalise(Dsp.Signal signal, double targetLufs, bool loop)
    {
        // Limiting lowers the loudness a little; a few rounds of gain-then-limit settle both.
        for (var round = 0; round < 4; round++)
        {
            var loudness = LoudnessMeter.Integrated(signal.Channels, signal.SampleRate);
            if (double.IsNegativeInfinity(loudness)) return;
            signal.Scale(Math.Pow(10, (targetLufs - loudness) / 20));
            if (TruePeak.Dbtp(signal.Channels) <= LimiterTargetDbtp) return;
            Limiter.Apply(signal, LimiterTargetDbtp, loop);
        }
    }
}
