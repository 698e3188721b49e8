using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Cli;

/// <summary>
/// <c>repeats --room FILE [--minutes M] [--seed N]</c>: plays each sound of a composition file by the emitter's
/// burst rule for M minutes (10 by default) with the library's clips, and prints per sound how many of its
/// 2 s windows a listener heard sample for sample in the minute before, over all its emitters.
/// </summary>
public static class RepeatsCommand
{
    public static int Run(CommandLine line, TextWriter output, TextWriter error)
    {
        if (line.Get("room") is not { } room)
        {
            error.WriteLine("repeats: --room FILE is required");
            return 2;
        }
        if (!File.Exists(room))
        {
            error.WriteLine($"repeats: no such file: {room}");
            return 1;
        }
        var minutes = 10.0;
        if (line.Get("minutes") is { } text && (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out minutes) || minutes <= 0))
        {
            error.WriteLine("repeats: --minutes wants a number above 0");
            return 2;
        }
        var seed = 1UL;
        if (line.Get("seed") is { } seedText && !ulong.TryParse(seedText, out seed))
        {
            error.WriteLine("repeats: --seed wants a whole number");
            return 2;
        }
        IReadOnlyList<BurstSettings> emitters;
        try
        {
            emitters = BurstSettings.FromComposition(BoundedFile.ReadAllText(room));
        }
        catch (FormatException e)
        {
            error.WriteLine($"repeats: {room} holds a setting that is not a number: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"repeats: cannot read {room}: {e.Message}");
            return 1;
        }
        foreach (var (name, report) in Measure(emitters, minutes * 60, seed))
            output.WriteLine($"{name,-12} {report}");
        return 0;
    }

    /// <summary>The figures of every sound of the room that plays in bursts, in the order the room first names them.</summary>
    /// <param name="clipsOf">a sound's clips as mono samples; rendered afresh from the library when not given.</param>
    public static IEnumerable<(string Sound, ExactRepeats.Report Report)> Measure(
        IReadOnlyList<BurstSettings> emitters, double seconds, ulong seed, Func<SoundSpec, IReadOnlyDictionary<ClipId, short[]>>? clipsOf = null)
    {
        clipsOf ??= Render;
        var rate = ForgeOptions.Default.SampleRate;
        var frames = (long)(seconds * rate);
        var bySound = emitters.Select((e, k) => (Settings: e, Index: k))
            .Where(e => !e.Settings.ThisFon && SoundCatalogue.Find(e.Settings.Sound) is { IsLoop: false })
            .GroupBy(e => e.Settings.Sound);
        foreach (var group in bySound)
        {
            var sound = SoundCatalogue.Find(group.Key)!;
            var clips = clipsOf(sound);
            var laid = group.Select(e =>
            {
                // The room may name clips the library does not have; as in the app, such a slot plays nothing.
                var settings = e.Settings with { WavBig = Math.Min(e.Settings.WavBig, sound.WavBig), WavSmall = Math.Min(e.Settings.WavSmall, sound.WavSmall) };
                var plays = BurstSchedule.Plays(settings, id => (double)clips[id].Length / rate, seconds, rate, Dsp.Rng.FromText($"{seed}|{e.Index}"));
                return ExactRepeats.Lay(plays, clips, frames);
            }).ToList();
            yield return (group.Key, ExactRepeats.Measure(laid, rate));
        }
    }

    public static IReadOnlyDictionary<ClipId, short[]> Render(SoundSpec sound) =>
        sound.Clips().AsParallel().ToDictionary(id => id, id => Mono(ClipForge.Render(sound, id, ForgeOptions.Default)));

    private static short[] Mono(ForgedClip clip)
    {
        var mono = new short[clip.Samples.Length / clip.Channels];
        for (var i = 0; i < mono.Length; i++) mono[i] = clip.Samples[i * clip.Channels];
        return mono;
    }
}
