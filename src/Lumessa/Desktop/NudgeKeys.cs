using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// The arrow keys move the sound selected in the room one grid step (with Shift a fine step), while the
/// room can be dragged in and no control holds the keys. A step that would leave the room's drag limit
/// is not taken, as a drag that reaches it ends.
/// </summary>
public sealed class NudgeKeys : Behaviour
{
    public const float GridStep = 1;
    public const float FineStep = 0.25f;

    public AllObject? Hub;

    private InputSystem? _input;

    protected override void OnEnable()
    {
        _input = Scene.Input;
        _input.KeyPressedWithModifiers += OnKey;
    }

    protected override void OnDisable()
    {
        if (_input != null) _input.KeyPressedWithModifiers -= OnKey;
    }

    public void OnKey(string key, KeyModifiers modifiers, bool used)
    {
        if (used || Scene.Ui.Focused != null || Hub is not { MoovIcoSound: true } hub) return;
        var direction = key switch
        {
            "Left" => -Vector2.UnitX,
            "Right" => Vector2.UnitX,
            "Up" => Vector2.UnitY,
            "Down" => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (direction == Vector2.Zero) return;
        var selection = hub.Selection;
        if (!selection.ButtonSelectBool || selection.ButtonSelect is not { IsDestroyed: false, IsDestroyPending: false } emitter) return;
        var step = direction * (modifiers.HasFlag(KeyModifiers.Shift) ? FineStep : GridStep);
        var next = emitter.Transform.Position + new Vector3(step, 0);
        var centre = hub.RoomCentre?.Transform.Position ?? Vector3.Zero;
        var limit = emitter.GetBehaviour<ButtonHold>()?.MaxDistance ?? RoomLayout.DragLimit;
        if (Vector2.Distance(new Vector2(next.X, next.Y), new Vector2(centre.X, centre.Y)) < limit) emitter.Transform.Position = next;
    }
}
