namespace Lumessa.SoundForge.Catalogue;

/// <summary>
/// Integrated loudness per category, set for a calm mix of several emitters at once: noise colours sit
/// lowest (they are meant to mask, not to be listened to), textures of weather a little under the
/// animals and music, which carry detail the ear looks for.
/// </summary>
public static class LoudnessTargets
{
    private static readonly Dictionary<string, double> Targets = new()
    {
        ["Water"] = -27,
        ["Rain"] = -27,
        ["Wind"] = -28,
        ["Fire"] = -27,
        ["Animals"] = -26,
        ["Town"] = -28,
        ["Music"] = -26,
        ["Noise"] = -31,
    };

    public static IReadOnlyDictionary<string, double> All => Targets;

    public static double For(string category) =>
        Targets.TryGetValue(category, out var target) ? target : throw new ArgumentException($"no loudness target for category {category}", nameof(category));
}
