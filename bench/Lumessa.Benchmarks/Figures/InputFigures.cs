/*
 * Generates oversized or highly compressed files in a temporary folder and reports what opening
 * them costs. RunIni covers data files and RunBundles covers zip bundles; both pass the opening
 * step to Memory.Measure, which turns an exception into a "refused" outcome, so one refusal does
 * not stop the figures after it. The files are written outside the measured step, and the folder
 * is deleted even when something throws.
 */
using System.IO.Compression;
using System.Text;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Ini;

namespace Lumessa.Benchmarks.Figures;

/// <summary>Memory under hostile input: a 100 MB data file, a bundle bomb, a huge manifest, a big honest bundle.</summary>
internal static class InputFigures
{
    public static void RunIni(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-figures-").FullName;
        try
        {
            var huge = Path.Combine(folder, "huge");
            WriteSections(huge, 100L * 1024 * 1024);
            output.WriteLine($"ini 100 MB file: {Memory.Measure(() => new IniStore().OpenFile(huge))}");
            var fitting = Path.Combine(folder, "fitting");
            // WriteSections can overshoot by part of a section, about 70 bytes at most here, so
            // the 1024 bytes of slack keep the file under the cap.
            WriteSections(fitting, IniStore.MaxFileBytes - 1024);
            output.WriteLine($"ini 8 MB file (the cap): {Memory.Measure(() => new IniStore().OpenFile(fitting))}");
            // This device never reaches an end, so its length cannot be known beforehand; systems
            // without it skip the figure.
            if (File.Exists("/dev/zero")) output.WriteLine($"ini /dev/zero: {Memory.Measure(() => new IniStore().OpenFile("/dev/zero"))}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static void RunBundles(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("lumessa-figures-").FullName;
        try
        {
            // 30 clip slots of 139 MB of silence each: about 4 MB on the wire, 4.17 GB inflated.
            var bomb = Path.Combine(folder, "bomb.bundle");
            WriteBundle(bomb, 30, 139L * 1024 * 1024, CompressionLevel.SmallestSize, manifestPadding: 0);
            output.WriteLine($"bundle bomb ({Memory.Mb(new FileInfo(bomb).Length)} file, 4.17 GB inflated): {Memory.Measure(() => OpenAndTakeAll(bomb))}");

            var manifest = Path.Combine(folder, "manifest.bundle");
            // The clip is a mere 64 KB, so the manifest's padding dominates what this figure
            // shows.
            WriteBundle(manifest, 1, 64 * 1024, CompressionLevel.SmallestSize, manifestPadding: 512 * 1024 * 1024);
            output.WriteLine($"bundle with a 512 MB manifest ({Memory.Mb(new FileInfo(manifest).Length)} file): {Memory.Measure(() => OpenAndTakeAll(manifest))}");

            // Within the cap: 30 clips of 30 MB (2.7 min of 48 kHz stereo each), stored as the packer stores clips.
            var big = Path.Combine(folder, "big.bundle");
            WriteBundle(big, 30, 30L * 1024 * 1024, CompressionLevel.NoCompression, manifestPadding: 0);
            output.WriteLine($"honest bundle, 30 clips of 30 MB ({Memory.Mb(new FileInfo(big).Length)} file), every clip taken: {Memory.Measure(() => OpenAndTakeAll(big))}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Requests all assets before waiting for any, so the loads may overlap. A failed load is
    /// rethrown as an exception, which is how Memory.Measure comes to report it as refused.
    /// </summary>
    private static void OpenAndTakeAll(string path)
    {
        var bundle = ContentBundle.Open(path);
        var requests = bundle.AssetNames.Select(bundle.LoadAssetAsync).ToList();
        foreach (var request in requests)
        {
            request.Completion.Wait();
            if (request.Error is { } error) throw new InvalidDataException(error);
        }
        // Keeps the loaded assets reachable until the last has arrived, so the peak reflects
        // holding them together.
        GC.KeepAlive(requests.Select(r => r.Asset).ToList());
        bundle.Unload(unloadLoadedAssets: false);
    }

    /// <summary>
    /// Writes the manifest and then the clips, closing each entry before the next opens, because a
    /// zip in Create mode allows one open entry at a time. clipBytes is the whole WAV including its
    /// 44-byte header, so it must be at least 44.
    /// </summary>
    private static void WriteBundle(string path, int clips, long clipBytes, CompressionLevel level, int manifestPadding)
    {
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        var assets = string.Join(",", Enumerable.Range(0, clips).Select(i => $$"""{"name":"Bomb_{{i}}","kind":"clip","entry":"Bomb_{{i}}.wav"}"""));
        var silence = new byte[1024 * 1024];
        using (var stream = zip.CreateEntry(BundleManifest.EntryName, CompressionLevel.SmallestSize).Open())
        {
            stream.Write("""{"name":"Bomb","formatVersion":1,"""u8);
            // Spaces between JSON tokens carry no meaning, so the manifest stays valid however
            // large the padding; zero adds none.
            var spaces = Encoding.ASCII.GetBytes(new string(' ', silence.Length));
            for (var padded = 0; padded < manifestPadding; padded += spaces.Length) stream.Write(spaces, 0, Math.Min(spaces.Length, manifestPadding - padded));
            stream.Write(Encoding.UTF8.GetBytes("\"assets\":[" + assets + "]}"));
        }
        for (var i = 0; i < clips; i++)
        {
            using var stream = zip.CreateEntry($"Bomb_{i}.wav", level).Open();
            // For 65536 bytes the header announces 65492 bytes of data, and the loop starts at 44
            // to write exactly that many.
            stream.Write(WavHeader(clipBytes - 44));
            for (var written = 44L; written < clipBytes; written += silence.Length)
                stream.Write(silence, 0, (int)Math.Min(silence.Length, clipBytes - written));
        }
    }

    /// <summary>
    /// Builds the 44-byte header of 16-bit stereo PCM at 48 kHz: 4 bytes a frame, 192000 a second.
    /// The RIFF size is the file's length less 8. The u8 literals go out as raw bytes, whereas a
    /// string would gain a length prefix.
    /// </summary>
    private static byte[] WavHeader(long dataBytes)
    {
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write("RIFF"u8);
        w.Write((uint)(36 + dataBytes));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(48000);
        w.Write(48000 * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write((uint)dataBytes);
        w.Flush();
        return buffer.ToArray();
    }

    /// <summary>
    /// Adds whole sections until the target is reached, so the file may end slightly beyond it. The
    /// text is ASCII, which lets the character count stand for bytes.
    /// </summary>
    private static void WriteSections(string path, long bytes)
    {
        using var writer = new StreamWriter(path);
        long written = 0;
        for (var i = 0; written < bytes; i++)
        {
            var section = $"[{i}]\nname=Sea\nposx=1.5\nposy=-0.5\nVolume=0.5\ntraectory=1\nangle=11\n";
            writer.Write(section);
            written += section.Length;
        }
    }
}
