namespace Lumessa.Scene;

/// <summary>Who reads an emitter's settings, and so which column of defaults a missing key takes.</summary>
public enum EmitterSource
{
    /// <summary>A numbered section of a composition file (with a few keys from the sound description).</summary>
    Composition,

    /// <summary>The sound description, read by an emitter that configures itself at start-up.</summary>
    EmitterStartUp,

    /// <summary>The sound description, read by the options panel before a sound is added.</summary>
    OptionsPanel,
}

/// <summary>
/// The defaults each reader passes for a missing key, side by side. Compositions and sound descriptions
/// carry the same keys but were given different fallbacks over time; stored rooms and descriptions rely
/// on them, so they stay exactly as they are. Null: that reader does not read the key at all.
/// "Display name" is the key named by the UI language; "Shown description" is "opic_" + that language.
/// Keys marked "description" in a composition row come from the sound description, not from the file.
/// </summary>
public static class EmitterDefaults
{
    public sealed record Row(string Key, string? Composition, string? EmitterStartUp, string? OptionsPanel)
    {
        public string? For(EmitterSource source) => source switch
        {
            EmitterSource.Composition => Composition,
            EmitterSource.EmitterStartUp => EmitterStartUp,
            _ => OptionsPanel,
        };
    }

    public const string DisplayName = "Display name";
    public const string ShownDescription = "Shown description";

    public static readonly IReadOnlyList<Row> Rows =
    [
        //   key                 composition   emitter start-up   options panel
        new("posx",              "0.1",        null,              null),
        new("posy",              "1",          null,              null),
        new("name",              "Canabis",    null,              null),
        new("opic_Russian",      "-",          null,              "Sample"), // composition: description
        new("opic_English",      "-",          null,              "Sample"), // composition: description
        new("opic_German",       "-",          null,              "Sample"), // composition: description
        new(DisplayName,         "Sample+",    "Sample",          "+Sample"), // composition: description
        new("repoz",             "",           null,              ""),        // composition: description
        new("wavBig",            "0",          "0",               "0"),
        new("wavSmall",          "0",          "0",               "0"),
        new("Volume",            "1",          "1",               "1"),
        new("timeStart",         "1",          "1",               "1"),
        new("timeEnd",           "0",          "0",               "0"),
        new("minKolPovt",        "5",          "5",               "5"),
        new("maxKolPovt",        "10",         "10",              "10"),
        new("PauseLimit",        "0",          "5",               "5"),
        new("minIntervalTime",   "10",         "10",              "0"),
        new("maxIntervalTime",   "10",         "10",              "0"),
        new("ReverbEnable",      "0",          "0",               null),
        new("traectory",         "1",          "0",               null),
        new("ShowToogle",        "0",          null,              "0"),
        new("ThisFon",           "0",          null,              "0"),
        new("BodyIcoText",       "#00F5FF",    null,              null),
        new("angle",             "11",         null,              null),
        new(ShownDescription,    null,         null,              "Звук"),
    ];

    private static readonly Dictionary<string, Row> ByKey = Rows.ToDictionary(r => r.Key, StringComparer.Ordinal);

    /// <summary>The default <paramref name="source"/> passes for <paramref name="key"/>.</summary>
    public static string Of(EmitterSource source, string key) =>
        ByKey.TryGetValue(key, out var row) && row.For(source) is { } value
            ? value
            : throw new ArgumentException($"{source} does not read '{key}'", nameof(key));
}
