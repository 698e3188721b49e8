using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.UI;

/// <summary>
/// The UI of one scene: lays out every canvas for the screen size, draws the widgets into the frame's
/// draw list, finds the widget under a point, and routes pointer, key and text events to the widgets
/// (presses to the topmost graphic and up its parents to the first handler; keys and text to the
/// focused control). The scene owns it (<see cref="Engine.Scene.Scene.Ui"/>) and brings the layout up to
/// date at the end of each frame; a caller that needs fresh positions sooner calls <see cref="Layout"/>.
/// Nothing here touches a graphics device, so it all works the same headless.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine.Scene.Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Entry> _entries = [];
    private Vector2 _screenSize = new(1280, 800);
    private FontSet? _fonts;

    private enum EntryKind : byte { Element, PushClip, PopClip }

    private readonly record struct Entry(EntryKind Kind, RectTransform Rect, Graphic? Graphic, float Alpha, bool Blocks, RectF Clip);

    /// <summary>A widget whose picture is kept: the entries it and its children take, and where its commands begin.</summary>
    private record struct Kept(Afterimage Owner, int FirstEntry, int EndEntry, int FirstCommand);

    private readonly List<Kept> _kept = [];

    /// <summary>Pictures of hidden widgets on their way out, drawn beneath the live widgets.</summary>
    internal List<Afterimage> Leaving { get; } = [];

    internal UiSystem(Engine.Scene.Scene scene) => _scene = scene;

    /// <summary>The canvases of the scene (they join while enabled).</summary>
    public ComponentList<Canvas> Canvases { get; } = new();

    /// <summary>The key listeners of the scene, in the order they were enabled.</summary>
    public ComponentList<KeyListener> KeyListeners { get; } = new();

    /// <summary>Screen size in pixels; the host sets it from the window's back buffer (a fixed size headless).</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            var size = Vector2.Max(value, Vector2.One);
            if (size != _screenSize) InvalidateLayout();
            _screenSize = size;
            var cameras = _scene.Room.Cameras;
            for (var i = 0; i < cameras.Count; i++) cameras[i].ScreenSize = _screenSize;
        }
    }

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The faces texts are laid out with: the <see cref="FontSet"/> the host put in the scene's services, unless set here.</summary>
    public FontSet Fonts
    {
        get => _fonts ??= _scene.Services.TryGet<FontSet>()
                          ?? throw new InvalidOperationException("the host gave this scene no fonts (a FontSet service)");
        set
        {
            if (!ReferenceEquals(_fonts, value)) InvalidateLayout();
            _fonts = value;
        }
    }

    /// <summary>How many layout passes have run; widgets laid out in the latest one carry this number.</summary>
    public int LayoutFrame { get; private set; }

    /// <summary>The pixel distance a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>
    /// Lays out all active canvases, lowest sort order first, when something that shapes them changed
    /// since the last pass (see <see cref="NeedsLayout"/>); otherwise the last pass still holds.
    /// </summary>
    public void Layout()
    {
        // A picture on its way out needs a frame drawn for each step of its clip.
        if (Leaving.Count > 0) _scene.Time.RequestSmoothFrames();
        var cameras = _scene.Room.Cameras;
        for (var i = 0; i < cameras.Count; i++) cameras[i].ScreenSize = _screenSize;
        if (!_layoutDirty) return;
        _layoutDirty = false;
        _layingOut = true;
        try
        {
            LayoutCanvases();
        }
        finally
        {
            _layingOut = false;
        }
    }

    private void LayoutCanvases()
    {
        LayoutFrame++;
        _entries.Clear();
        _kept.Clear();
        _canvases.Clear();
        for (var i = 0; i < Canvases.Count; i++) InsertSorted(Canvases[i]);
        foreach (var canvas in _canvases)
        {
            canvas.Resize(_screenSize);
            var root = canvas.SceneObject;
            var rt = root.GetBehaviour<RectTransform>();
            if (rt != null)
            {
                rt.Rect = canvas.Rect;
                rt.LocalToCanvas = Matrix3x2.Identity;
                rt.Canvas = canvas;
                rt.Clip = null;
                rt.LaidOutFrame = LayoutFrame;
            }
            var children = root.Children;
            for (var c = 0; c < children.Count; c++)
                Walk(children[c], canvas, canvas.Rect, Matrix3x2.Identity, 1, true, null);
        }
    }

    private void InsertSorted(Canvas canvas)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder) at--;
        _canvases.Insert(at, canvas);
    }

    private void Walk(SceneObject obj, Canvas canvas, RectF parentRect, Matrix3x2 parentMatrix, float alpha, bool blocks, RectF? clip)
    {
        if (!obj.ActiveInHierarchy) return;
        var rt = obj.GetBehaviour<RectTransform>();
        var rect = parentRect;
        var matrix = parentMatrix;
        var stack = obj.GetBehaviour<StackLayout>();
        if (rt != null)
        {
            if (stack is { Enabled: true }) stack.Fit(rt);
            rt.Rect = rect = rt.Resolve(parentRect);
            rt.LocalToCanvas = matrix = rt.ComposeMatrix(parentMatrix);
            rt.Canvas = canvas;
            rt.Clip = clip;
            rt.LaidOutFrame = LayoutFrame;
        }
        if (obj.GetBehaviour<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var kept = -1;
        if (obj.GetBehaviour<Afterimage>() is { Enabled: true } afterimage)
        {
            kept = _kept.Count;
            _kept.Add(new Kept(afterimage, _entries.Count, -1, 0));
        }
        if (rt != null && obj.GetBehaviour<Graphic>() is { Enabled: true } graphic)
        {
            graphic.Prepare();
            _entries.Add(new Entry(EntryKind.Element, rt, graphic, alpha, blocks, default));
        }
        var masked = rt != null && obj.GetBehaviour<RectMask>() is { Enabled: true };
        if (masked)
        {
            var bounds = rt!.CanvasBounds;
            clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
            _entries.Add(new Entry(EntryKind.PushClip, rt, null, alpha, blocks, clip.Value));
        }
        if (stack is { Enabled: true }) stack.Arrange();
        var children = obj.Children;
        for (var c = 0; c < children.Count; c++)
            Walk(children[c], canvas, rect, matrix, alpha, blocks, clip);
        if (masked) _entries.Add(new Entry(EntryKind.PopClip, rt!, null, alpha, blocks, default));
        if (kept >= 0) _kept[kept] = _kept[kept] with { EndEntry = _entries.Count };
    }

    /// <summary>Appends every visible widget, in painter's order, to <paramref name="list"/>.</summary>
    public void Draw(DrawList list)
    {
        var now = _scene.Time.FrameTime;
        for (var i = Leaving.Count - 1; i >= 0; i--)
            if (!Leaving[i].DrawLeaving(list, now)) Leaving.RemoveAt(i);
        var ring = FocusRing;
        for (var i = 0; i <= _entries.Count; i++)
        {
            for (var k = 0; k < _kept.Count; k++)
            {
                var kept = _kept[k];
                if (kept.FirstEntry == i) _kept[k] = kept = kept with { FirstCommand = list.Count };
                if (kept.EndEntry == i && kept.Owner.IsActiveAndEnabled)
                    kept.Owner.Keep(list.Commands[kept.FirstCommand..], kept.Owner.SceneObject.GetBehaviour<RectTransform>()?.Canvas?.ScaleFactor ?? 1);
            }
            if (i >= _entries.Count) continue;
            var entry = _entries[i];
            DrawEntry(list, entry);
            // Drawn with the control, so it stays inside the control's clip and under what lies above it.
            if (ring != null && entry.Kind == EntryKind.Element && ReferenceEquals(entry.Graphic!.SceneObject, ring.SceneObject))
            {
                DrawRing(list, ring, entry.Rect.Canvas?.ScaleFactor ?? 1);
                ring = null;
            }
        }
        if (ring != null) DrawRing(list, ring, ring.SceneObject.GetBehaviour<RectTransform>()!.Canvas?.ScaleFactor ?? 1);
    }

    private static void DrawEntry(DrawList list, in Entry e)
    {
        var scale = e.Rect.Canvas?.ScaleFactor ?? 1;
        switch (e.Kind)
        {
            case EntryKind.PushClip:
                list.PushClip(e.Clip.Scale(scale));
                break;
            case EntryKind.PopClip:
                list.PopClip();
                break;
            default:
                if (e.Alpha > 0 && e.Graphic!.IsActiveAndEnabled)
                    e.Graphic.Populate(list, new GraphicContext(e.Rect, scale, e.Alpha));
                break;
        }
    }

    /// <summary>The topmost widget that takes presses at a screen point, or null when the point is over the room.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Kind != EntryKind.Element || !e.Blocks || !e.Graphic!.RaycastTarget) continue;
            if (!e.Graphic.IsActiveAndEnabled) continue;
            if (e.Rect.ContainsScreenPoint(screen) && !e.Graphic.LetsThrough(screen)) return e.Graphic.SceneObject;
        }
        return null;
    }

    /// <summary>The first enabled behaviour of kind <typeparamref name="T"/> on <paramref name="obj"/> or its parents.</summary>
    internal static T? FindHandler<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is T handler && behaviours[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    /// <summary>Whether a widget lies on screen and inside its clip (laid out in the latest layout).</summary>
    public bool IsVisible(RectTransform rt) => rt.LaidOutFrame == LayoutFrame && rt.IsActiveAndEnabled;
}
