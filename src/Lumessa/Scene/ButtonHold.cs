using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;

namespace Lumessa.Scene;

/// <summary>
/// An emitter's orbit and drag. While a press that began on the emitter's touch area is held, the
/// emitter follows the finger in the room's plane until it gets <see cref="MaxDistance"/> from the room
/// centre, when it jumps back to where the drag began and the drag ends. Otherwise, on trajectory 1,
/// it circles the room centre at <see cref="angle"/> degrees a second (the sign is the direction).
/// </summary>
public sealed class ButtonHold : Behaviour, ITouchAreaHandler
{
    /// <summary>The depth every emitter lies at, in front of the room's plane.</summary>
    public const float EmitterDepth = -0.2f;

    // Orbit (trajectories).
    public Transform? centerPoint;
    public int angle = 11;
    public Vector3 targetRound = new(5, 0, 0);
    public SoundRound? _soundRound;
    public AllObject? AllObject;

    // Dragging.
    public Transform? camPos;
    public bool MouseDown;
    public float MaxDistance = 3.2f;
    public Vector3 StartPosicion;

    private Vector2 _pointer;

    protected override void Start()
    {
        AllObject = Scene.Hub();
        centerPoint = AllObject.RoomCentre?.Transform;
        if (centerPoint != null) targetRound = centerPoint.Position;
        camPos = AllObject.camera;
        StartPosicion = Transform.Position;
    }

    public void OnTouchPress(Vector2 screen)
    {
        StartPosicion = Transform.Position;
        _pointer = screen;
        MouseDown = true;
    }

    public void OnTouchDrag(Vector2 screen) => _pointer = screen;

    public void OnTouchRelease(Vector2 screen) => MouseDown = false;

    protected override void Update()
    {
        if (MouseDown) DragStep();
        else OrbitStep();
    }

    private void DragStep()
    {
        if (camPos == null || centerPoint == null || camPos.Owner.GetBehaviour<Camera>() is not { } camera) return;
        // The finger's point is taken at the emitters' depth, not in the room's plane behind it: through a
        // perspective camera the plane's point lies a little further out, so a tap would nudge the emitter
        // outward and a dragged one would trail beside the finger.
        var w = camera.ScreenToWorldPoint(new Vector3(_pointer, EmitterDepth - camPos.Position.Z));
        var d = Vector3.Distance(centerPoint.Position, Transform.Position);
        if (d < MaxDistance)
        {
            Transform.Position = new Vector3(w.X, w.Y, EmitterDepth);
        }
        else
        {
            Transform.Position = StartPosicion;
            MouseDown = false;
        }
    }

    private void OrbitStep()
    {
        if (_soundRound is not { traectory: 1 } || centerPoint == null) return;
        targetRound = centerPoint.Position;
        var degrees = Time.DeltaTime * angle;
        Transform.RotateAround(targetRound, new Vector3(0, 0, -1), degrees);
        Transform.Rotate(Vector3.UnitZ, degrees);
    }
}
