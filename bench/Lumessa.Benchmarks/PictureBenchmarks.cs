using BenchmarkDotNet.Attributes;
using Lumessa.Engine.Resources;
using StbImageSharp;

namespace Lumessa.Benchmarks;

/// <summary>
/// What reading a picture's header and counting its pixel data adds to decoding it: a 256 x 256 icon and
/// a 400 x 250 help picture from the built-in resources, decoded as the app decodes them and by the
/// decoder alone.
/// </summary>
[MemoryDiagnoser]
public class PictureBenchmarks
{
    private byte[] _bytes = [];

    [Params("audio/Rain/Rain.png", "hlp/0.png")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _bytes = System.IO.File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", File));

    [Benchmark]
    public int Checked() => AssetDecoding.Picture(_bytes, "Picture").Width;

    [Benchmark(Baseline = true)]
    public int DecoderAlone() => ImageResult.FromMemory(_bytes, ColorComponents.RedGreenBlueAlpha).Width;
}
