using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.View;

/// <summary>Fades the drag limit in while an emitter is being dragged and out again afterwards.</summary>
public sealed class DragLimitGlow : Behaviour
{
    private const float FadeSeconds = 0.18f;
    private const byte FullAlpha = 34;

    public SceneObject? room;
    public SpriteRenderer? disk;

    private float _level;

    protected override void Update()
    {
        if (room == null || disk == null) return;
        var dragging = false;
        // By index: a foreach over the children list would box its enumerator every frame.
        var emitters = room.Children;
        for (var i = 0; i < emitters.Count; i++)
            if (emitters[i].GetBehaviour<ButtonHold>() is { MouseDown: true }) dragging = true;
        var step = Time.DeltaTime / FadeSeconds;
        _level = Math.Clamp(_level + (dragging ? step : -step), 0, 1);
        disk.Color = disk.Color with { A = (byte)(FullAlpha * _level) };
    }
}
