using System.Diagnostics;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Cli;

/// <summary>
/// <c>render --out DIR [--sound N] [--seconds-cap S]</c>: writes every clip of the library, repository sounds
/// included, as <c>DIR/audio/N/clip.wav</c>, and prints each clip's loudness, true peak, length and DC. Beds
/// made live are named, not written.
/// </summary>
public static class RenderCommand
{
    public static int Run(CommandLine line, TextWriter output, TextWriter error)
    {
        var outDir = line.Get("out");
        if (outDir is null)
        {
            error.WriteLine("render: --out DIR is required");
            return 2;
        }
        var sounds = SoundCatalogue.All;
        if (line.Get("sound") is { } name)
        {
            if (SoundCatalogue.Find(name) is not { } sound)
            {
                error.WriteLine($"render: no sound named {name}");
                return 1;
            }
            sounds = [sound];
        }
        var options = ForgeOptions.Default;
        if (line.Get("seconds-cap") is { } capText)
        {
            if (!double.TryParse(capText, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var cap) || cap <= 0.5)
            {
                error.WriteLine("render: --seconds-cap wants a number of seconds above 0.5");
                return 2;
            }
            options = options with { SecondsCap = cap };
        }

        var watch = Stopwatch.StartNew();
        // A live bed has no clip to write: the app makes it as it plays, so a file would only be a loop of
        // its first seconds whose wrap clicks, and one the app would play in place of the live stream.
        foreach (var live in sounds.Where(s => s.IsLive))
            output.WriteLine($"audio/{live.Name,-30} generated live as it plays: no file written");
        var jobs = sounds.Where(s => !s.IsLive).SelectMany(s => s.Clips().Select(c => (Sound: s, Clip: c))).ToList();
        var reports = new ClipReport[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var (sound, clip) = jobs[i];
            var forged = ClipForge.Render(sound, clip, options);
            WavFile.Write(Path.Combine(outDir, "audio", sound.Name, clip.FileStem + ".wav"), forged.Samples, forged.Channels, forged.SampleRate);
            reports[i] = forged.Measure();
        });
        for (var i = 0; i < jobs.Count; i++)
            output.WriteLine($"{jobs[i].Clip.ResourcePath,-36} {reports[i]}  (target {jobs[i].Sound.TargetLufs:0} LUFS)");
        output.WriteLine(FormattableString.Invariant($"{jobs.Count} clips, {reports.Sum(r => r.Seconds):0} s of audio, in {watch.Elapsed.TotalSeconds:0.0} s"));
        return 0;
    }
}
