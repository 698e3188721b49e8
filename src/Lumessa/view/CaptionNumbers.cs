using Lumessa.Engine.Scene;
using Lumessa.scene;

namespace Lumessa.view;

/// <summary>
/// Tells apart emitters that play the same sound: a room with two "Waves" captions them "Waves" and
/// "Waves 2", in the order they stand in the room. The numbers follow as emitters come and go.
/// </summary>
public sealed class CaptionNumbers : Behaviour
{
    /// <summary>The room centre, the parent of every emitter.</summary>
    public SceneObject? room;

    protected override void LateUpdate()
    {
        if (room == null) return;
        var emitters = room.Children;
        for (var i = 0; i < emitters.Count; i++)
        {
            if (emitters[i].GetBehaviour<SoundRound>() is not { } emitter) continue;
            var number = 1;
            for (var j = 0; j < i; j++)
                if (emitters[j].GetBehaviour<SoundRound>() is { } before && before.text == emitter.text && !emitters[j].IsDestroyed) number++;
            if (!emitters[i].IsDestroyed) emitter.ShowCaption(number);
        }
    }
}
