using System.Diagnostics;
using Lumessa.App;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Desktop.Export;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Scene;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.Benchmarks;

/// <summary>
/// <c>export [MINUTES] [EMITTERS] [KEEP.wav]</c>: one whole export as the app makes it, a 60-minute copy of a room of
/// 10 built-in sounds (8 of them live beds) by default, timed from the request to the finished file. The room
/// and the export are built from the app's own services (its resource store with the live beds, its export
/// services), and the file is measured before anything is reported: a silent file, or one off the export's
/// loudness, fails the run, so the figure can only ever time a real mix. Too long a run for the benchmark
/// harness's repetitions, so it prints its own figures.
/// </summary>
internal static class ExportBench
{
    /// <summary>
    /// Emitters take these names in turn, so with more than ten the list starts again: emitter 10
    /// is another Sea.
    /// </summary>
    private static readonly string[] Sounds = ["Sea", "Rain", "Birds", "Campfire", "Cafe", "Wind", "WindChimes", "Crickets", "Stream", "Pad"];

    /// <summary>Quieter than this the file is taken for silence, whatever its loudness reads.</summary>
    private const double SilentPeakDb = -60;

    public static int Run(IReadOnlyList<string> args)
    {
        var minutes = args.Count > 1 ? int.Parse(args[1]) : 60;
        var emitters = args.Count > 2 ? int.Parse(args[2]) : 10;
        using var folder = new Scratch();
        // The library is rendered once and kept between runs; the data folder is the run's own.
        using var app = new AppServices(new HostOptions
        {
            DataDir = Path.Combine(folder.Path, "data"),
            CacheDir = Path.Combine(Path.GetTempPath(), "lumessa-bench-cache"),
        });
        app.Library.Ensure();

        var scene = new Engine.Scene.Scene(app.ToEngineServices().Set<IAudioBackend>(new RecordingAudioBackend()), seed: 1);
        var hub = RoomScene.Build(scene);
        // The room as a composition the app's own loader reads, each sound a background bed where its description says so.
        var file = Path.Combine(folder.Path, "room.txt");
        File.WriteAllText(file, Composition(app, emitters, out var beds));
        if (CompositionLoader.Load(scene, file, "bench").EmittersMade != emitters) throw new InvalidOperationException("the room did not load");
        scene.Step(0.02);
        var playing = hub.RoomCentre!.Children.Select(c => c.GetBehaviour<SoundRound>()).Count(s => s is { ThisFon: true });
        if (beds == 0 || playing != beds)
        {
            Console.Error.WriteLine($"the room has {playing} background beds, not the {beds} its sounds describe: nothing was timed");
            return 1;
        }

        using var exporter = new BackgroundExport(app.ExportServices, Path.Combine(folder.Path, "exports"), app.Log);
        var copy = RoomSnapshot.Capture(scene, Path.Combine(folder.Path, "room"));
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var job = exporter.Start(new MixExportRequest(minutes * 60.0, exporter.DefaultFolder, "bench", 7, scene => copy.BuildInto(scene, RoomScene.BuildRoom)));
        var rendered = TimeSpan.Zero;
        while (!job.IsFinished)
        {
            Thread.Sleep(20);
            if (rendered == TimeSpan.Zero && job.Progress >= 0.8f) rendered = watch.Elapsed;
        }
        var total = watch.Elapsed;
        process.Refresh();
        var cpu = process.TotalProcessorTime - cpuBefore;
        if (job.State != MixExportState.Done)
        {
            Console.Error.WriteLine($"export {job.State}: {job.Error}");
            return 1;
        }

        var (lufs, peak) = Measure(job.FilePath!);
        if (args.Count > 3) File.Copy(job.FilePath!, args[3], overwrite: true);
        if (!(peak > SilentPeakDb) || !double.IsFinite(lufs))
        {
            Console.Error.WriteLine($"the export is silent ({lufs:0.0} LUFS, peak {peak:0.0} dBFS): nothing was timed");
            return 1;
        }
        if (Math.Abs(lufs - ExportMaster.TargetLufs) > ExportMaster.ToleranceLu)
        {
            Console.Error.WriteLine($"the export measures {lufs:0.00} LUFS, not the export's {ExportMaster.TargetLufs} LUFS: the timed mix is not the one a user gets");
            return 1;
        }
        Console.WriteLine($"export of {minutes} min, {emitters} emitters ({beds} of them live beds)");
        Console.WriteLine($"  wall time        {total.TotalSeconds,8:0.0} s  ({minutes * 60 / total.TotalSeconds:0} x real time)");
        Console.WriteLine($"  render pass      {rendered.TotalSeconds,8:0.0} s");
        Console.WriteLine($"  mastering pass   {(total - rendered).TotalSeconds,8:0.0} s");
        Console.WriteLine($"  CPU time         {cpu.TotalSeconds,8:0.0} s");
        Console.WriteLine($"  file             {new FileInfo(job.FilePath!).Length / 1e6,8:0.0} MB");
        Console.WriteLine($"  loudness         {lufs,8:0.00} LUFS integrated (target {ExportMaster.TargetLufs}), sample peak {peak:0.00} dBFS");
        return 0;
    }

