/*
 * Lists the sounds in two hand-written tables, joins them into All and looks sounds up there by
 * name. The commands pick their sounds from these lists, and SoundSpec derives clips and target
 * loudness from a row's values. Each recipe is created once, with the table, and shared by all who
 * read the row; RenderCommand renders clips in parallel from the same rows, so state kept in a
 * recipe would be shared between threads.
 */
using Lumessa.SoundForge.Recipes;
using static Lumessa.SoundForge.Catalogue.SoundKind;

namespace Lumessa.SoundForge.Catalogue;

/// <summary>Every sound the library synthesises: the built-in ones and those packed into repository bundles.</summary>
public static class SoundCatalogue
{
    private const int St = 2, Mo = 1;

    /// <summary>
    /// The two numbers are highest indices, not counts: Drops with 2 and 9 has big clips 0 to 2 and
    /// small clips 0 to 9, 13 in all. For a Bed they are not read by Clips(). Keep them below 100,
    /// since ClipId.Parse accepts at most two digits. The category must be a key of
    /// LoudnessTargets, or reading TargetLufs throws.
    /// </summary>
    public static IReadOnlyList<SoundSpec> BuiltIn { get; } =
    [
        new("Sea", "Water", Bed, 0, 0, St, false, new Sea()),
        new("Waves", "Water", Events, 29, 29, Mo, false, new Waves()),
        new("Stream", "Water", Bed, 0, 0, St, false, new Brook()),
        new("Waterfall", "Water", Bed, 0, 0, St, false, new Waterfall()),
        new("Underwater", "Water", Bed, 0, 0, St, false, new Underwater()),
        new("Rain", "Rain", Bed, 0, 0, St, false, new Rain()),
        new("LightRain", "Rain", Bed, 0, 0, St, false, new LightRain()),
        new("RainOnRoof", "Rain", Bed, 0, 0, St, false, new RainOnRoof()),
        new("Drops", "Rain", Events, 2, 9, Mo, false, new Drops()),
        new("Thunder", "Rain", Events, 19, 19, Mo, false, new Thunder()),
        new("Wind", "Wind", Bed, 0, 0, St, false, new Wind()),
        new("Gusts", "Wind", Events, 29, 29, Mo, false, new Gusts()),
        new("Blizzard", "Wind", Bed, 0, 0, St, false, new Blizzard()),
        new("Leaves", "Wind", Events, 2, 6, Mo, false, new Leaves()),
        new("Campfire", "Fire", Bed, 0, 0, St, false, new Campfire()),
        new("Fireplace", "Fire", Bed, 0, 0, St, false, new Fireplace()),
        new("Crackles", "Fire", Events, 1, 9, Mo, false, new Crackles()),
        new("Birds", "Animals", Events, 2, 9, Mo, false, new Birds()),
        new("Gulls", "Animals", Events, 1, 6, Mo, false, new Gulls()),
        new("Owl", "Animals", Events, 1, 4, Mo, false, new Owl()),
        new("Crickets", "Animals", Bed, 0, 0, St, false, new Crickets()),
        new("Frogs", "Animals", Events, 1, 6, Mo, false, new Frogs()),
        new("Woodpecker", "Animals", Events, 1, 4, Mo, false, new Woodpecker()),
        new("Cafe", "Town", Bed, 0, 0, St, false, new Cafe()),
        new("Cups", "Town", Events, 1, 9, Mo, false, new Cups()),
        new("Clock", "Town", Bed, 0, 0, Mo, false, new Clock()),
        new("Flute", "Music", Events, 3, 7, Mo, false, new Flute()),
        new("Pad", "Music", Bed, 0, 0, St, false, new Pad()),
        new("SpacePad", "Music", Bed, 0, 0, St, false, new SpacePad()),
        new("WindChimes", "Music", Events, 2, 8, Mo, false, new WindChimes()),
        new("Bowl", "Music", Events, 2, 5, Mo, false, new Bowl()),
        new("WhiteNoise", "Noise", Bed, 0, 0, St, false, new WhiteNoiseBed()),
        new("PinkNoise", "Noise", Bed, 0, 0, St, false, new PinkNoiseBed()),
        new("BrownNoise", "Noise", Bed, 0, 0, St, false, new BrownNoiseBed()),
    ];

    /// <summary>
    /// Rows here pass true for InRepository and those of BuiltIn pass false; nothing derives the
    /// flag from the list, so moving a row means changing it too. BedsCommand looks only through
    /// BuiltIn.
    /// </summary>
    public static IReadOnlyList<SoundSpec> Repository { get; } =
    [
        new("Purr", "Animals", Bed, 0, 0, Mo, true, new Purr()),
        new("Harp", "Music", Events, 3, 7, Mo, true, new Harp()),
        new("WhaleSong", "Water", Events, 2, 4, Mo, true, new WhaleSong()),
        new("Cicadas", "Animals", Bed, 0, 0, St, true, new Cicadas()),
        new("Wolves", "Animals", Events, 1, 4, Mo, true, new Wolves()),
        new("TempleBells", "Music", Events, 2, 4, Mo, true, new TempleBells()),
        new("Kalimba", "Music", Events, 3, 7, Mo, true, new Kalimba()),
        new("Train", "Town", Events, 1, 2, Mo, true, new Train()),
    ];

    /// <summary>
    /// Static initialisers run in textual order, so this has to stay below both lists; above them
    /// it would spread a null and the type would fail to initialise.
    /// </summary>
    public static IReadOnlyList<SoundSpec> All { get; } = [.. BuiltIn, .. Repository];

    /// <summary>
    /// Compares names exactly, case included, so "rain" gives null where "Rain" is found. With a
    /// duplicate name the first row wins, a built-in one before a repository one.
    /// </summary>
    public static SoundSpec? Find(string name) => All.FirstOrDefault(s => s.Name == name);
}
