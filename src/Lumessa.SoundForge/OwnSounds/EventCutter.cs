namespace Lumessa.SoundForge.OwnSounds;

/// <summary>
/// Cuts a recording of separate sounds (a bird's calls, drops, a door) into clips at its quiet points,
/// from a 10 ms power envelope. A clip holds one event with a little lead-in and its decay, and lasts
/// 1 to 30 s: a short event takes some of the silence round it, a long stretch with no quiet point is
/// cut where it is quietest.
/// </summary>
public static class EventCutter
{
    public const double HopSeconds = 0.01;
    public const double MinSeconds = 1;
    public const double MaxSeconds = 30;

    /// <summary>How far under the recording's loud level a stretch counts as quiet.</summary>
    private const double QuietBelowDb = 35;

    /// <summary>Quiet counts as quiet under this level whatever the recording's loudness (about −60 dBFS).</summary>
    private const double FloorPower = 1e-6;

    /// <summary>A gap shorter than this is a breath inside one event, not a place to cut.</summary>
    private const int MinGapHops = 25;

    private const int LeadHops = 2;
    private const int TailHops = 30;

    /// <summary>Clip bounds in hops (start included, end excluded), in time order; empty for a silent recording.</summary>
    /// <param name="power">mean square of each 10 ms hop over all channels</param>
    public static List<(int Start, int End)> Cut(IReadOnlyList<double> power)
    {
        var minHops = (int)Math.Round(MinSeconds / HopSeconds);
        var maxHops = (int)Math.Round(MaxSeconds / HopSeconds);
        var events = LoudRuns(power);
        if (events.Count == 0 || power.Count < minHops) return [];

        // Each event reaches a little before its onset and into its decay, never past the middle of a gap.
        var clips = new List<(int Start, int End)>();
        for (var k = 0; k < events.Count; k++)
        {
            var lower = k == 0 ? 0 : (events[k - 1].End + events[k].Start) / 2;
            var upper = k == events.Count - 1 ? power.Count : (events[k].End + events[k + 1].Start) / 2;
            clips.Add((Math.Max(lower, events[k].Start - LeadHops), Math.Min(upper, events[k].End + TailHops)));
        }

        var widened = Widen(clips, power.Count, minHops, maxHops);
        var result = new List<(int, int)>();
        foreach (var clip in widened) Split(clip, power, minHops, maxHops, result);
        return result;
    }

    /// <summary>Runs of hops above the quiet level, runs closer than a short gap joined.</summary>
    private static List<(int Start, int End)> LoudRuns(IReadOnlyList<double> power)
    {
        var sorted = power.Where(p => p > 0).Order().ToArray();
        if (sorted.Length == 0) return [];
        var loud = sorted[(int)(0.95 * (sorted.Length - 1))];
        var quiet = Math.Max(loud * Math.Pow(10, -QuietBelowDb / 10), FloorPower);
        var runs = new List<(int Start, int End)>();
        var i = 0;
        while (i < power.Count)
        {
            if (power[i] < quiet) { i++; continue; }
            var start = i;
            while (i < power.Count && power[i] >= quiet) i++;
            if (runs.Count > 0 && start - runs[^1].End < MinGapHops) runs[^1] = (runs[^1].Start, i);
            else runs.Add((start, i));
        }
        return runs;
    }

    /// <summary>Clips under the shortest length take silence from their gaps; one with no room left joins its neighbour.</summary>
    private static List<(int Start, int End)> Widen(List<(int Start, int End)> clips, int total, int minHops, int maxHops)
    {
        var result = new List<(int Start, int End)>();
        for (var k = 0; k < clips.Count; k++)
        {
            var (start, end) = clips[k];
            var nextStart = k + 1 < clips.Count ? clips[k + 1].Start : total;
            var previousEnd = result.Count > 0 ? result[^1].End : 0;
            if (end - start < minHops) end = Math.Min(nextStart, start + minHops);
            if (end - start < minHops) start = Math.Max(previousEnd, end - minHops);
            if (end - start >= minHops) { result.Add((start, end)); continue; }
            // No room in either gap: join the next clip, or the last one kept.
            if (k + 1 < clips.Count && clips[k + 1].End - start <= maxHops) clips[k + 1] = (start, clips[k + 1].End);
            else if (result.Count > 0 && end - result[^1].Start <= maxHops) result[^1] = (result[^1].Start, end);
        }
        return result;
    }

    /// <summary>A clip over the longest length is cut at its quietest hop that leaves both sides long enough.</summary>
    private static void Split((int Start, int End) clip, IReadOnlyList<double> power, int minHops, int maxHops, List<(int, int)> into)
    {
        var (start, end) = clip;
        while (end - start > maxHops)
        {
            var best = start + maxHops;
            for (var i = start + minHops; i <= Math.Min(start + maxHops, end - minHops); i++)
                if (power[i] < power[best]) best = i;
            into.Add((start, best));
            start = best;
        }
        into.Add((start, end));
    }
}
