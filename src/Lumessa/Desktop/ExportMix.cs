using System.Text;
using Lumessa.Compositions;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>
/// "Export the room": renders the chosen length of the room as it stands into a WAV file named after the
/// room, in the background, while the room plays on. Shows progress in the export panel, can be cancelled,
/// and when done says where the file went and can open its folder.
/// </summary>
public sealed class ExportMix : Behaviour, IMenuTarget
{
    /// <summary>Builds the bare room an export renders into; the app's room builder supplies it.</summary>
    public Func<Engine.Scene.Scene, AllObject> BuildRoom = _ => throw new InvalidOperationException("the export was given no room builder");

    /// <summary>The lengths offered, in minutes.</summary>
    public static readonly IReadOnlyList<int> Lengths = [1, 5, 10, 30, 60];

    private const float NoticeSeconds = 5;

    public int Minutes = 1;

    /// <summary>Where exports go; empty for the exporter's own folder (the music folder).</summary>
    public string Folder = "";

    /// <summary>True while an export renders.</summary>
    public bool Exporting;

    /// <summary>The running export's progress, 0 to 1.</summary>
    public float Progress;

    /// <summary>The file the last finished export wrote.</summary>
    public string LastFile = "";

    public Text? Heading;
    public SceneObject? Panel;
    public Text? Status;
    public RectTransform? Fill;
    public SceneObject? StartButton;
    public SceneObject? CancelButton;
    public SceneObject? OpenFolderButton;
    public SceneObject? Notice;
    public Text? NoticeText;

    /// <summary>One toggle per entry of <see cref="Lengths"/>, showing the chosen one.</summary>
    public List<Toggle> LengthToggles = [];

    private MixExportJob? _job;
    private string _folderShown = "";
    // Kept as a key and its argument, so the status line follows a language switch.
    private (string Key, string? Arg) _outcome = ("", null);
    private LocalizationTable? _texts;

    public void _ShowPanel()
    {
        if (Panel == null) return;
        Panel.SetActive(!Panel.ActiveSelf);
        Refresh();
    }

    public void _HidePanel() => Panel?.SetActive(false);

    /// <summary>Shows the panel, where the length is picked and the export started.</summary>
    void IMenuTarget.Open() => OpenPanel();

    public void OpenPanel()
    {
        Panel?.SetActive(true);
        Refresh();
    }

    /// <summary>Picks the length of the next export, in minutes.</summary>
    public void SetMinutes(int minutes)
    {
        if (minutes <= 0) return;
        Minutes = minutes;
        Refresh();
    }

    public void Export() => ExportTo(Folder);

    /// <summary>The same into another folder (scripts use it).</summary>
    public void ExportTo(string folder)
    {
        if (Exporting || Scene.Services.TryGet<IMixExport>() is not { } exporter) return;
        if (RoomIsEmpty())
        {
            // A silent file of an empty room is no one's wish; say what is missing instead.
            _outcome = ("Room.Export.Empty", null);
            if (Panel is not { ActiveSelf: true }) Show(Outcome);
            Refresh();
            return;
        }
        var now = Scene.Services.Get<IDeviceServices>().LocalNow;
        var target = string.IsNullOrEmpty(folder) ? exporter.DefaultFolder : Path.GetFullPath(folder);
        RoomSnapshot copy;
        try
        {
            copy = RoomSnapshot.Capture(Scene, Path.Combine(Path.GetTempPath(), $"lumessa-room-{Guid.NewGuid():N}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The copy of the room could not even be written down (a full or read-only temp folder, a sound
            // whose values no file can hold): the user is told in words, the log keeps the particulars.
            Scene.Services.Get<DebugLog>().Warning($"the room could not be copied for the export: {e.Message}");
            _outcome = ("Room.ExportFailed", e is ArgumentException ? Text("Failure.BadValue") : Reason(WriteFailure.Of(e)));
            if (Panel is not { ActiveSelf: true }) Show(Outcome);
            Refresh();
            return;
        }
        _job = exporter.Start(new MixExportRequest(Minutes * 60.0, target, FileStem(Heading?.Value, now), unchecked((int)now.Ticks), scene => copy.BuildInto(scene, BuildRoom)));
        _folderShown = target;
        Exporting = true;
        Progress = 0;
        Refresh();
    }

    public void Cancel() => _job?.Cancel();

    private bool RoomIsEmpty() => Scene.TryHub()?.RoomCentre is not { } room || room.Children.All(c => c.IsDestroyPending);

    /// <summary>Shows the folder of the last export (or where the next one goes) in the file manager.</summary>
    public void OpenFolder()
    {
        var folder = LastFile.Length > 0 ? Path.GetDirectoryName(LastFile) : _folderShown;
        if (string.IsNullOrEmpty(folder) || Scene.Services.Get<IDeviceServices>().OpenFolder(folder)) return;
        // A desktop without a file manager (or its opener) would leave the button doing nothing; the
        // banner has room for the whole path, so the user can go there by hand.
        Show(Text("Room.Export.NoFileManager", Shown(folder)));
    }

    /// <summary>"Room name 2026-12-23 21.05": the room's heading with anything a file name cannot hold left out.</summary>
    public static string FileStem(string? heading, DateTime now)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var name = new string((heading ?? "").Where(c => !invalid.Contains(c) && !char.IsControl(c)).ToArray()).Trim().Trim('.');
        if (name.Length == 0) name = "Lumessa";
        var stamp = $" {now:yyyy-MM-dd HH.mm}";
        return Shortened(name, MaxStemBytes - Encoding.UTF8.GetByteCount(stamp)).TrimEnd() + stamp;
    }

    /// <summary>
    /// The longest stem whose every file fits one file name (255 bytes): the export's longest is its raw mix
    /// beside the final file, ".STEM.GUID.mix.tmp", 42 bytes beyond the stem.
    /// </summary>
    public const int MaxStemBytes = 255 - 42;

    /// <summary>The longest start of <paramref name="text"/> within <paramref name="bytes"/> bytes of UTF-8, never half a character.</summary>
    private static string Shortened(string text, int bytes)
    {
        if (Encoding.UTF8.GetByteCount(text) <= bytes) return text;
        var end = 0;
        var used = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (used + rune.Utf8SequenceLength > bytes) break;
            used += rune.Utf8SequenceLength;
            end += rune.Utf16SequenceLength;
        }
        return text[..end];
    }

