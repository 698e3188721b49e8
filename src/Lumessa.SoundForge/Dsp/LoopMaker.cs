namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// Turns a rendering that runs past the loop length into a seamless loop: the overhang after the loop end
/// is crossfaded into the head, so the last sample leads into the first as it would into the overhang.
/// Before that, <see cref="Align"/> moves the loop end to where the overhang lines up with the head — a
/// pulse on its beat, a held chord in phase — so the crossfade joins like with like instead of doubling
/// the beat or stacking two chords into a cluster.
/// </summary>
public static class LoopMaker
{
    /// <param name="loopFrames">length of the loop; the signal must hold loopFrames + crossfadeFrames frames.</param>
    /// <param name="equalPower">true for content that may be uncorrelated at the wrap (noise, many events):
    /// the fade law then follows how alike the two sides are; false for content known to repeat in phase (a
    /// ticking clock), which takes an equal-gain fade.</param>
    public static Signal Make(Signal rendered, int loopFrames, int crossfadeFrames, bool equalPower = true)
    {
        if (rendered.Frames < loopFrames + crossfadeFrames)
            throw new ArgumentException("the rendering is shorter than loop plus crossfade", nameof(rendered));
        // Two sides that are alike add like one signal (equal gain keeps the level); unlike ones add in power.
        var likeness = equalPower ? Math.Clamp(Correlation(rendered, 0, loopFrames, crossfadeFrames), 0, 1) : 1;
        var loop = rendered.Slice(0, loopFrames);
        for (var c = 0; c < loop.ChannelCount; c++)
        {
            var src = rendered[c];
            var dst = loop[c];
            for (var i = 0; i < crossfadeFrames; i++)
            {
                var x = (i + 0.5) / crossfadeFrames;
                var fadeIn = 0.5 - 0.5 * Math.Cos(x * Math.PI);
                var fadeOut = 1 - fadeIn;
                var norm = 1 / Math.Sqrt(fadeIn * fadeIn + fadeOut * fadeOut + 2 * likeness * fadeIn * fadeOut);
                dst[i] = (float)((src[i] * fadeIn + src[loopFrames + i] * fadeOut) * norm);
            }
        }
        return loop;
    }

    /// <summary>
    /// The loop length within <paramref name="maxShift"/> frames of <paramref name="loopFrames"/> at which the
    /// overhang best matches the head over the crossfade: first by the envelope (a breath, a swell), then,
    /// within a few tens of milliseconds of that, by the waveform (a pulse, a tone). The signal must hold
    /// loopFrames + maxShift + crossfadeFrames frames.
    /// </summary>
    public static int Align(Signal rendered, int loopFrames, int crossfadeFrames, int maxShift)
    {
        if (rendered.Frames < loopFrames + maxShift + crossfadeFrames)
            throw new ArgumentException("the rendering is shorter than loop, shift and crossfade", nameof(rendered));
        var fs = rendered.SampleRate;
        var hop = Math.Max(1, fs / 200);
        var envelope = Envelope(rendered, hop);
        var window = Math.Max(1, crossfadeFrames / hop);
        var best = loopFrames;
        var bestScore = double.NegativeInfinity;
        // Nearest shifts first, so an envelope with nothing to tell (a steady tone) leaves the wrap where it was.
        for (var k = 0; k <= 2 * (maxShift / hop); k++)
        {
            var shift = (k + 1) / 2 * (k % 2 == 0 ? 1 : -1);
            var at = (loopFrames + shift * hop) / hop;
            var score = Similarity(envelope, 0, at, window);
            if (score > bestScore + 1e-9) (bestScore, best) = (score, loopFrames + shift * hop);
        }
        // The waveform within 30 ms of the envelope's choice, over the start of the crossfade.
        var fine = fs * 3 / 100;
        var span = Math.Min(crossfadeFrames, fs / 2);
        var coarse = best;
        bestScore = double.NegativeInfinity;
        for (var length = Math.Max(loopFrames - maxShift, coarse - fine); length <= Math.Min(loopFrames + maxShift, coarse + fine); length++)
        {
            var score = Correlation(rendered, 0, length, span);
            if (score > bestScore) (bestScore, best) = (score, length);
        }
        return best;
    }

    private static double[] Envelope(Signal signal, int hop)
    {
        var result = new double[signal.Frames / hop];
        for (var k = 0; k < result.Length; k++)
        {
            var sum = 0.0;
            foreach (var ch in signal.Channels)
                for (var i = k * hop; i < (k + 1) * hop; i++) sum += (double)ch[i] * ch[i];
            result[k] = Math.Sqrt(sum / hop);
        }
        return result;
    }

    /// <summary>Normalised correlation of two stretches of a sequence, their means removed.</summary>
    private static double Similarity(double[] x, int a, int b, int length)
    {
        length = Math.Min(length, Math.Min(x.Length - a, x.Length - b));
        if (length <= 1) return double.NegativeInfinity;
        double ma = 0, mb = 0;
        for (var i = 0; i < length; i++) { ma += x[a + i]; mb += x[b + i]; }
        ma /= length;
        mb /= length;
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < length; i++)
        {
            double u = x[a + i] - ma, v = x[b + i] - mb;
            ab += u * v; aa += u * u; bb += v * v;
        }
        return aa <= 0 || bb <= 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    /// <summary>Normalised correlation, over all channels, of the signal at <paramref name="a"/> and at <paramref name="b"/>.</summary>
    private static double Correlation(Signal signal, int a, int b, int length)
    {
        double ab = 0, aa = 0, bb = 0;
        foreach (var ch in signal.Channels)
            for (var i = 0; i < length; i++)
            {
                double u = ch[a + i], v = ch[b + i];
                ab += u * v; aa += u * u; bb += v * v;
            }
        return aa <= 0 || bb <= 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}
