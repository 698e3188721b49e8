using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.Library;

/// <summary>
/// The pieces the library's side sheets are made of: the sheet over the room, its header, panes that
/// slide and fade in and out, and localized labels.
/// </summary>
internal static class SheetParts
{
    /// <summary>Sheet width at the reference size.</summary>
    public const float Width = 440;
    // Below the menu and timer buttons of the top-left corner.
    public const float Top = 112;
    public const float Margin = 16;
    // Clear of the toolbar at the foot of the window (48 high, 20 above the edge), which the sheet
    // would otherwise cut into on any window narrower than the two side by side.
    public const float Bottom = 80;
    public const float HeaderHeight = 60;
    public const float FooterHeight = 68;

    /// <summary>How far a pane slides while it fades.</summary>
    public const float Slide = 48;

    /// <summary>How long a closed sheet takes to slide and fade away.</summary>
    public const float LeaveSeconds = 0.25f;

    /// <summary>
    /// A sheet on the left over the room: a clear full-screen root that takes every press outside the
    /// sheet (the room stays visible and playing, but a stray click cannot change it), and the sheet itself.
    /// A closed sheet is gone at once for everything but the eye: its picture slides and fades away by
    /// <paramref name="leaveClip"/>.
    /// </summary>
    public static (SceneObject Root, SceneObject Sheet) Sheet(SceneObject canvas, string name, string leaveClip)
    {
        var root = UiBuilder.Panel(canvas, name, Engine.Rendering.Color32.Transparent, 0);
        root.RectTransform.Fill();
        root.SceneObject.AddBehaviour(new Afterimage { Clip = Leave(leaveClip, LeaveSeconds) });
        var sheet = UiBuilder.Panel(root.SceneObject, "Sheet", UiTheme.Surface, UiTheme.PanelRadius, shadow: true);
        sheet.BorderColor = new Engine.Rendering.Color32(255, 255, 255, 14);
        sheet.BorderWidth = 1;
        sheet.RectTransform.Left(Width, at: Margin, top: Top, bottom: Bottom);
        sheet.SceneObject.AddBehaviour<SideSheet>();
        return (root.SceneObject, sheet.SceneObject);
    }

    /// <summary>The header: a back button on the left, the title beside it, and a close button on the right.</summary>
    public static (Button Back, Text Title, Button Close) Header(SceneObject sheet)
    {
        var back = UiBuilder.IconButton(sheet, "BackButton", Icons.Back);
        back.SceneObject.Rect().Place(Anchors.TopLeft, new Vector2(10, 10), new Vector2(40, 40));
        back.SceneObject.AddBehaviour(new Tooltip { Key = "Library.Back" });
        var title = UiBuilder.Label(sheet, "Title", "", UiTheme.TitleSize, UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform.Top(40, at: 10, left: 60, right: 50);
        var close = UiBuilder.IconButton(sheet, "CloseButton", Icons.Close);
        close.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-10, 10), new Vector2(40, 40));
        close.SceneObject.AddBehaviour(new Tooltip { Key = "Library.Close" });
        return (back, title, close);
    }

    /// <summary>The area between header and footer, which clips the panes inside it.</summary>
    public static SceneObject Body(SceneObject sheet)
    {
        var body = UiBuilder.Node(sheet, "Body");
        body.Rect().Inset(0, HeaderHeight, 0, FooterHeight);
        // Panes slide in and out within the sheet: none is seen beside it on its way.
        body.AddBehaviour<RectMask>();
        return body;
    }

    /// <summary>A pane filling the body, opaque so that panes can lie one over another, with its player.</summary>
    public static (SceneObject Pane, AnimationPlayer Player) Pane(SceneObject body, string name)
    {
        var pane = UiBuilder.Panel(body, name, UiTheme.Surface, 0);
        pane.RectTransform.Fill();
        pane.SceneObject.AddBehaviour<CanvasGroup>();
        pane.SceneObject.AddBehaviour<PaneRest>();
        return (pane.SceneObject, pane.SceneObject.AddBehaviour<AnimationPlayer>());
    }

    /// <summary>Slides in from the left while fading in.</summary>
    public static AnimationClip Enter(string name, float seconds) =>
        new AnimationClip(name)
            .Track("", AnimatedProperty.Position, new Keyframe(0, new Vector4(-Slide, 0, 0, 0)), new Keyframe(seconds, Vector4.Zero))
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, Vector4.Zero), new Keyframe(seconds, Vector4.One));

    /// <summary>Slides in from the left while fading in; at its end the operation runs.</summary>
    public static AnimationClip ShowClip(string name, float seconds, string endOperation) =>
        Enter(name, seconds).Event(seconds, endOperation);

    /// <summary>Slides out to the left while fading out.</summary>
    public static AnimationClip Leave(string name, float seconds) =>
        new AnimationClip(name)
            .Track("", AnimatedProperty.Position, new Keyframe(0, Vector4.Zero), new Keyframe(seconds, new Vector4(-Slide, 0, 0, 0)))
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, Vector4.One), new Keyframe(seconds, Vector4.Zero));

    /// <summary>Slides out to the left while fading out; at its end the operation runs.</summary>
    public static AnimationClip HideClip(string name, float seconds, string endOperation) =>
        Leave(name, seconds).Event(seconds, endOperation);

    /// <summary>A label whose text follows the UI language.</summary>
    public static Text Label(SceneObject parent, string name, string key, float size = UiTheme.BodySize, Engine.Rendering.Color32? colour = null,
        bool wrap = false, bool bold = false)
    {
        var label = UiBuilder.Label(parent, name, "", size, colour ?? UiTheme.TextPrimary, TextAnchor.MiddleLeft, bold, wrap);
        label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        return label;
    }

    /// <summary>A node of a fixed height for a vertical stack.</summary>
    public static SceneObject Row(SceneObject parent, string name, float height)
    {
        var row = UiBuilder.Node(parent, name);
        row.Rect().SizeDelta = new Vector2(0, height);
        return row;
    }
}

/// <summary>A pane that slides and fades in by its clip each time it is shown.</summary>
public sealed class PaneEntrance : Behaviour
{
    public string Clip = "";

    protected override void OnEnable() => SceneObject.GetBehaviour<AnimationPlayer>()?.Play(Clip);
}

/// <summary>A pane that is shown starts from its resting place, whatever animation last moved it.</summary>
public sealed class PaneRest : Behaviour
{
    protected override void OnEnable()
    {
        if (SceneObject.GetBehaviour<RectTransform>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
        if (SceneObject.GetBehaviour<CanvasGroup>() is { } group) group.Alpha = 1;
    }
}
