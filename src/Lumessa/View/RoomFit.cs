using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>
/// Keeps the room's disk in the part of the window that the bars leave free: the camera's view starts
/// under the lowest of the top controls and ends over the toolbar, and it fits the round room across as
/// well as up and down, so a tall window shows the whole room too. A side sheet that shows over the room
/// (a <see cref="SideSheet"/> among the canvas' panels) moves the view aside to the width it leaves, where
/// that width holds the room at a fair size; on a narrower window the sheet lies over the room as before.
/// The zoom still scales the room within that view. Read from the last laid-out frame, so a resize settles one frame later; the first frame lays
/// the canvas out itself, so the room never starts in a different place from where it stays.
/// </summary>
public sealed class RoomFit : Behaviour
{
    /// <summary>Pixels kept between the bars and the room.</summary>
    private const float Margin = 12;

    /// <summary>The least width left beside a sheet, as a share of the view's height, for the room to move aside.</summary>
    public const float AsideShare = 0.6f;

    public Camera? cam;
    public List<RectTransform> Above = [];
    public List<RectTransform> Below = [];

    /// <summary>The canvas whose panels may hold side sheets (each as its child named "Sheet").</summary>
    public SceneObject? Panels;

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
        float left = 0, right = cam.ScreenSize.X;
        var children = Panels?.Children;
        for (var i = 0; children != null && i < children.Count; i++)
        {
            if (!children[i].ActiveInHierarchy || children[i].IsDestroyPending) continue;
            if (children[i].FindChild("Sheet") is not { ActiveInHierarchy: true } sheet || sheet.GetBehaviour<SideSheet>() == null) continue;
            if (sheet.GetBehaviour<RectTransform>()?.ScreenBounds is not { IsEmpty: false } b) continue;
            if (b.Center.X < cam.ScreenSize.X / 2) left = MathF.Max(left, b.Right);
            else right = MathF.Min(right, b.X);
        }
        // Only where the room keeps a fair size beside the sheet; else the sheet lies over the room.
        if (right - left - 2 * Margin < AsideShare * (bottom - top - 2 * Margin)) (left, right) = (0, cam.ScreenSize.X);
        cam.Insets = new ViewInsets(left + Margin, top + Margin, cam.ScreenSize.X - right + Margin, MathF.Max(0, cam.ScreenSize.Y - bottom) + Margin);
        cam.FitAspect = 1;
    }
}
