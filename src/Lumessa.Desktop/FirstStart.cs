using System.Numerics;
using Lumessa.Engine.Device;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.shell;
using Lumessa.SoundForge.Library;
using Lumessa.timer;

namespace Lumessa.Desktop;

/// <summary>
/// The first start of a fresh install renders the sound library before the room can play. The window
/// shows the work going on — a calm card with a progress bar — and builds the room the moment it is done.
/// </summary>
internal sealed class FirstStart : Behaviour
{
    /// <summary>How long the card tells of a failed render before the room opens with what there is.</summary>
    public const double FailureShownSeconds = 6;

    private readonly Progress _progress = new();
    private Task? _rendering;
    private RectTransform? _fill;
    private Text? _percent;
    private Text? _note;
    private SceneObject? _track;
    private double? _failedAt;

    public LibraryCache? Library;
    public Action? BuildRoom;

    /// <summary>Shows the card and starts rendering; <paramref name="buildRoom"/> runs on the main thread once the library is ready.</summary>
    public static void Show(Scene scene, LibraryCache library, Action buildRoom)
    {
        // The card shows before the room's language chooser runs: it speaks the language that will be chosen.
        var texts = scene.Services.TryGet<LocalizationTable>();
        if (texts != null && scene.Services.TryGet<PersistentFolder>() != null && scene.Services.TryGet<IDeviceServices>() is { } device)
        {
            var store = TimerSettings.Open(scene);
            texts.SetLanguage(Example.Choose(store, device.SystemLanguage).Language);
            store.Close();
        }
        string Text(string key) => texts?.Get(key) ?? key;
        var canvas = UiBuilder.Canvas(scene, "FirstStart");
        var card = UiBuilder.Card(canvas.SceneObject, "Card", Text("FirstStart.Title"));
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(420, 124));
        var note = UiBuilder.Label(card.SceneObject, "Note", Text("FirstStart.Note"), UiTheme.CaptionSize, UiTheme.TextSecondary);
        note.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(18, 48), new Vector2(-36, 22));
        var track = UiBuilder.Panel(card.SceneObject, "Track", UiTheme.Track, 4);
        track.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(18, 90), new Vector2(-90, 8));
        var fill = UiBuilder.Panel(track.SceneObject, "Fill", UiTheme.Accent, 4);
        fill.RectTransform.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var percent = UiBuilder.Label(card.SceneObject, "Percent", "0 %", UiTheme.CaptionSize, UiTheme.TextPrimary, TextAnchor.MiddleRight);
        percent.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-18, 84), new Vector2(60, 20));
        canvas.SceneObject.AddBehaviour(new FirstStart
        {
            Library = library, BuildRoom = buildRoom, _fill = fill.RectTransform, _percent = percent, _note = note, _track = track.SceneObject,
        });
    }

    protected override void Start() => _rendering = Library!.EnsureAsync(_progress);

    protected override void Update()
    {
        if (_failedAt is null) ShowProgress();
        if (_rendering is not { IsCompleted: true } done) return;
        if (done.IsFaulted && _failedAt is null) ShowFailure(done.Exception!.GetBaseException());
        // A failed render keeps the card up a moment so the user reads why some sounds stay silent.
        if (_failedAt is { } failedAt && Scene.Time.Time - failedAt < FailureShownSeconds) return;
        GiveBackRenderMemory();
        SceneObject.Destroy();
        BuildRoom?.Invoke();
    }

    private void ShowProgress()
    {
        var share = _progress.Value;
        if (_fill != null) _fill.AnchorMax = new Vector2(share, 1);
        if (_percent != null) _percent.Value = $"{MathF.Round(share * 100)} %";
    }

    private void ShowFailure(Exception failure)
    {
        _failedAt = Scene.Time.Time;
        Scene.Services.TryGet<Engine.Diagnostics.DebugLog>()?.Error(LibraryFailure.LogLine(failure));
        if (_track != null) _track.SetActive(false);
        if (_percent != null) _percent.Value = "";
        if (_note == null) return;
        var texts = Scene.Services.TryGet<LocalizationTable>();
        _note.Value = texts?.Format("Library.RenderFailed", failure.Message) ?? failure.Message;
        _note.Color = UiTheme.Danger;
        // The reason takes the lines the progress bar had.
        _note.Ellipsis = false;
        _note.Wrap = true;
        _note.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(18, 44), new Vector2(-36, 70));
    }

    /// <summary>
    /// The render leaves a gigabyte of large sample buffers behind that a playing room never needs again;
    /// the collector would keep that heap for the whole session. One compacting, decommitting collection
    /// hands it back, so a first start settles where a warm start does.
    /// </summary>
    private static void GiveBackRenderMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Reported from the render threads, read by the frame: a plain volatile value, no context to post to.
    private sealed class Progress : IProgress<float>
    {
        private volatile float _value;
        public float Value => _value;
        public void Report(float value) => _value = value;
    }
}
