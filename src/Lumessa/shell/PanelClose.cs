using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.shell;

/// <summary>
/// The exit hint: a small toast that says one more back quits. It fades in, stays a moment and fades
/// out, and the end of its animation hides it; while it shows, the room's back command quits.
/// </summary>
public sealed class PanelClose : Behaviour
{
    public const string Clip = "PanelCloseAnimation";

    /// <summary>How long the hint stays readable before it fades.</summary>
    public const float Shown = 2.5f;

    public AnimationPlayer? anim;

    protected override void OnEnable() => anim?.Play(Clip);

    /// <summary>The end of the hint's animation: the hint goes.</summary>
    public void _AnimStop() => SceneObject.SetActive(false);

    public static SceneObject Build(SceneObject canvas)
    {
        var toast = UiBuilder.Panel(canvas, nameof(PanelClose), new Color32(40, 45, 58, 240), 18, shadow: true);
        toast.RectTransform.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(360, 40));
        toast.RaycastTarget = false;
        var group = toast.SceneObject.AddBehaviour<CanvasGroup>();
        group.BlocksRaycasts = false;
        var text = UiBuilder.Label(toast.SceneObject, "Text", "", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(12, 0, 12, 0);
        text.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.QuitHint" });
        var anim = toast.SceneObject.AddBehaviour<AnimationPlayer>().Add(new AnimationClip(Clip)
            .Track("", AnimatedProperty.Alpha,
                new Keyframe(0, Vector4.Zero), new Keyframe(0.2f, Vector4.One), new Keyframe(0.2f + Shown, Vector4.One), new Keyframe(0.6f + Shown, Vector4.Zero))
            .Event(0.6f + Shown, nameof(_AnimStop)));
        toast.SceneObject.SetActive(false);
        toast.SceneObject.AddBehaviour(new PanelClose { anim = anim });
        return toast.SceneObject;
    }
}
