using System.Diagnostics;
using System.Numerics;
using Lumessa.App;
using Lumessa.Compositions;
using Lumessa.Desktop.Export;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.Benchmarks;

/// <summary>
/// <c>export [MINUTES] [EMITTERS] [KEEP.wav]</c>: one whole export as the app makes it, a 60-minute copy of a room of
/// 10 built-in sounds by default, timed from the request to the finished file. Too long a run for the
/// benchmark harness's repetitions, so it prints its own figures.
/// </summary>
internal static class ExportBench
{
    private static readonly string[] Sounds = ["Sea", "Rain", "Birds", "Campfire", "Cafe", "Wind", "WindChimes", "Crickets", "Stream", "Pad"];

    public static int Run(IReadOnlyList<string> args)
    {
        var minutes = args.Count > 1 ? int.Parse(args[1]) : 60;
        var emitters = args.Count > 2 ? int.Parse(args[2]) : 10;
        using var folder = new Scratch();
        var library = LibraryCache.InCache(Path.Combine(Path.GetTempPath(), "lumessa-bench-cache"));
        library.Ensure();
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        var log = new DebugLog(null, TextWriter.Null);
        var device = new FixedDeviceServices();
        IResourceStore Store() => new ResourceStore([resources, library.Root]);

        var scene = new Engine.Scene.Scene(new EngineServices()
            .Set(new PersistentFolder(Path.Combine(folder.Path, "data"), Path.Combine(folder.Path, "cache")))
            .Set(log).Set<IDeviceServices>(device).Set(Store()).Set<IAudioBackend>(new RecordingAudioBackend())
            .Set(new RepositorySettings()).Set(BuiltInFonts.Set), seed: 1);
        var hub = RoomScene.Build(scene);
        for (var i = 0; i < emitters; i++)
        {
            var angle = i * MathF.Tau / emitters;
            var e = scene.Instantiate(hub.SoundRound!, hub.RoomCentre!, new Vector3(2 * MathF.Cos(angle), 2 * MathF.Sin(angle), ButtonHold.EmitterDepth))
                .GetBehaviour<SoundRound>()!;
            e._name = Sounds[i % Sounds.Length];
        }
        scene.Step(0.02);

        using var exporter = new BackgroundExport(
            () => new EngineServices().Set(log).Set<IDeviceServices>(device).Set(Store()).Set(new RepositorySettings()),
            Path.Combine(folder.Path, "exports"), log);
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
        Console.WriteLine($"export of {minutes} min, {emitters} emitters");
        Console.WriteLine($"  wall time        {total.TotalSeconds,8:0.0} s  ({minutes * 60 / total.TotalSeconds:0} x real time)");
        Console.WriteLine($"  render pass      {rendered.TotalSeconds,8:0.0} s");
        Console.WriteLine($"  mastering pass   {(total - rendered).TotalSeconds,8:0.0} s");
        Console.WriteLine($"  CPU time         {cpu.TotalSeconds,8:0.0} s");
        Console.WriteLine($"  file             {new FileInfo(job.FilePath!).Length / 1e6,8:0.0} MB");
        Console.WriteLine($"  loudness         {lufs,8:0.00} LUFS integrated, sample peak {peak:0.00} dBFS");
        return 0;
    }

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
