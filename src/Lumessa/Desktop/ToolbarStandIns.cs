using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>
/// A toolbar command the room's state hides leaves a greyed stand-in in its place, with a tooltip saying
/// why it cannot act now, so the bar keeps every slot and never shows a hole.
/// </summary>
public sealed class ToolbarStandIns : Behaviour
{
    public readonly List<(SceneObject Command, SceneObject StandIn)> Slots = [];

    protected override void LateUpdate()
    {
        foreach (var (command, standIn) in Slots)
        {
            var show = !command.ActiveInHierarchy;
            if (standIn.ActiveSelf != show) standIn.SetActive(show);
        }
    }
}
