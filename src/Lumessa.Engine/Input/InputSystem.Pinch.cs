using System.Numerics;

namespace Lumessa.Engine.Input;

public sealed partial class InputSystem
{
    private const float PinchStartGap = 200;
    private const float PinchStepFactor = 1.1f;
    private const double PinchHoldSeconds = 0.25;

    private Vector2 _pinchCenter;
    private float _pinchGap;
    private double _pinchLastWheel = double.NegativeInfinity;
    private bool _pinching;

    /// <summary>Moves the two desktop-pinch fingers apart by a factor per notch (together for negative steps).</summary>
    private void PinchStep(Vector2 center, float steps)
    {
        if (!_pinching)
        {
            _pinching = true;
            _pinchCenter = center;
            _pinchGap = PinchStartGap;
            TrackDown(PinchFingerA, PinchPoint(-1));
            TrackDown(PinchFingerB, PinchPoint(1));
        }
        _pinchGap = Math.Clamp(_pinchGap * MathF.Pow(PinchStepFactor, steps), 8, 4000);
        TrackMove(PinchFingerA, PinchPoint(-1));
        TrackMove(PinchFingerB, PinchPoint(1));
        _pinchLastWheel = _scene.Time.FrameTime;
    }

    private Vector2 PinchPoint(int side) => _pinchCenter + new Vector2(side * _pinchGap / 2, 0);

    /// <summary>The pinch fingers lift once the wheel has been still for a moment.</summary>
    private void PinchTick()
    {
        if (!_pinching || _scene.Time.FrameTime - _pinchLastWheel < PinchHoldSeconds) return;
        _pinching = false;
        TrackUp(PinchFingerA, PinchPoint(-1));
        TrackUp(PinchFingerB, PinchPoint(1));
    }
}