    private static string Composition(AppServices app, int emitters, out int beds)
    {
        var text = new System.Text.StringBuilder();
        beds = 0;
        for (var i = 0; i < emitters; i++)
        {
            var sound = Sounds[i % Sounds.Length];
            var description = (app.Resources.LoadText($"audio/{sound}/{sound}") ?? "").Split('\n')
                .Select(l => l.Trim().Split('=', 2)).Where(kv => kv.Length == 2).GroupBy(kv => kv[0]).ToDictionary(g => g.Key, g => g.First()[1]);
            string Key(string key, string fallback) => description.TryGetValue(key, out var v) ? v : fallback;
            var bed = Key("ThisFon", "0") == "1";
            if (bed) beds++;
            var angle = i * Math.Tau / emitters;
            text.Append(FormattableString.Invariant($"[{i}]\nname={sound}\nwavBig={Key("wavBig", "0")}\nwavSmall={Key("wavSmall", "0")}\nVolume=0.6\n"))
                .Append("timeStart=1\ntimeEnd=0\nminKolPovt=1\nmaxKolPovt=3\nReverbEnable=1\nPauseLimit=2\nminIntervalTime=4\nmaxIntervalTime=12\n")
                .Append(FormattableString.Invariant($"ThisFon={(bed ? 1 : 0)}\nShowToogle=1\ntraectory=4\nangle=20\nposx={2 * Math.Cos(angle):0.00}\nposy={2 * Math.Sin(angle):0.00}\n\n"));
        }
        return text.Append("[echo]\necho=1\nEffectNumer=6\n\n[info]\nEnglish=Bench\n").ToString();
    }

    /// <summary>
    /// Reads the clip in blocks of up to one second, feeding the gauge and tracking the largest
    /// sample. Dividing by 32768 maps 16-bit samples to -1..1, so a peak of 16384 becomes 0.5,
    /// about -6.02 dBFS; pure silence gives negative infinity.
    /// </summary>
    private static (double Lufs, double PeakDb) Measure(string path)
    {
        var clip = ClipDecoder.Load(path);
        var gauge = new LoudnessGauge(clip.SampleRate, clip.Channels);
        using var reader = clip.OpenReader();
        var pcm = new short[48000 * clip.Channels];
        var block = new float[pcm.Length];
        var peak = 0f;
        int n;
        while ((n = reader.Read(pcm)) > 0)
        {
            for (var i = 0; i < n; i++)
            {
                block[i] = pcm[i] / 32768f;
                peak = Math.Max(peak, Math.Abs(block[i]));
            }
            // The last block is usually short, so just the n samples read are passed on, not stale
            // ones behind them.
            gauge.Add(block.AsSpan(0, n));
        }
        return (gauge.Integrated, 20 * Math.Log10(peak));
    }

    private sealed class Scratch : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("lumessa-bench-export-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
