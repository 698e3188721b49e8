using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.SoundForge.Catalogue;

namespace Lumessa.SoundForge.Mastering;

/// <summary>The settings of one placed sound that decide when it plays which clip.</summary>
public sealed record BurstSettings(
    string Sound, int WavBig, int WavSmall, int MinKolPovt, int MaxKolPovt, double PauseLimit,
    double MinIntervalTime, double MaxIntervalTime, int TimeStart, int TimeEnd, bool ThisFon)
{
    /// <summary>Every emitter section ("0", "1", …) of a composition's text, in order.</summary>
    public static IReadOnlyList<BurstSettings> FromComposition(string text)
    {
        var store = new IniStore();
        store.OpenText(text);
        var all = new List<BurstSettings>();
        for (var k = 0; store.SectionExists(k.ToString(CultureInfo.InvariantCulture)); k++)
        {
            var section = k.ToString(CultureInfo.InvariantCulture);
            int Int(string key, string fallback) => int.Parse(store.Read(section, key, fallback), CultureInfo.InvariantCulture);
            double Real(string key, string fallback) => double.Parse(store.Read(section, key, fallback), CultureInfo.InvariantCulture);
            all.Add(new BurstSettings(
                store.Read(section, "name", ""), Int("wavBig", "0"), Int("wavSmall", "0"), Int("minKolPovt", "1"), Int("maxKolPovt", "10"),
                Real("PauseLimit", "1"), Real("minIntervalTime", "1"), Real("maxIntervalTime", "15"),
                Int("timeStart", "1"), Int("timeEnd", "0"), store.Read(section, "ThisFon", "0") == "1"));
        }
        store.Close();
        return all;
    }
}

/// <summary>One play of a clip: where it starts, in frames from the start of the room.</summary>
public readonly record struct ClipPlay(long Start, ClipId Clip);

/// <summary>
/// The plays one placed sound makes by the emitter's burst rule, stepped at the engine's fixed step: a
/// start delay, bursts of one clip played the drawn number of times with short random pauses between the
/// repeats, a big clip now and then (once), and a random pause between bursts. Used to measure what a room
/// does with its clips without running the app.
/// </summary>
public static class BurstSchedule
{
    private const double FixedStep = 0.02;

    /// <param name="clipSeconds">how long each clip of the sound plays.</param>
    public static List<ClipPlay> Plays(BurstSettings s, Func<ClipId, double> clipSeconds, double seconds, int sampleRate, Dsp.Rng rng)
    {
        var plays = new List<ClipPlay>();
        if (s.ThisFon) return plays;
        double? resetAt = s.TimeStart != 0 ? s.TimeStart : rng.Int(5, 10);
        double? endAt = s.TimeStart + s.TimeEnd;
        double? pauseEndsAt = null;
        double minInterval = s.MinIntervalTime, maxInterval = s.MaxIntervalTime;
        bool stopAll = false, pauseInLoop = s.PauseLimit > 0, pauseInLoopPlay = true, statusPlay = false;
        var kolPovt = 0;
        ClipId? clip = null;
        var playingUntil = 0.0;
        for (var step = 0L; step * FixedStep < seconds; step++)
        {
            var t = step * FixedStep;
            // The delayed calls due by this step run before it.
            if (endAt <= t)
            {
                endAt = null;
                minInterval += s.TimeEnd;
                maxInterval += s.TimeEnd;
                if (s.TimeEnd != 0)
                {
                    stopAll = true;
                    playingUntil = t;
                }
            }
            if (pauseEndsAt <= t)
            {
                pauseEndsAt = null;
                pauseInLoopPlay = true;
            }
            if (resetAt <= t)
            {
                resetAt = null;
                pauseInLoop = s.PauseLimit > 0;
                kolPovt = rng.Int(s.MinKolPovt, s.MaxKolPovt);
                if (s.WavSmall >= 1)
                {
                    clip = new ClipId(s.Sound, ClipSeries.Small, rng.Int(0, s.WavSmall + 1));
                    statusPlay = true;
                }
                var bigDraw = rng.Int(0, 3);
                if ((s.WavSmall <= 0 && s.WavBig >= 1) || (bigDraw == 1 && s.WavBig >= 1))
                {
                    kolPovt = 1;
                    clip = new ClipId(s.Sound, ClipSeries.Big, rng.Int(0, s.WavBig + 1));
                    statusPlay = true;
                }
            }

            var mayPlay = pauseInLoopPlay;
            if (!stopAll && pauseInLoop && rng.Int(0, 3) == 2 && pauseInLoopPlay)
            {
                pauseEndsAt = t + rng.Range(0.01, s.PauseLimit);
                pauseInLoopPlay = false;
                mayPlay = false;
            }
            if (!mayPlay || !statusPlay || t < playingUntil) continue;
            if (kolPovt >= 1)
            {
                kolPovt--;
                plays.Add(new ClipPlay((long)Math.Round(t * sampleRate), clip!.Value));
                playingUntil = t + clipSeconds(clip.Value);
            }
            else
            {
                statusPlay = false;
                resetAt = t + rng.Range(minInterval, maxInterval);
            }
        }
        return plays;
    }
}
