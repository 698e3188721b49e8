using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.View;

/// <summary>The pill every short message over the room wears: the toast and the exit hint alike.</summary>
public static class MessagePill
{
    /// <summary>
    /// A message's pill, hidden, with its text and a fade clip that ends by calling
    /// <paramref name="endEvent"/>.
    /// </summary>
    public static (SceneObject Pill, Text Text, AnimationPlayer Anim) Build(SceneObject canvas, string name, string clip, float shown, string endEvent)
    {
        var toast = UiBuilder.Panel(canvas, name, new Color32(40, 45, 58, 240), 18, shadow: true);
        toast.RectTransform.Place(Anchors.Bottom, new Vector2(0, -84), new Vector2(360, 40));
        toast.RaycastTarget = false;
        var group = toast.SceneObject.AddBehaviour<CanvasGroup>();
        group.BlocksRaycasts = false;
        var text = UiBuilder.Label(toast.SceneObject, "Text", "", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleCenter);
        text.RectTransform.Inset(12, 0);
        text.Ellipsis = true;
        var anim = toast.SceneObject.AddBehaviour<AnimationPlayer>().Add(new AnimationClip(clip)
            .Track("", AnimatedProperty.Alpha,
                new Keyframe(0, Vector4.Zero), new Keyframe(0.2f, Vector4.One), new Keyframe(0.2f + shown, Vector4.One), new Keyframe(0.6f + shown, Vector4.Zero))
            .Event(0.6f + shown, endEvent));
        toast.SceneObject.SetActive(false);
        return (toast.SceneObject, text, anim);
    }
}
