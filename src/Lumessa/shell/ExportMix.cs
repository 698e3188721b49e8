using Lumessa.Engine.Audio;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.shell;

/// <summary>
/// Saves a minute of the room as it sounds now into a WAV file in the user's music folder, named after the
/// room, and says where it went.
/// </summary>
public sealed class ExportMix : Behaviour
{
    public const float Seconds = 60;
    private const float NoticeSeconds = 5;

    /// <summary>Where exports go (the music folder unless a test says otherwise).</summary>
    public string Folder = DefaultFolder();

    public Text? Heading;
    public SceneObject? Notice;
    public Text? NoticeText;

    public void Export() => ExportTo(Folder);

    /// <summary>The same into another folder (scripts use it).</summary>
    public void ExportTo(string folder)
    {
        if (Scene.Services.TryGet<IMixExport>() is not { } export) return;
        var path = Path.Combine(folder, FileName(Heading?.Value, Scene.Services.Get<Engine.Device.IDeviceServices>().LocalNow));
        export.Request(Seconds, path, error => Show(error == null ? Text("Room.Exported", Shown(path)) : Text("Room.ExportFailed", error)));
    }

    /// <summary>"Room name 2026-12-23 21.05.wav": the room's heading with anything a file name cannot hold left out.</summary>
    public static string FileName(string? heading, DateTime now)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var name = new string((heading ?? "").Where(c => !invalid.Contains(c) && !char.IsControl(c)).ToArray()).Trim().Trim('.');
        if (name.Length == 0) name = "Lumessa";
        return $"{name} {now:yyyy-MM-dd HH.mm}.wav";
    }

    // The home folder reads as "~", so the part of the path that matters fits the notice.
    private static string Shown(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    public void HideNotice() => Notice?.SetActive(false);

    private string Text(string key, string arg) => Scene.Services.TryGet<LocalizationTable>()?.Format(key, arg) ?? arg;

    private void Show(string message)
    {
        if (NoticeText != null) NoticeText.Value = message;
        Notice?.SetActive(true);
        CancelInvoke(nameof(HideNotice));
        Invoke(nameof(HideNotice), NoticeSeconds);
    }

    private static string DefaultFolder()
    {
        var music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
        if (string.IsNullOrEmpty(music)) music = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Music");
        return Path.Combine(music, "Lumessa");
    }
}
