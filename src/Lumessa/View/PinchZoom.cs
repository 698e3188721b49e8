using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.View;

/// <summary>
/// Zooms the room camera. The zoom buttons step a target field of view by 4 degrees (58 to 82) and the
/// camera glides to it 0.1 degrees a fixed step; a two-finger pinch changes the field of view (or an
/// orthographic camera's size) directly, by how much the fingers' distance changed since last frame.
/// </summary>
public sealed class PinchZoom : Behaviour
{
    private const float GlideStep = 0.1f;

    // Steps of 0.1 in single precision fall a hair short: after 39 of them the gap to a target 4 degrees off is
    // 0.10006, so without this allowance the fortieth step lands 0.00006 off and a forty-first is needed.
    private const float GlideRounding = 0.001f;

    public Camera? cam;
    public float perspectiveZoomSpeed = 0.5f;
    public float orthoZoomSpeed = 0.04f;
    public float minZoom = 5;
    public float maxZoom = 35;
    public int zoom = 70;
    public bool zoomOK;

    protected override void Start() => zoom = 70;

    public void _ZoomPlus()
    {
        if (zoom <= 60) return;
        zoom -= 4;
        zoomOK = true;
    }

    public void _ZoomMinus()
    {
        if (zoom >= 80) return;
        zoom += 4;
        zoomOK = true;
    }

    protected override void FixedUpdate()
    {
        if (!zoomOK || cam == null) return;
        if (cam.FieldOfView == zoom)
        {
            zoomOK = false;
            return;
        }
        var gap = zoom - cam.FieldOfView;
        cam.FieldOfView = MathF.Abs(gap) <= GlideStep + GlideRounding ? zoom : cam.FieldOfView + MathF.Sign(gap) * GlideStep;
        Time.RequestSmoothFrames();
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.TouchCount != 2 || cam == null) return;
        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        var before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        var now = Vector2.Distance(a.Position, b.Position);
        var change = before - now;
        if (cam.Orthographic)
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize + change * orthoZoomSpeed, minZoom, maxZoom);
        else
            cam.FieldOfView = Math.Clamp(cam.FieldOfView + change * perspectiveZoomSpeed, minZoom, maxZoom);
    }
}
