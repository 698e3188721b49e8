using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Compositions;

/// <summary>
/// One row of the composition list: a composition file and its description. A tap selects it, a second
/// tap soon after opens it; the list's load and delete act on the selected row.
/// </summary>
public sealed class ButtonList_PanelLoadMix : Behaviour
{
    public const string Tag = nameof(ButtonList_PanelLoadMix);

    /// <summary>The tints of a row's picture: selected, and given back when another row is selected.</summary>
    public static readonly Color32 SelectedTint = new(190, 190, 190, 150);
    public static readonly Color32 RestTint = new(255, 255, 255, 150);

    /// <summary>Two taps on one row within this many seconds open it.</summary>
    public const double DoubleTapSeconds = 0.45;

    private const float HeadingRoom = 40;

    public string FileLoadName = "";
    public Text? _Text;
    public string Opicanie = "";
    public _PanelLoadMix? _PanelLoadMix;
    public SoundRound? SoundRoundTemp;

    /// <summary>The row's picture, which the selection tints.</summary>
    public Image? Picture;

    /// <summary>The accent bar that marks the selected row even where the tint is subtle.</summary>
    public SceneObject? Mark;

    /// <summary>The note a selected demo row shows, where the delete button is at hand: a deleted demo comes back at the next start.</summary>
    public SceneObject? DemoNote;

    /// <summary>Whether the row stands for a demo room.</summary>
    public bool Demo;

    private AllObject? AllObject;
    private double _lastTap = double.NegativeInfinity;

    protected override void Start()
    {
        AllObject = Scene.Hub();
        if (_Text != null) _Text.Value = Opicanie;
    }

    /// <summary>Selects the row; a second tap soon after the first opens its composition.</summary>
    public void SetObjectForLoad()
    {
        var now = Scene.Time.FrameTime;
        var again = List()?.ButtonList_PanelLoadMix == SceneObject && now - _lastTap <= DoubleTapSeconds;
        _lastTap = now;
        if (again) _PanelLoadMix!.LoadMelodes();
        else Select();
    }

    /// <summary>Makes this the list's selected row and shows the load and delete buttons.</summary>
    public void Select()
    {
        if (List() is not { } list) return;
        if (list.ButtonList_PanelLoadMix is { IsDestroyed: false, IsDestroyPending: false } previous)
            previous.GetBehaviour<ButtonList_PanelLoadMix>()?.Tint(selected: false);
        list.ButtonList_PanelLoadMix = SceneObject;
        Tint(selected: true);
        list.ButtonLoad?.SetActive(true);
        list.ButtonTrash?.SetActive(true);
        ScrollIntoView();
    }

    private _PanelLoadMix? List()
    {
        var hub = AllObject ??= Scene.Hub();
        return _PanelLoadMix = hub._PanelLoadMix?.GetBehaviour<_PanelLoadMix>();
    }

    /// <summary>Deletes the row's file when it is still there, and the row.</summary>
    public void DelMelody()
    {
        if (File.Exists(FileLoadName)) File.Delete(FileLoadName);
        SceneObject.Destroy();
    }

    /// <summary>Replaces the room with the row's composition.</summary>
    public void LoadMelodes() =>
        SoundRoundTemp = CompositionLoader.Load(Scene, FileLoadName, Opicanie).LastEmitter;

    private void Tint(bool selected)
    {
        if (Picture != null) Picture.Color = selected ? SelectedTint : RestTint;
        Mark?.SetActive(selected);
        var note = selected && Demo;
        DemoNote?.SetActive(note);
        // The note takes the second line; the name moves up to make room for it.
        _Text?.RectTransform.Inset(16, note ? 6 : 0, 12, note ? 22 : 0);
    }

    /// <summary>Scrolls the list so that the whole row shows, as a selection by keyboard needs.</summary>
    private void ScrollIntoView()
    {
        ScrollView? view = null;
        for (var o = SceneObject.Parent; o != null && view == null; o = o.Parent) view = o.GetBehaviour<ScrollView>();
        if (view?.Viewport is not { } viewport || SceneObject.GetBehaviour<RectTransform>() is not { } rect) return;
        var top = rect.AnchoredPosition.Y;
        var bottom = top + rect.SizeDelta.Y;
        var height = viewport.Rect.Height;
        // Above a row there may be its group's heading, which should come into view with it.
        if (top < view.Offset) view.Offset = MathF.Max(0, top - HeadingRoom);
        else if (bottom > view.Offset + height) view.Offset = bottom - height;
    }
}
