using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>
/// When the widgets need laying out again. A layout pass walks every widget of every canvas, so it runs
/// only after something that shapes it changed: a rect's anchors, position or size, a widget's turn or
/// scale, a text, a stack's settings, a canvas group's fade, the screen size, or the tree itself (an
/// object shown, hidden, added, moved or removed, a behaviour added or switched). Each of those marks the
/// UI of its scene; a still frame then costs no walk at all.
/// </summary>
public sealed partial class UiSystem
{
    private bool _layoutDirty = true;
    private bool _layingOut;

    /// <summary>Whether something that shapes the layout changed since the last pass.</summary>
    public bool NeedsLayout => _layoutDirty;

    /// <summary>Has the next <see cref="Layout"/> walk the widgets again.</summary>
    public void InvalidateLayout()
    {
        // The pass itself moves widgets (stacks place their rows) and uses what it moved at once.
        if (!_layingOut) _layoutDirty = true;
    }

    /// <summary>Marks the UI of the scene a widget lives in; a widget not yet in a scene is laid out when it enters one.</summary>
    internal static void Invalidate(Behaviour widget) => widget.Owner?.Scene?.Ui.InvalidateLayout();

    /// <summary>Sets a setting of a widget that shapes the layout, marking the layout only when the value changes.</summary>
    internal static void Change<T>(Behaviour widget, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Invalidate(widget);
    }

    /// <summary>An object of the scene was shown, hidden, added, moved or removed, or one of its behaviours changed.</summary>
    internal void HierarchyChanged(SceneObject obj)
    {
        if (!_layoutDirty && IsUiNode(obj)) InvalidateLayout();
    }

    /// <summary>An object's turn or scale changed: widgets turn and scale about their pivot, room objects do not count.</summary>
    internal void TransformChanged(SceneObject obj)
    {
        if (!_layoutDirty && obj.GetBehaviour<RectTransform>() != null) InvalidateLayout();
    }

    // A change counts when a widget is in it, above it or below it: the room's objects carry no rect.
    private static bool IsUiNode(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetBehaviour<RectTransform>() != null) return true;
        return obj.GetBehaviourInChildren<RectTransform>() != null;
    }
}
