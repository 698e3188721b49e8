using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.UI;

/// <summary>What a graphic is given to draw itself: where it lies on screen and how faded it is.</summary>
public readonly record struct GraphicContext(RectTransform RectTransform, float Scale, float Alpha)
{
    /// <summary>The widget's rect in screen pixels (axis-aligned: scale applies, rotation is left to pictures and text).</summary>
    public RectF ScreenRect => RectTransform.CanvasBounds.Scale(Scale);
}

/// <summary>
/// A visible widget: it has a colour and draws itself into the frame's draw list. Exactly one graphic
/// per scene object; children draw over their parent.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether a press on this graphic lands here (and stops there) rather than passing through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Widgets a press passes through this graphic to (a backdrop that keeps a bar beneath it in reach): over
    /// one of them that is shown, this graphic does not take the press.
    /// </summary>
    public List<RectTransform> PassThrough { get; } = [];

    internal bool LetsThrough(System.Numerics.Vector2 screen)
    {
        foreach (var rect in PassThrough)
            if (rect.SceneObject.ActiveInHierarchy && rect.ContainsScreenPoint(screen)) return true;
        return false;
    }

    public RectTransform RectTransform => _rect ??= SceneObject.GetBehaviour<RectTransform>()
        ?? throw new InvalidOperationException($"{SceneObject.Name}: a graphic needs a RectTransform");

    private RectTransform? _rect;

    /// <summary>Brings any cached state up to date before drawing and hit-testing (text layout).</summary>
    internal virtual void Prepare()
    {
    }

    internal abstract void Populate(DrawList list, in GraphicContext context);
}
