using System.Numerics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Animation;

namespace Lumessa.Scene;

/// <summary>
/// The emitter template: a round badge with the sound's picture and its name under it, a touch area, the audio source that
/// plays (not looping, positional) and the holder source that clips from bundles pass through, the orbit
/// and drag behaviour (enabled, so every emitter can be dragged), the route mover and the highlight.
/// </summary>
public static class EmitterTemplate
{
    public const float BadgeSize = 0.62f;

    public static Template Create() => new("SoundRound", Build);

    private static SceneObject Build()
    {
        var obj = new SceneObject("SoundRound") { Tag = SoundRound.Tag };
        var player = obj.AddBehaviour(new AudioSource { Loop = false, SpatialBlend = 1 });
        var holder = obj.AddBehaviour(new AudioSource());
        var badge = new Badge();
        var icon = obj.AddBehaviour(new SpriteRenderer
        {
            Look = badge,
            Size = new Vector2(BadgeSize),
            SortingOrder = 10,
            Color = new Color32(0, 245, 255),
        });
        var collider = obj.AddBehaviour(new BoxCollider2D { Size = new Vector2(BadgeSize * 1.1f) });
        var label = obj.AddBehaviour(new RoomLabel { Below = BadgeSize * 0.62f });
        var anim = obj.AddBehaviour(new AnimationPlayer()).Add(SelectionHighlight.Clip());
        obj.AddBehaviour(new SelectionHighlight { anim = anim, badge = badge });
        var hold = obj.AddBehaviour(new ButtonHold { MaxDistance = RoomLayout.DragLimit });
        var route = obj.AddBehaviour(new Weapoint());
        var emitter = obj.AddBehaviour(new SoundRound
        {
            player = player,
            source = holder,
            SpiteIco = icon,
            ColliderMoov = collider,
            anim = anim,
            _ButtonHold = hold,
            _Weapoint = route,
            Label = label,
        });
        obj.AddBehaviour(new SoundLevel { Emitter = emitter });
        hold._soundRound = emitter;
        route._soundRound = emitter;
        return obj;
    }
}
