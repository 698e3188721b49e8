using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;

namespace Lumessa.Tests.Room;

/// <summary>Resources for room tests: texts, short silent clips of chosen lengths, plain pictures, and a count of releases.</summary>
internal sealed class FixtureResources : IResourceStore
{
    private readonly Dictionary<string, string> _texts = [];
    private readonly Dictionary<string, AudioClip> _clips = [];
    private readonly Dictionary<string, Picture> _pictures = [];

    public int Releases { get; private set; }

    public FixtureResources Text(string path, string text)
    {
        _texts[path] = text;
        return this;
    }

    /// <summary>A sound N with a description and its clips: big clips N_i and small clips N_Small_i of the given lengths.</summary>
    public FixtureResources Sound(string name, string info, double[] big, double[] small)
    {
        Text($"audio/{name}/{name}", "[info]\n" + info);
        for (var i = 0; i < big.Length; i++) _clips[$"audio/{name}/{name}_{i}"] = Silence($"{name}_{i}", big[i]);
        for (var i = 0; i < small.Length; i++) _clips[$"audio/{name}/{name}_Small_{i}"] = Silence($"{name}_Small_{i}", small[i]);
        return this;
    }

    /// <summary>A plain grey picture of the given pixel size under <paramref name="path"/>.</summary>
    public FixtureResources Picture(string path, int width, int height)
    {
        _pictures[path] = new Picture(path, width, height, Enumerable.Repeat((byte)128, width * height * 4).ToArray());
        return this;
    }

    public static PcmClip Silence(string name, double seconds) => new(name, 1, 48000, new short[(int)(seconds * 48000)]);

    public string? LoadText(string path) => _texts.GetValueOrDefault(path);

    public AudioClip? LoadClip(string path) => _clips.GetValueOrDefault(path);

    public Picture? LoadPicture(string path) => _pictures.GetValueOrDefault(path);

    public FontAsset? LoadFont(string path) => null;

    public IReadOnlyList<string> ListTexts(string folder) =>
        _texts.Keys.Where(p => p.StartsWith(folder + "/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();

    public void ReleaseUnused() => Releases++;
}
