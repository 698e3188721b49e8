using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.View;

/// <summary>
/// A general-purpose drag: a room object that is dragged follows the pointer at <see cref="distance"/>
/// from the camera, a widget follows it on the screen; otherwise the object turns about
/// <see cref="objectt"/> at <see cref="angle"/> degrees a second.
/// </summary>
public sealed class Round : Behaviour, ITouchAreaHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector3 position;
    public int angle;
    public Transform? objectt;
    public Vector3 targetRound = new(5, 0, 0);
    public bool roundTrue = true;
    public float distance = 10;

    public void OnTouchDrag(Vector2 screen)
    {
        if (Scene.Room.MainCamera is not { } camera) return;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(screen, distance));
        roundTrue = false;
    }

    public void OnTouchRelease(Vector2 screen) => roundTrue = true;

    // A widget is laid out by its rect, so it follows the pointer there: it moves by the pointer's
    // movement in canvas units and stays under the finger.
    public void OnBeginDrag(PointerEvent e)
    {
        roundTrue = false;
        position = WidgetPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        roundTrue = false;
        if (SceneObject.GetBehaviour<RectTransform>() is { } rect)
            rect.AnchoredPosition += e.Delta / (rect.Canvas?.ScaleFactor ?? 1);
        position = WidgetPosition;
    }

    public void OnEndDrag(PointerEvent e)
    {
        roundTrue = true;
        if (SceneObject.GetBehaviour<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(position.X, position.Y);
    }

    private Vector3 WidgetPosition =>
        SceneObject.GetBehaviour<RectTransform>() is { } rect ? new Vector3(rect.AnchoredPosition, 0) : Transform.Position;

    protected override void Update()
    {
        if (!roundTrue || objectt == null) return;
        targetRound = objectt.Position;
        Transform.RotateAround(targetRound, new Vector3(0, 0, -1), Time.DeltaTime * angle);
    }
}
