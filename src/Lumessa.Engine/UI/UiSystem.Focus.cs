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
        ScrollIntoView(order[next]);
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
    /// layout, at least partly on its canvas and inside its clip (or in a scrolling list whose viewport
    /// is, as Tab scrolls it into view), and under no group that hides it or lets presses through (what a
    /// pointer cannot press, a key does not either).
    /// </summary>
    public bool IsReachable(Selectable control)
    {
        if (!control.IsInteractable() || control.SceneObject.GetBehaviour<RectTransform>() is not { } rt || !IsVisible(rt)) return false;
        var shown = ScrollViewOf(control) is { Viewport: { } viewport } && IsVisible(viewport) ? viewport : rt;
        if (!OnScreen(shown)) return false;
        for (var o = control.SceneObject; o != null; o = o.Parent)
            if (o.GetBehaviour<CanvasGroup>() is { Enabled: true } group && (group.Alpha <= 0 || !group.BlocksRaycasts)) return false;
        return true;
    }

    private static bool OnScreen(RectTransform rt)
    {
        var bounds = rt.CanvasBounds;
        if (rt.Canvas is { } canvas) bounds = bounds.Intersect(canvas.Rect);
        if (rt.Clip is { } clip) bounds = bounds.Intersect(clip);
        return !bounds.IsEmpty;
    }

    /// <summary>The scrolling list whose content holds the control, if any.</summary>
    private static ScrollView? ScrollViewOf(Selectable control)
    {
        for (var o = control.SceneObject.Parent; o != null; o = o.Parent)
            if (FindScrollView(o) is { } view) return view;
        return null;

        static ScrollView? FindScrollView(SceneObject content)
        {
            for (var o = content.Parent; o != null; o = o.Parent)
                if (o.GetBehaviour<ScrollView>() is { Content: { } c } view && ReferenceEquals(c.SceneObject, content)) return view;
            return null;
        }
    }

    // A control Tab reached in a scrolling list comes fully into view, with room for its ring.
    private void ScrollIntoView(Selectable control)
    {
        if (ScrollViewOf(control) is not { Viewport: { } viewport } view) return;
        var bounds = control.SceneObject.GetBehaviour<RectTransform>()!.CanvasBounds.Inflate(RingGap + RingWidth);
        var visible = viewport.CanvasBounds;
        if (bounds.Y < visible.Y) view.Offset -= visible.Y - bounds.Y;
        else if (bounds.Bottom > visible.Bottom) view.Offset += MathF.Min(bounds.Bottom - visible.Bottom, bounds.Y - visible.Y);
        Layout();
    }

    // Lines of controls whose middles lie within the first one's height, top line first; each line left
    // to right. Controls a few pixels out of line (a taller button beside a field) still read as one line.
    // A scrolling list reads as one block where its viewport lies, its rows top to bottom, so rows
    // scrolled out of view keep their place before the buttons under the list.
    private static List<Selectable> ReadingOrder(List<Selectable> controls)
    {
        var placed = controls
            .Select(c =>
            {
                var own = c.SceneObject.GetBehaviour<RectTransform>()!.CanvasBounds;
                return (Control: c, Own: own, Place: ScrollViewOf(c)?.Viewport?.CanvasBounds ?? own);
            })
            .OrderBy(p => p.Place.Y + p.Place.Height / 2)
            .ToList();
        var result = new List<Selectable>(placed.Count);
        var i = 0;
        while (i < placed.Count)
        {
            var first = placed[i].Place;
            var end = i + 1;
            while (end < placed.Count && placed[end].Place.Y + placed[end].Place.Height / 2 <= first.Bottom) end++;
            result.AddRange(placed.GetRange(i, end - i).OrderBy(p => p.Place.X).ThenBy(p => p.Own.Y).ThenBy(p => p.Own.X).Select(p => p.Control));
            i = end;
        }
        return result;
    }

    // The ring hugs the control's shape a few pixels out, in the accent the app marks choices with; where
    // a list's edge would cut that off, it runs just inside the control instead.
    private static void DrawRing(DrawList list, Selectable control, float scale)
    {
        var rt = control.SceneObject.GetBehaviour<RectTransform>()!;
        var bounds = rt.CanvasBounds;
        var radius = MathF.Min((control.TargetGraphic as Panel)?.CornerRadius ?? UiTheme.ControlRadius, MathF.Min(bounds.Width, bounds.Height) / 2);
        var outset = RingGap + RingWidth;
        var outside = bounds.Inflate(outset);
        if (rt.Clip is { } clip && outside.Intersect(clip) != outside) list.Ring(bounds.Scale(scale), radius * scale, RingWidth * scale, UiTheme.Accent);
        else list.Ring(outside.Scale(scale), (radius + outset) * scale, RingWidth * scale, UiTheme.Accent);
    }
}
