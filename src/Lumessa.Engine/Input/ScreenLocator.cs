using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Input;

/// <summary>
/// Where an object is on screen, for scripted taps and drags: the centre of a widget's rect, or of a
/// room object's touch area (else its sprite) through the main camera. False for objects that are not
/// shown or lie off screen.
/// </summary>
public static class ScreenLocator
{
    public static bool TryGetScreenCenter(SceneObject obj, out Vector2 screen)
    {
        screen = default;
        if (obj.Scene is not { } scene || !obj.ActiveInHierarchy) return false;
        var ui = scene.Ui;
        if (obj.GetBehaviour<RectTransform>() is { } rt)
        {
            ui.Layout();
            if (!ui.IsVisible(rt)) return false;
            var bounds = rt.ScreenBounds;
            if (rt.Clip is { } clip) bounds = bounds.Intersect(clip.Scale(rt.Canvas?.ScaleFactor ?? 1));
            screen = bounds.Center;
            return !bounds.IsEmpty && OnScreen(screen, ui.ScreenSize);
        }
        if (scene.Room.MainCamera is not { } camera) return false;
        camera.ScreenSize = ui.ScreenSize;
        RectF rect;
        if (obj.GetBehaviour<BoxCollider2D>() is { IsActiveAndEnabled: true } collider)
        {
            if (!collider.TryGetScreenRect(camera, out rect, out _)) return false;
        }
        else if (obj.GetBehaviour<SpriteRenderer>() is { IsActiveAndEnabled: true } sprite)
        {
            if (!sprite.TryGetScreenRect(camera, out rect, out _)) return false;
        }
        else return false;
        screen = rect.Center;
        return OnScreen(screen, ui.ScreenSize);
    }

    private static bool OnScreen(Vector2 p, Vector2 size) => p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y;
}
