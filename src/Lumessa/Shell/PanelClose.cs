using Lumessa.Desktop;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Animation;
using Lumessa.View;

namespace Lumessa.Shell;

/// <summary>
/// The exit hint: a small toast that says one more back quits. It fades in, stays a moment and fades
/// out, and the end of its animation hides it; while it shows, the room's back command quits. A room
/// with changes not yet saved is told that they will be lost.
/// </summary>
public sealed class PanelClose : Behaviour
{
    public const string Clip = "PanelCloseAnimation";

    /// <summary>How long the hint stays readable before it fades.</summary>
    public const float Shown = 2.5f;

    public AnimationPlayer? anim;

    /// <summary>The hint's words.</summary>
    public LocalizedText? Words;

    protected override void OnEnable()
    {
        Words?.Show(Scene.Services.TryGet<IUnsavedChanges>() is { Changed: true } ? "Room.QuitHintUnsaved" : "Room.QuitHint");
        anim?.Play(Clip);
    }

    /// <summary>The end of the hint's animation: the hint goes.</summary>
    public void _AnimStop() => SceneObject.SetActive(false);

    public static SceneObject Build(SceneObject canvas)
    {
        var (toast, text, anim) = MessagePill.Build(canvas, nameof(PanelClose), Clip, Shown, nameof(_AnimStop));
        // Wide enough for the longer hint of a room with unsaved changes.
        toast.GetBehaviour<Engine.UI.RectTransform>()!.SizeDelta = new System.Numerics.Vector2(520, 40);
        var words = text.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.QuitHint" });
        toast.AddBehaviour(new PanelClose { anim = anim, Words = words });
        return toast;
    }
}
