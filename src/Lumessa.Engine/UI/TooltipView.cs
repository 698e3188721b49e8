using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.UI;

/// <summary>
/// Shows the <see cref="Tooltip"/> of the control under the mouse once the pointer has rested there for
/// <see cref="Delay"/> seconds, or of the control wearing the keyboard's focus ring once the ring has
/// rested there as long (an icon alone does not say what a button does), in a small label just above the
/// control (below it when the control sits at the top edge). It lives on its own canvas over every other one, so panels opened later never cover
/// it; a press hides it, as a hint is for finding a control, not for reading while using it.
/// </summary>
public sealed class TooltipView : Behaviour
{
    public const int SortOrder = 1000;
    private const int MousePointer = 0;
    private const float Gap = 8;
    private const float Margin = 6;

    public float Delay = 0.6f;

    private SceneObject? _box;
    private Text? _label;
    private Tooltip? _over;
    private float _rested;
    private bool _pressedSinceEnter;

    /// <summary>The hint being shown, or null.</summary>
    public Tooltip? Showing => _box is { ActiveSelf: true } ? _over : null;

    /// <summary>Adds the hint canvas to <paramref name="scene"/>.</summary>
    public static TooltipView Create(Scene.Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "Tooltips");
        canvas.SortOrder = SortOrder;
        var box = UiBuilder.Panel(canvas.SceneObject, "Tip", new Color32(10, 12, 17, 240), 8, shadow: true);
        box.BorderColor = new Color32(255, 255, 255, 24);
        box.BorderWidth = 1;
        box.RaycastTarget = false;
        var label = UiBuilder.Label(box.SceneObject, "Label", "", UiTheme.CaptionSize, UiTheme.TextPrimary, TextAnchor.MiddleCenter);
        label.Ellipsis = false;
        label.RectTransform.Fill();
        box.SceneObject.SetActive(false);
        return canvas.SceneObject.AddBehaviour(new TooltipView { _box = box.SceneObject, _label = label });
    }

    protected internal override void Update()
    {
        var ui = Scene.Ui;
        var over = (ui.FocusRing is { } ringed ? Tooltip.Above(ringed.SceneObject) : null) ?? Tooltip.Above(ui.HoveredBy(MousePointer));
        if (!ReferenceEquals(over, _over))
        {
            _over = over;
            _rested = 0;
            _pressedSinceEnter = false;
        }
        if (ui.IsPressing(MousePointer)) _pressedSinceEnter = true;
        _rested += Time.DeltaTime;
        var show = over is { IsActiveAndEnabled: true } && !_pressedSinceEnter && _rested >= Delay && over.Text.Length > 0;
        if (show) Place(over!);
        _box?.SetActive(show);
    }

    private void Place(Tooltip tip)
    {
        if (_box is null || _label is null || tip.SceneObject.GetBehaviour<RectTransform>() is not { } target) return;
        _label.Value = tip.Text;
        var size = _label.PreferredSize + new Vector2(20, 10);
        var screen = SceneObject.GetBehaviour<Canvas>()?.Rect ?? new RectF(0, 0, 1280, 800);
        var of = target.CanvasBounds;
        var above = of.Y - Gap - size.Y >= screen.Y + Margin;
        var x = Math.Clamp(of.Center.X - size.X / 2, screen.X + Margin, Math.Max(screen.X + Margin, screen.Right - Margin - size.X));
        var y = above ? of.Y - Gap - size.Y : of.Bottom + Gap;
        _box.Rect().Place(Anchors.TopLeft, new Vector2(x, y), size);
    }
}
