using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.View;

/// <summary>
/// Tells apart emitters that play the same sound: a room with two "Waves" captions them "Waves" and
/// "Waves 2", in the order they stand in the room. The numbers follow as emitters come and go.
/// </summary>
public sealed class CaptionNumbers : Behaviour
{
    /// <summary>The room centre, the parent of every emitter.</summary>
    public SceneObject? room;

    // Emitters seen so far this frame per caption; kept between frames so a settled frame allocates nothing.
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    protected override void LateUpdate()
    {
        if (room == null) return;
        _seen.Clear();
        var emitters = room.Children;
        for (var i = 0; i < emitters.Count; i++)
        {
            if (emitters[i].IsDestroyed || emitters[i].GetBehaviour<SoundRound>() is not { } emitter) continue;
            ref var number = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_seen, emitter.text ?? "", out _);
            emitter.ShowCaption(++number);
        }
    }
}
