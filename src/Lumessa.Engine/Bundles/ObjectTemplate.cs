using System.Text.Json;
using System.Text.Json.Serialization;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Rendering;

namespace Lumessa.Engine.Bundles;

/// <summary>
/// The template asset of an object bundle: a ready-made room object, an emitter that loops one clip of
/// the bundle and shows one of its pictures. Stored as JSON in the asset "NAME.prefab":
/// <c>{"kind":"emitter","name":"Foghorn","clip":"Foghorn_0","picture":"Foghorn","names":{"English":…},"volume":0.8,…}</c>.
/// A sound bundle's template has the kind "sound" and is not placed.
/// </summary>
public sealed record ObjectTemplate
{
    public const string EmitterKind = "emitter";
    public const string SoundKind = "sound";

    [JsonPropertyName("kind")] public string Kind { get; init; } = EmitterKind;

    /// <summary>The sound name the placed emitter carries.</summary>
    [JsonPropertyName("name")] public string Name { get; init; } = "";

    /// <summary>The bundle's clip the emitter loops.</summary>
    [JsonPropertyName("clip")] public string Clip { get; init; } = "";

    /// <summary>The bundle's picture on the emitter's badge.</summary>
    [JsonPropertyName("picture")] public string Picture { get; init; } = "";

    /// <summary>The display name per language name.</summary>
    [JsonPropertyName("names")] public Dictionary<string, string> Names { get; init; } = [];

    [JsonPropertyName("volume")] public float Volume { get; init; } = 1;

    /// <summary>The badge colour as a colour text.</summary>
    [JsonPropertyName("colour")] public string Colour { get; init; } = "";

    /// <summary>Seconds before the loop starts.</summary>
    [JsonPropertyName("timeStart")] public int TimeStart { get; init; } = 1;

    /// <summary>The display name in <paramref name="language"/>, else in English, else the sound name.</summary>
    public string NameIn(string language) =>
        Names.GetValueOrDefault(language) ?? Names.GetValueOrDefault("English") ?? Name;

    /// <summary>
    /// Why the template cannot become a sound of the room, or null. Its name and colour are written into every
    /// saved room and its name names the sound's files, so a line break, an edge space or a path in either
    /// would break saving and exporting the whole room long after the object was placed.
    /// </summary>
    public string? Problem()
    {
        if (IniText.WhyNotAValue(Name) is { } name) return $"its name {name}";
        if (Name.IndexOfAny(['/', '\\']) >= 0 || Name is "." or ".." || Name.Any(char.IsControl)) return "its name is no sound name";
        if (IniText.WhyNotAValue(Colour) is { } colour) return $"its colour {colour}";
        if (Colour.Length > 0 && !Color32.TryParseHex(Colour, out _)) return "its colour is no colour text";
        return null;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The template a JSON text describes, or null when the text is not one.</summary>
    public static ObjectTemplate? Parse(string json)
    {
        try
        {
            var template = JsonSerializer.Deserialize<ObjectTemplate>(json, Options);
            return template is { Name.Length: > 0 } && float.IsFinite(template.Volume) && template.Problem() == null ? template : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
}
