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

    /// <summary>The clip synthesis's own catalogue, so the descriptions are checked against what is really rendered.</summary>
    public static readonly CatalogueSound[] Sounds =
    [
        .. Lumessa.SoundForge.Catalogue.SoundCatalogue.All.Select(s => new CatalogueSound(
            s.Name, s.Category, s.Kind == Lumessa.SoundForge.Catalogue.SoundKind.Bed, s.WavBig, s.WavSmall, s.InRepository)),
    ];

    public static readonly string[] Languages = ["English", "Russian", "German"];

    public static CatalogueSound? Find(string name) => Array.Find(Sounds, s => s.Name == name);

    public static TheoryData<string> Names() => new(Sounds.Select(s => s.Name));

    public static CatalogueSound Get(string name) => Find(name) ?? throw new KeyNotFoundException(name);
}
