using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>
/// A short message over the room, in the look of the exit hint: a pill above the toolbar that fades in,
/// stays a moment, fades out and then hides. It never takes the pointer, and a newer message replaces the
/// one showing and starts its time again.
/// </summary>
public sealed class Toast : Behaviour, IToast
{
    public const string Clip = "ToastAnimation";

    /// <summary>How long a message stays readable before it fades.</summary>
    public const float Shown = 3.5f;

    private const float MaxWidth = 800;
    private const float MinWidth = 240;
    private const float Padding = 24;

    public Text? Message;
    public AnimationPlayer? anim;

    /// <summary>The exit hint, which shows in the same place and matters more: while it shows, the toast goes.</summary>
    public SceneObject? GivesWayTo;

    /// <summary>The message showing now, or the last one shown.</summary>
    public string Value => Message?.Value ?? "";

    /// <summary>Whether a message is showing.</summary>
    public bool Showing => SceneObject.ActiveSelf;

    /// <summary>Shows <paramref name="message"/>, the pill as wide as the text needs.</summary>
    public void Show(string message)
    {
        if (Message == null) return;
        var rect = SceneObject.Rect();
        Message.Value = message;
        // Measured on one line at its full length; a text wider than the widest pill ends in an ellipsis.
        // A narrow window keeps a margin on both sides.
        var room = SceneObject.Parent?.GetBehaviour<RectTransform>()?.Rect.Width ?? MaxWidth;
        Message.Ellipsis = false;
        var width = Math.Clamp(Message.PreferredSize.X + 2 * Padding, MinWidth, Math.Max(MinWidth, Math.Min(MaxWidth, room - 2 * Padding)));
        Message.Ellipsis = true;
        rect.SizeDelta = rect.SizeDelta with { X = width };
        SceneObject.SetActive(true);
        anim?.Play(Clip);
    }

    /// <summary>The end of the fade: the message goes.</summary>
    public void _AnimStop() => SceneObject.SetActive(false);

    protected override void LateUpdate()
    {
        if (GivesWayTo is { ActiveSelf: true }) _AnimStop();
    }

    public static Toast Build(SceneObject canvas, string name)
    {
        var (pill, text, anim) = MessagePill.Build(canvas, name, Clip, Shown, nameof(_AnimStop));
        return pill.AddBehaviour(new Toast { Message = text, anim = anim, GivesWayTo = canvas.Find(nameof(PanelClose)) });
    }
}
