/*
 * Imports one recording into a library in a scratch folder and returns a process exit code. Run
 * times the job from start to outcome, then measures the written WAV files with Loudness and
 * prints the figures. The code is 2 for bad arguments, 1 for a failed import or a clip off its
 * target, and 0 otherwise.
 */
using System.Diagnostics;
using Lumessa.Desktop;
using Lumessa.Engine.Audio.Import;
using Lumessa.Engine.Storage;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.Benchmarks;

/// <summary>
/// <c>import RECORDING [bed|events]</c>: one import of a user's recording as the app makes it (decode,
/// resample, cut or loop, level, write, install), timed, with the process's peak resident memory before
/// and after. It checks its own work: the sound is installed and every clip it wrote is at its loudness target.
/// </summary>
internal static class ImportBench
{
    public static int Run(IReadOnlyList<string> args)
    {
        // args[0] is the command word itself, so the recording is args[1].
        if (args.Count < 2 || !File.Exists(args[1]))
        {
            Console.Error.WriteLine("usage: import RECORDING [bed|events]   (a 10-minute stereo MP3: sox -n -r 44100 -c 2 t.wav synth 600 pinknoise tremolo 0.2 90; lame t.wav t.mp3)");
            return 2;
        }
        // Any third word other than "bed", or none, imports as events.
        var bed = args.Count > 2 && args[2] == "bed";
        var scratch = Directory.CreateTempSubdirectory("lumessa-import-bench-").FullName;
        try
        {
            var library = new OwnSoundLibrary(new PersistentFolder(Path.Combine(scratch, "data"), Path.Combine(scratch, "cache")));
            var source = Path.GetFullPath(args[1]);
            TimeSpan duration;
            // Opened only for its duration and closed again before the timed part starts.
            using (var file = AudioFile.Open(source, AudioFileLimits.OwnSounds)) duration = file.Duration;
            var process = Process.GetCurrentProcess();
            process.Refresh();
            var peakBefore = process.PeakWorkingSet64;
            var choice = new OwnSoundChoice(source, "Bench", OwnSoundLibrary.DefaultCategory, bed);

            var watch = Stopwatch.StartNew();
            var job = OwnSoundJob.Start(choice, library, new OwnSoundForging(), icon: null);
            var outcome = job.Outcome.GetAwaiter().GetResult();
            var elapsed = watch.Elapsed;
            // Process keeps the values it has read, so without this the second peak would repeat
            // the first. The peak is a high-water mark for the whole process: it shows growth only
            // where the import went above what was reached before.
            process.Refresh();
            if (!outcome.Succeeded)
            {
                Console.Error.WriteLine($"import failed: {outcome.Failure}");
                return 1;
            }

            var clips = Directory.GetFiles(outcome.Folder!, "*.wav");
            // The worst distance from the target in either direction: clips 0.2 above and 0.4
            // below give 0.4, which passes the 0.5 limit. Max throws on an empty sequence, so an
            // import that left no clips cannot pass.
            var off = clips.Select(c => Math.Abs(Loudness(c) - OwnSoundForging.OwnCategoryLufs)).Max();
            Console.WriteLine($"recording     {Path.GetFileName(source)}, {duration.TotalMinutes:0.0} min, {new FileInfo(source).Length / 1e6:0.0} MB, as {(bed ? "a bed" : "events")}");
            Console.WriteLine($"import        {elapsed.TotalSeconds:0.0} s ({duration.TotalSeconds / elapsed.TotalSeconds:0.0}x real time), {clips.Length} clip(s)");
            Console.WriteLine($"peak RSS      {peakBefore / 1e6:0} MB before, {process.PeakWorkingSet64 / 1e6:0} MB after");
            Console.WriteLine($"loudness      every clip within {off:0.00} LU of {OwnSoundForging.OwnCategoryLufs} LUFS");
            return off <= 0.5 ? 0 : 1;
        }
        finally
        {
            // Runs on the failure return and on exceptions too, so the clips must be measured
            // before leaving the try block.
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static double Loudness(string wav)
    {
        using var file = AudioFile.Open(wav, AudioFileLimits.OwnSounds);
        var channels = Enumerable.Range(0, file.Channels).Select(_ => new List<float>()).ToArray();
        var chunk = new float[8192];
        int n;
        // Samples arrive interleaved and are dealt out by index. The index restarts with each
        // chunk, so this relies on a read ending on a whole frame; for stereo, 8192 samples are
        // 4096 frames.
        while ((n = file.Read(chunk)) > 0)
            for (var i = 0; i < n; i++) channels[i % file.Channels].Add(chunk[i]);
        return LoudnessMeter.Integrated([.. channels.Select(c => c.ToArray())], file.SampleRate);
    }
}
