using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>
/// A centred card keeps its designed size where the window has room for it, and shrinks to the canvas
/// less a margin where it has not, so its edges and its close button stay on the screen.
/// </summary>
public sealed class FitInCanvas : Behaviour
{
    public Vector2 Size;
    public float Margin = 8;

    private Canvas? _canvas;

    protected override void Start()
    {
        for (var o = SceneObject; o != null && _canvas == null; o = o.Parent) _canvas = o.GetBehaviour<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_canvas == null || SceneObject.GetBehaviour<RectTransform>() is not { } rect) return;
        var room = _canvas.Rect.Size - new Vector2(2 * Margin);
        var fit = Vector2.Min(Size, Vector2.Max(room, Vector2.Zero));
        if (rect.SizeDelta != fit) rect.SizeDelta = fit;
    }
}
