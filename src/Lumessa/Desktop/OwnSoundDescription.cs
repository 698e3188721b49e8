using Lumessa.Engine.Ini;

namespace Lumessa.Desktop;

/// <summary>
/// The description of a user's sound, in the keys a built-in one has. A bed loops its one clip and is heard
/// from everywhere; events play in short bursts with pauses between, placed in the room, as the library's
/// own event sounds (birds, drops) are.
/// </summary>
public static class OwnSoundDescription
{
    private static readonly (string Language, string Format)[] About =
    [
        ("English", "Your own recording, from {0}."),
        ("Russian", "Ваша запись из файла {0}."),
        ("German", "Ihre eigene Aufnahme aus {0}."),
    ];

    /// <summary>The languages a description names a sound in.</summary>
    public static IEnumerable<string> Languages => About.Select(a => a.Language);

    /// <summary>Writes NAME.txt into <paramref name="folder"/>.</summary>
    public static void Write(string folder, OwnSoundChoice choice, int wavBig, int wavSmall)
    {
        var store = new IniStore();
        store.OpenFile(Path.Combine(folder, choice.Name + ".txt"));
        const string info = "info";
        store.Write(info, "wavBig", wavBig.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.Write(info, "wavSmall", wavSmall.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (language, _) in About) store.Write(info, language, choice.Name);
        var file = Path.GetFileName(choice.Source);
        foreach (var (language, format) in About) store.Write(info, "opic_" + language, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, file));
        foreach (var (key, value) in choice.Bed ? BedTiming : EventTiming) store.Write(info, key, value);
        store.Close();
    }

    private static readonly (string Key, string Value)[] BedTiming =
    [
        ("Volume", "0.7"), ("timeStart", "1"), ("timeEnd", "0"), ("minKolPovt", "1"), ("maxKolPovt", "2"),
        ("PauseLimit", "0"), ("minIntervalTime", "1"), ("maxIntervalTime", "1"), ("ReverbEnable", "0"),
        ("traectory", "5"), ("ThisFon", "1"), ("ShowToogle", "0"),
    ];

    private static readonly (string Key, string Value)[] EventTiming =
    [
        ("Volume", "0.6"), ("timeStart", "2"), ("timeEnd", "0"), ("minKolPovt", "1"), ("maxKolPovt", "4"),
        ("PauseLimit", "3"), ("minIntervalTime", "4"), ("maxIntervalTime", "15"), ("ReverbEnable", "0"),
        ("traectory", "3"), ("ThisFon", "0"), ("ShowToogle", "0"),
    ];
}
