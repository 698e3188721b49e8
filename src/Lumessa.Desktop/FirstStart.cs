using System.Numerics;
using Lumessa.Engine.Device;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.SoundForge.Library;
using Lumessa.Timer;

namespace Lumessa.Desktop;

/// <summary>
/// The first start of a fresh install renders the sound library before the room can play. The window
/// shows the work going on — a calm card with a progress bar — and builds the room the moment it is done.
/// </summary>
internal sealed class FirstStart : Behaviour
{
    /// <summary>How long the card tells of a failed render before the room opens with what there is.</summary>
    public const double FailureShownSeconds = 6;

    private readonly LatestProgress _progress = new();
    private Task? _rendering;
    private ProgressCard? _card;
    private double? _failedAt;

    public LibraryCache? Library;
    public Action? BuildRoom;

    /// <summary>Shows the card and starts rendering; <paramref name="buildRoom"/> runs on the main thread once the library is ready.</summary>
    public static void Show(Engine.Scene.Scene scene, LibraryCache library, Action buildRoom)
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
        var card = ProgressCard.Build(canvas.SceneObject, "Card", Text("FirstStart.Title"), Text("FirstStart.Note"));
        canvas.SceneObject.AddBehaviour(new FirstStart { Library = library, BuildRoom = buildRoom, _card = card });
    }

    // The render's own start (reading the cache, planning the work) runs off the frame too, so the very
    // first frame already shows the card instead of a black window.
    protected override void Start() => _rendering = Task.Run(() => Library!.EnsureAsync(_progress));

    protected override void Update()
    {
        if (_failedAt is null) _card?.Show(_progress.Value);
        if (_rendering is not { IsCompleted: true } done) return;
        if (done.IsFaulted && _failedAt is null) ShowFailure(done.Exception!.GetBaseException());
        // A failed render keeps the card up a moment so the user reads why some sounds stay silent.
        if (_failedAt is { } failedAt && Scene.Time.Time - failedAt < FailureShownSeconds) return;
        GiveBackRenderMemory();
        SceneObject.Destroy();
        BuildRoom?.Invoke();
    }

    private void ShowFailure(Exception failure)
    {
        _failedAt = Scene.Time.Time;
        Scene.Services.TryGet<Engine.Diagnostics.DebugLog>()?.Error(LibraryFailure.LogLine(failure));
        if (_card == null) return;
        _card.Track.SetActive(false);
        _card.Percent.Value = "";
        var note = _card.Note;
        var texts = Scene.Services.TryGet<LocalizationTable>();
        note.Value = texts?.Format("Library.RenderFailed", failure.Message) ?? failure.Message;
        note.Color = UiTheme.Danger;
        // The reason takes the lines the progress bar had.
        note.Ellipsis = false;
        note.Wrap = true;
        note.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(18, 44), new Vector2(-36, 70));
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
}
