using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>A click on the empty floor clears the room's selection; a press that moves is no click.</summary>
public sealed class FloorTap : Behaviour, ITouchAreaHandler
{
    /// <summary>Screen pixels a press may move and still count as a click.</summary>
    public const float Slop = 8;

    private Vector2 _pressedAt;

    public void OnTouchPress(Vector2 screen) => _pressedAt = screen;

    public void OnTouchRelease(Vector2 screen)
    {
        if (Vector2.Distance(screen, _pressedAt) > Slop) return;
        if (AllObject.TryFind(Scene) is { MoovIcoSound: true } hub) hub.Selection.DeSelectButton();
    }
}
