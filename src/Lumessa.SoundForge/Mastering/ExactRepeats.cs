using Lumessa.SoundForge.Catalogue;

namespace Lumessa.SoundForge.Mastering;

/// <summary>
/// How much of what a sound plays in a room a listener has heard, sample for sample, a little earlier: of
/// the windows that hold its sound, the share with an exact copy that began within the lookback before
/// them, in the output of any emitter of that sound.
/// </summary>
public static class ExactRepeats
{
    /// <summary>A window's loudest sample must pass this (about −60 dBFS) for the window to count as sound.</summary>
    private const short AudibleSample = 33;

    /// <summary>One emitter's output before placement: its samples (mono) and the plays they were made of.</summary>
    public sealed record Emitter(short[] Samples, IReadOnlyList<ClipPlay> Plays, IReadOnlyDictionary<ClipId, short[]> Clips);

    /// <param name="Copied">windows with an exact copy earlier in the output of any emitter of the sound.</param>
    /// <param name="CopiedByItself">windows with an exact copy earlier in their own emitter's output, heard from the same place.</param>
    public readonly record struct Report(int Windows, int Copied, int CopiedByItself, int Plays, int Replays)
    {
        public double Share => Windows == 0 ? 0 : (double)Copied / Windows;

        public double ShareByItself => Windows == 0 ? 0 : (double)CopiedByItself / Windows;

        public override string ToString() => FormattableString.Invariant(
            $"{Plays} plays, {Replays} of them a clip heard in the lookback before; of {Windows} windows with sound {Share:P1} have an exact copy in the lookback before ({ShareByItself:P1} from the same emitter)");
    }

    /// <summary>Lays the plays' clips into one emitter's output of <paramref name="frames"/> frames; a play cut by the next one stops there.</summary>
    public static Emitter Lay(IReadOnlyList<ClipPlay> plays, IReadOnlyDictionary<ClipId, short[]> clips, long frames)
    {
        var samples = new short[frames];
        for (var k = 0; k < plays.Count; k++)
        {
            var clip = clips[plays[k].Clip];
            var end = Math.Min(frames, k + 1 < plays.Count ? plays[k + 1].Start : frames);
            var n = (int)Math.Min(clip.Length, end - plays[k].Start);
            clip.AsSpan(0, n).CopyTo(samples.AsSpan((int)plays[k].Start));
        }
        return new Emitter(samples, plays, clips);
    }

    public static Report Measure(IReadOnlyList<Emitter> emitters, int sampleRate, double windowSeconds = 2, double lookbackSeconds = 60, double hopSeconds = 0.1)
    {
        int window = (int)(windowSeconds * sampleRate), hop = (int)(hopSeconds * sampleRate);
        var lookback = (long)(lookbackSeconds * sampleRate);
        int windows = 0, copied = 0, byItself = 0, plays = 0, replays = 0;
        foreach (var e in emitters)
        {
            foreach (var play in e.Plays)
            {
                plays++;
                if (emitters.Any(o => o.Plays.Any(p => p.Clip == play.Clip && p.Start < play.Start && p.Start >= play.Start - lookback))) replays++;
            }
            for (long q = 0; q + window <= e.Samples.Length; q += hop)
            {
                var here = e.Samples.AsSpan((int)q, window);
                if (!Audible(here)) continue;
                windows++;
                if (HasEarlierCopy([e], e, q, here, lookback)) (copied, byItself) = (copied + 1, byItself + 1);
                else if (HasEarlierCopy(emitters, e, q, here, lookback)) copied++;
            }
        }
        return new Report(windows, copied, byItself, plays, replays);
    }

    /// <summary>
    /// A copy must hold the window's first play at the same offset, so only the earlier plays of that clip
    /// are candidates; each is then compared sample for sample.
    /// </summary>
    private static bool HasEarlierCopy(IReadOnlyList<Emitter> emitters, Emitter e, long q, ReadOnlySpan<short> here, long lookback)
    {
        var first = FirstPlayIn(e, q, here.Length);
        if (first is not { } play) return false;
        var offset = q - play.Start;
        foreach (var other in emitters)
        {
            foreach (var earlier in other.Plays)
            {
                if (earlier.Clip != play.Clip || earlier.Start >= play.Start) continue;
                var p = earlier.Start + offset;
                if (p >= q || p < q - lookback || p < 0 || p + here.Length > other.Samples.Length) continue;
                if (other.Samples.AsSpan((int)p, here.Length).SequenceEqual(here)) return true;
            }
        }
        return false;
    }

    private static ClipPlay? FirstPlayIn(Emitter e, long q, int window)
    {
        foreach (var play in e.Plays)
        {
            var length = e.Clips[play.Clip].Length;
            if (play.Start < q + window && play.Start + length > q) return play;
        }
        return null;
    }

    private static bool Audible(ReadOnlySpan<short> samples)
    {
        foreach (var s in samples)
            if (s >= AudibleSample || s <= -AudibleSample) return true;
        return false;
    }
}
