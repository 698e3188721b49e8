using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>
/// Something that, while it hears the keys first, keeps Tab among the controls of one open panel: a
/// dialog, a sheet, a menu. Key listeners are this for the widget they sit on.
/// </summary>
public interface IFocusPanel
{
    /// <summary>The open panel whose controls Tab goes round, or null while it holds none.</summary>
    SceneObject? FocusPanel { get; }
}

public sealed partial class UiSystem
{
    // Space between a control's edge and its focus ring, and the ring's width, in canvas units.
    private const float RingGap = 3;
    private const float RingWidth = 2;

    // A panel that is not a key listener (a menu that took the focus) keeps Tab among its controls while
    // the focus Tab gave is inside it, and hears the keys its controls leave.
    private IFocusPanel? _heldBy;

    /// <summary>
    /// Whether the focused control shows its ring: from a Tab press until the next press of a pointer, so
    /// that only someone working from the keyboard sees it.
    /// </summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The control wearing the focus ring now, or null.</summary>
    public Selectable? FocusRing => FocusVisible && _focused is Selectable s && IsReachable(s) ? s : null;

    /// <summary>
    /// The open panel Tab goes round: the focused control's own (an open menu), else the one a menu's
    /// control still holds, else the newest key listener's (the dialog or sheet Escape would close);
    /// null when no panel is open and Tab goes round every canvas's controls (the bars').
    /// </summary>
    public SceneObject? FocusPanel()
    {
        if (_focused is IFocusPanel { FocusPanel: { } own }) return own;
        if (_heldBy is Behaviour { IsActiveAndEnabled: true } && _heldBy.FocusPanel is { } held && _focused is { } f && IsWithin(f.SceneObject, held))
            return held;
        for (var i = KeyListeners.Count - 1; i >= 0; i--)
            if (KeyListeners[i] is { IsActiveAndEnabled: true, FocusPanel: { } panel }) return panel;
        return null;
    }

    /// <summary>The controls Tab visits now, in reading order: top to bottom, then left to right.</summary>
    public List<Selectable> TabOrder()
    {
        var panel = FocusPanel();
        var found = new List<Selectable>();
        if (panel != null)
        {
            Collect(panel, panel, found);
        }
        else
        {
            foreach (var canvas in _canvases) Collect(canvas.SceneObject, canvas.SceneObject, found);
        }
        return ReadingOrder(found);
    }

    /// <summary>
    /// Tab (<paramref name="step"/> 1) or Shift+Tab (−1): the focus goes on to the next or previous control
    /// of the open panel, round and round, and from now on shows its ring. False when there is none to go to.
    /// </summary>
    public bool MoveFocus(int step)
    {
        // A panel opened by the key before this one has not been laid out yet.
        Layout();
        var holder = _focused as IFocusPanel;
        var order = TabOrder();
        if (order.Count == 0) return false;
        if (holder is { FocusPanel: not null } and not KeyListener) _heldBy = holder;
        var at = _focused is Selectable current ? order.IndexOf(current) : -1;
        var next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : ((at + step) % order.Count + order.Count) % order.Count;
        FocusVisible = true;
        SetFocus(order[next]);
        order[next].OnTabbedTo();
        return true;
    }

    // Keys the focused control left go to the menu whose control Tab focused, before the listeners.
    private bool HolderTakes(string key, KeyModifiers modifiers) =>
        _heldBy is IKeyHandler handler and Behaviour { IsActiveAndEnabled: true }
        && !ReferenceEquals(handler, _focused)
        && _heldBy.FocusPanel is { } held && _focused is { } f && IsWithin(f.SceneObject, held)
        && handler.OnKey(key, modifiers);

    private void Collect(SceneObject obj, SceneObject panel, List<Selectable> found)
    {
        if (!obj.ActiveInHierarchy) return;
        if (!ReferenceEquals(obj, panel))
        {
            var behaviours = obj.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is Selectable { TakesTabFocus: true } s && IsReachable(s)) found.Add(s);
        }
        var children = obj.Children;
        for (var c = 0; c < children.Count; c++) Collect(children[c], panel, found);
    }

    /// <summary>
    /// Whether a control can be reached from the keyboard now: interactable, laid out in the latest
    /// layout, at least partly on its canvas and inside its clip, and under no group that hides it or lets
    /// presses through (what a pointer cannot press, a key does not either).
    /// </summary>
    public bool IsReachable(Selectable control)
    {
        if (!control.IsInteractable() || control.SceneObject.GetBehaviour<RectTransform>() is not { } rt || !IsVisible(rt)) return false;
        var bounds = rt.CanvasBounds;
        if (rt.Canvas is { } canvas) bounds = bounds.Intersect(canvas.Rect);
        if (rt.Clip is { } clip) bounds = bounds.Intersect(clip);
        if (bounds.IsEmpty) return false;
        for (var o = control.SceneObject; o != null; o = o.Parent)
            if (o.GetBehaviour<CanvasGroup>() is { Enabled: true } group && (group.Alpha <= 0 || !group.BlocksRaycasts)) return false;
        return true;
    }

    // Lines of controls whose middles lie within the first one's height, top line first; each line left
    // to right. Controls a few pixels out of line (a taller button beside a field) still read as one line.
    private static List<Selectable> ReadingOrder(List<Selectable> controls)
    {
        var placed = controls
            .Select(c => (Control: c, Bounds: c.SceneObject.GetBehaviour<RectTransform>()!.CanvasBounds))
            .OrderBy(p => p.Bounds.Y + p.Bounds.Height / 2)
            .ToList();
        var result = new List<Selectable>(placed.Count);
        var i = 0;
        while (i < placed.Count)
        {
            var first = placed[i].Bounds;
            var end = i + 1;
            while (end < placed.Count && placed[end].Bounds.Y + placed[end].Bounds.Height / 2 <= first.Bottom) end++;
            result.AddRange(placed.GetRange(i, end - i).OrderBy(p => p.Bounds.X).Select(p => p.Control));
            i = end;
        }
        return result;
    }

    // The ring hugs the control's shape a few pixels out, in the accent the app marks choices with.
    private static void DrawRing(DrawList list, Selectable control, float scale)
    {
        var rt = control.SceneObject.GetBehaviour<RectTransform>()!;
        var gap = RingGap * scale;
        var rect = rt.CanvasBounds.Scale(scale).Inflate(gap + RingWidth * scale);
        var radius = (control.TargetGraphic as Panel)?.CornerRadius ?? UiTheme.ControlRadius;
        var shapeRadius = MathF.Min(radius * scale, MathF.Min(rt.CanvasBounds.Width, rt.CanvasBounds.Height) * scale / 2);
        list.Ring(rect, shapeRadius + gap + RingWidth * scale, RingWidth * scale, UiTheme.Accent);
    }
}
