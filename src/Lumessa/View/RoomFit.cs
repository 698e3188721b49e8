using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>
/// Keeps the room's disk in the part of the window that the bars leave free: the camera's view starts
/// under the lowest of the top controls and ends over the toolbar, and it fits the round room across as
/// well as up and down, so a tall window shows the whole room too. The zoom still scales the room within
/// that view. Read from the last laid-out frame, so a resize settles one frame later; the first frame lays
/// the canvas out itself, so the room never starts in a different place from where it stays.
/// </summary>
public sealed class RoomFit : Behaviour
{
    /// <summary>Pixels kept between the bars and the room.</summary>
    private const float Margin = 12;

    public Camera? cam;
    public List<RectTransform> Above = [];
    public List<RectTransform> Below = [];

    protected override void Start()
    {
        Scene.Ui.Layout();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (cam == null) return;
        float top = 0, bottom = cam.ScreenSize.Y;
        foreach (var r in Above)
            if (r.SceneObject.ActiveInHierarchy && r.ScreenBounds is { IsEmpty: false } b) top = MathF.Max(top, b.Bottom);
        foreach (var r in Below)
            if (r.SceneObject.ActiveInHierarchy && r.ScreenBounds is { IsEmpty: false } b) bottom = MathF.Min(bottom, b.Y);
        cam.Insets = new ViewInsets(Margin, top + Margin, Margin, MathF.Max(0, cam.ScreenSize.Y - bottom) + Margin);
        cam.FitAspect = 1;
    }
}