    public void HideNotice() => Notice?.SetActive(false);

    protected override void OnEnable()
    {
        _texts = Scene.Services.TryGet<LocalizationTable>();
        if (_texts != null) _texts.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_texts != null) _texts.LanguageChanged -= Refresh;
    }

    protected override void Update()
    {
        if (_job == null) return;
        Progress = _job.Progress;
        if (_job.IsFinished) Finish(_job);
        Refresh();
    }

    private void Finish(MixExportJob job)
    {
        _job = null;
        Exporting = false;
        if (job.State == MixExportState.Done) LastFile = job.FilePath!;
        _outcome = job.State switch
        {
            MixExportState.Done => ("Room.Export.Saved", Path.GetFileName(LastFile)),
            MixExportState.Failed => ("Room.ExportFailed", Reason(job.FailureKind)),
            _ => ("Room.Export.Cancelled", null),
        };
        // An open panel says it in its status line; a closed one leaves the news to the banner, which has
        // room for the whole path.
        if (Panel is { ActiveSelf: true }) return;
        Show(job.State == MixExportState.Done ? Text("Room.Export.Saved", Shown(LastFile)) : Outcome);
    }

    private void Refresh()
    {
        for (var i = 0; i < LengthToggles.Count && i < Lengths.Count; i++) LengthToggles[i].SetIsOnWithoutNotify(Lengths[i] == Minutes);
        StartButton?.SetActive(!Exporting);
        CancelButton?.SetActive(Exporting);
        OpenFolderButton?.SetActive(!Exporting && LastFile.Length > 0);
        if (Fill != null) Fill.AnchorMax = new System.Numerics.Vector2(Exporting ? Progress : LastFile.Length > 0 ? 1 : 0, 1);
        if (Status == null) return;
        Status.Value = Exporting ? Text("Room.Export.Rendering", MathF.Floor(Progress * 100).ToString("0"))
            : _outcome.Key.Length > 0 ? Outcome
            : Text("Room.Export.Ready");
    }

    // The home folder reads as "~", so the part of the path that matters fits the notice.
    private static string Shown(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.IsPathFullyQualified(home) && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private string Outcome => Text(_outcome.Key, _outcome.Arg);

    /// <summary>A failure's kind in the user's words.</summary>
    private string Reason(WriteFailureKind kind) => Text(kind switch
    {
        WriteFailureKind.DiskFull => "Failure.DiskFull",
        WriteFailureKind.NoPermission => "Failure.NoPermission",
        _ => "Failure.Other",
    });

    private string Text(string key, string? arg = null)
    {
        if (_texts == null) return arg ?? key;
        return arg == null ? _texts.Get(key) : _texts.Format(key, arg);
    }

    private void Show(string message)
    {
        if (NoticeText != null) NoticeText.Value = message;
        Notice?.SetActive(true);
        CancelInvoke(nameof(HideNotice));
        Invoke(nameof(HideNotice), NoticeSeconds);
    }
}
