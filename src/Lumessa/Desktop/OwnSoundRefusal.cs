using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Localization;

namespace Lumessa.Desktop;

/// <summary>
/// Why a recording was not added, as a text of the UI language: its key and the one figure it names. The
/// import runs on a worker, so the reason travels as a key and is put in words on the main thread.
/// </summary>
public sealed record OwnSoundRefusal(string Key, object? Figure = null)
{
    /// <summary>For a reader or disk fault with no kind of its own: the file could not be read or the sound not be written.</summary>
    public const string FilesKey = "OwnSound.Refused.Files";

    public static string KeyOf(AudioRefusal kind) => "OwnSound.Refused." + kind;

    public static OwnSoundRefusal Of(Exception e) => AudioRefusals.KindOf(e) switch
    {
        { } kind => new(KeyOf(kind), AudioRefusals.FigureOf(e)),
        // A decoder's own fault with no kind still means the recording cannot be decoded.
        null when e is InvalidDataException => new(KeyOf(AudioRefusal.Damaged)),
        null => new(FilesKey),
    };

    /// <summary>The reason alone, in the UI language.</summary>
    public string Reason(LocalizationTable? texts)
    {
        if (texts is null) return Figure?.ToString() ?? Key;
        return Figure is null ? texts.Get(Key) : texts.Format(Key, Figure);
    }

    /// <summary>The file's name and the reason, as the notice and the importer's last refusal give them.</summary>
    public string Named(LocalizationTable? texts, string source) => $"{Path.GetFileName(source)}: {Reason(texts)}";

    /// <summary>The notice for the refused file.</summary>
    public string Notice(LocalizationTable? texts, string source) =>
        texts is null ? Named(texts, source) : texts.Format("OwnSound.Refused", Named(texts, source));
}
