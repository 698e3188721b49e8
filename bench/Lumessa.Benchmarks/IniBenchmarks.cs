/*
 * Setup generates one composition text and keeps it both in memory and as a file in a temporary
 * folder. Parse and ParseAndWriteBack work on the string, while OpenReadClose and
 * OpenWriteCloseFile go through the file. Each call builds a new store or document, so no parsed
 * state carries over between calls. The sections and keys that the benchmarks read or change come
 * from CompositionText, so the two must be edited together.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Lumessa.Engine.Ini;

namespace Lumessa.Benchmarks;

/// <summary>
/// A 4 KB composition-like file: parsing it, merging a save's worth of writes into it, and the whole
/// open-write-close through a real file (which includes flushing to the disk and the rename).
/// </summary>
[MemoryDiagnoser]
public class IniBenchmarks
{
    private string _text = "";
    private string _folder = "";
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _text = CompositionText(4096);
        _folder = Directory.CreateTempSubdirectory("lumessa-bench-").FullName;
        _path = Path.Combine(_folder, "composition");
        File.WriteAllText(_path, _text);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool Parse()
    {
        var store = new IniStore();
        store.OpenText(_text);
        return store.SectionExists("echo");
    }

    /// <summary>Parse, change three values and add one key and one section, then merge into the text.</summary>
    [Benchmark]
    public int ParseAndWriteBack()
    {
        var document = new IniDocument();
        document.Parse(_text);
        Write(document);
        return document.WriteBack()!.Length;
    }

    [Benchmark]
    public string OpenReadClose()
    {
        var store = new IniStore();
        store.OpenFile(_path);
        // Section 3 holds a Volume of about 0.15 (0.05 * 3), so the default "1" is not what comes
        // back.
        var value = store.Read("3", "Volume", "1");
        store.Close();
        return value;
    }

    [Benchmark]
    public void OpenWriteCloseFile()
    {
        var store = new IniStore();
        store.OpenFile(_path);
        store.Write("echo", "EffectNumer", "7");
        store.Close();
    }

    /// <summary>
    /// Three of these replace generated values, such as the 0.05 in section 1; "extra" is a new key
    /// in an existing section and "new" a section the text lacks, so the merge has to insert as
    /// well as replace.
    /// </summary>
    private static void Write(IniDocument document)
    {
        document.Write("1", "Volume", "0.5");
        document.Write("4", "traectory", "2");
        document.Write("echo", "EffectNumer", "7");
        document.Write("2", "extra", "1");
        document.Write("new", "key", "value");
    }

    private static string CompositionText(int size)
    {
        var text = new StringBuilder(size + 512);
        // The length is tested before a section is added, and one takes roughly 190 characters, so
        // stopping 200 short lands near the requested size: 4096 gives about 21 sections, which
        // covers the 1 to 4 used above.
        for (var section = 1; text.Length < size - 200; section++)
        {
            text.Append('[').Append(section).Append("]\n")
                .Append("_name=Rain").Append(section).Append('\n')
                .Append("Volume=").Append((0.05 * section).ToString(CultureInfo.InvariantCulture)).Append('\n')
                .Append("timeStart=").Append(section * 3).Append('\n')
                .Append("timeEnd=0\nminKolPovt=5\nmaxKolPovt=10\nPauseLimit=5\n")
                .Append("minIntervalTime=10\nmaxIntervalTime=30\nReverbEnable=0\ntraectory=1\n")
                .Append("posX=").Append((section * 1.25).ToString(CultureInfo.InvariantCulture)).Append('\n')
                .Append("posY=-2.5\ncolor=#A0C0FF\n\n");
        }
        text.Append("[echo]\nEffectNumer=3\nMute=0\n");
        return text.ToString();
    }
}
