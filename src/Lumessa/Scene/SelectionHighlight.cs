using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Animation;

namespace Lumessa.Scene;

/// <summary>
/// Shows an emitter's selection while its highlight clip plays: a soft ring that breathes with the
/// clip's pulse. When the clip stops, ring and size go back to rest.
/// </summary>
public sealed class SelectionHighlight : Behaviour
{
    public AnimationPlayer? anim;
    public Badge? badge;

    protected override void LateUpdate()
    {
        if (badge == null) return;
        if (anim is { IsPlaying: true })
        {
            var pulse = 0.5f + 0.5f * MathF.Sin(anim.CurrentTime * MathF.Tau);
            badge.RingColor = new Color32(255, 255, 255, (byte)(150 + 80 * pulse));
        }
        else if (badge.RingColor.A != 0)
        {
            badge.RingColor = Color32.Transparent;
            Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>The highlight: a gentle one-second breathing of the badge, round and round.</summary>
    public static AnimationClip Clip() =>
        new AnimationClip(SoundRound.HighlightClip, loop: true)
            .Track("", AnimatedProperty.Scale,
                new Keyframe(0, new Vector4(1, 1, 1, 0)),
                new Keyframe(0.5f, new Vector4(1.12f, 1.12f, 1, 0)),
                new Keyframe(1, new Vector4(1, 1, 1, 0)));
}
