namespace Lumessa.Tests.Content;

/// <summary>One sound of the built-in library as the clip synthesis and the descriptions both rely on it.</summary>
public sealed record CatalogueSound(string Name, string Category, bool Bed, int WavBig, int WavSmall, bool Repository)
{
    public override string ToString() => Name;
}

/// <summary>The shared sound catalogue: names, categories, background or events, and the clip index ranges.</summary>
internal static class Catalogue
{
    public static readonly string[] Categories = ["Water", "Rain", "Wind", "Fire", "Animals", "Town", "Music", "Noise"];

    public static readonly CatalogueSound[] Sounds =
    [
        Bed("Sea", "Water"), Events("Waves", "Water", 3, 5), Bed("Stream", "Water"), Bed("Waterfall", "Water"), Bed("Underwater", "Water"),
        Bed("Rain", "Rain"), Bed("LightRain", "Rain"), Bed("RainOnRoof", "Rain"), Events("Drops", "Rain", 2, 9), Events("Thunder", "Rain", 3, 5),
        Bed("Wind", "Wind"), Events("Gusts", "Wind", 2, 5), Bed("Blizzard", "Wind"), Events("Leaves", "Wind", 2, 6),
        Bed("Campfire", "Fire"), Bed("Fireplace", "Fire"), Events("Crackles", "Fire", 1, 9),
        Events("Birds", "Animals", 2, 9), Events("Gulls", "Animals", 1, 6), Events("Owl", "Animals", 1, 4), Bed("Crickets", "Animals"),
        Events("Frogs", "Animals", 1, 6), Events("Woodpecker", "Animals", 1, 4),
        Bed("Cafe", "Town"), Events("Cups", "Town", 1, 9), Bed("Clock", "Town"),
        Events("Flute", "Music", 3, 7), Bed("Pad", "Music"), Bed("SpacePad", "Music"), Events("WindChimes", "Music", 2, 8), Events("Bowl", "Music", 2, 5),
        Bed("WhiteNoise", "Noise"), Bed("PinkNoise", "Noise"), Bed("BrownNoise", "Noise"),
        Bed("Purr", "Animals") with { Repository = true },
        Events("Harp", "Music", 3, 7) with { Repository = true },
        Events("WhaleSong", "Water", 2, 4) with { Repository = true },
        Bed("Cicadas", "Animals") with { Repository = true },
        Events("Wolves", "Animals", 1, 4) with { Repository = true },
        Events("TempleBells", "Music", 2, 4) with { Repository = true },
        Events("Kalimba", "Music", 3, 7) with { Repository = true },
        Events("Train", "Town", 1, 2) with { Repository = true },
    ];

    public static readonly string[] Languages = ["English", "Russian", "German"];

    public static CatalogueSound? Find(string name) => Array.Find(Sounds, s => s.Name == name);

    public static TheoryData<string> Names() => new(Sounds.Select(s => s.Name));

    public static CatalogueSound Get(string name) => Find(name) ?? throw new KeyNotFoundException(name);

    private static CatalogueSound Bed(string name, string category) => new(name, category, true, 0, 0, false);

    private static CatalogueSound Events(string name, string category, int big, int small) => new(name, category, false, big, small, false);
}
