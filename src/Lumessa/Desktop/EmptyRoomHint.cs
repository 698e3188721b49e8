using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>
/// A quiet line under the listener while the room holds no sound and nothing covers it, pointing to the
/// toolbar's + by which the first sound comes in.
/// </summary>
public sealed class EmptyRoomHint : Behaviour
{
    public AllObject? Hub;
    public SceneObject? Line;

    /// <summary>The hint is up: the room is empty and open to the user.</summary>
    public bool Showing => Line is { ActiveSelf: true };

    public static EmptyRoomHint Build(SceneObject root, AllObject hub)
    {
        var text = UiBuilder.Label(root, "EmptyRoomHint", "", UiTheme.HeadingSize, UiTheme.TextSecondary, TextAnchor.MiddleCenter);
        text.RectTransform.Place(Anchors.Center, new Vector2(0, 80), new Vector2(480, 30));
        text.RaycastTarget = false;
        text.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.EmptyHint" });
        text.SceneObject.SetActive(false);
        return root.AddBehaviour(new EmptyRoomHint { Hub = hub, Line = text.SceneObject });
    }

    protected override void LateUpdate()
    {
        if (Line == null || Hub?.RoomCentre is not { } room) return;
        var empty = true;
        var children = room.Children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyPending) empty = false;
        var show = empty && Hub.MoovIcoSound;
        if (Line.ActiveSelf != show) Line.SetActive(show);
    }
}
