using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.App;

/// <summary>
/// What a desktop adds round the room's controls: the mute veil, the window title, the heading kept
/// clear of the bars, the notices stacked one under another, the room's keys, the desktop's media controls and the room kept for the next start.
/// </summary>
public static class DesktopControls
{
    /// <summary>How far the mute veil darkens the room.</summary>
    public static readonly Color32 VeilColour = new(6, 7, 10, 150);

    /// <summary>The veil lies over the room and under every control, so it is built before them.</summary>
    public static void BuildVeil(SceneObject root, AudioListener listener)
    {
        var veil = UiBuilder.Panel(root, "MuteDim", VeilColour, 0);
        veil.RectTransform.Fill();
        veil.RaycastTarget = false;
        veil.Enabled = false;
        veil.SceneObject.AddBehaviour(new MuteDim { listener = listener, Veil = veil });
    }

    /// <summary>
    /// The bars' buttons give the keyboard back once clicked, as a desktop toolbar's do: Escape then is the
    /// room's back again. A button whose click moved the focus on (a dialog's field) leaves it there, and
    /// so does one pressed from the keyboard, so that the next Tab goes on from it.
    /// </summary>
    private static void LetGoOfFocus(SceneObject bar)
    {
        foreach (var child in bar.Children)
        {
            if (child.GetBehaviour<Button>() is { } button)
                button.OnClick.AddListener(() =>
                {
                    if (button.Scene.Ui.Focused == button && button.Scene.Ui.FocusRing != button) button.Scene.Ui.SetFocus(null);
                });
            LetGoOfFocus(child);
        }
    }

    public static void Build(Engine.Scene.Scene scene, SceneObject root, AllObject hub, AudioListener listener, Mute mute, PinchZoom zoom)
    {
        RectTransform Rect(string name) => root.Find(name)!.GetBehaviour<RectTransform>()!;
        var changes = root.AddBehaviour(new RoomChanges { Hub = hub });
        scene.Services.Set<IRoomSaved>(changes).Set<IUnsavedChanges>(changes);
        root.AddBehaviour(new RoomTitle { Heading = hub.TextHeading, Changes = changes });
        root.AddBehaviour(new HeadingPlace { Heading = hub.TextHeading, Status = Rect("MuteState"), Bar = Rect("TopBar") });
        EmptyRoomHint.Build(root, hub);
        root.AddBehaviour(new MuteAndZoomKeys { Mute = mute, Zoom = zoom });
        root.AddBehaviour(new NudgeKeys { Hub = hub });
        root.AddBehaviour(new MediaLink { Mute = mute, listener = listener, Heading = hub.TextHeading });
        scene.Create(nameof(LastRoom)).AddBehaviour(new LastRoom());
        // The effect list drops down over the notices, not under them: later children are drawn on top.
        if (root.Find("PanelEffect") is { } effects)
        {
            effects.SetParent(null, keepWorldPosition: false);
            effects.SetParent(root, keepWorldPosition: false);
        }
        scene.Services.Set(SettingsPanel.Build(root, root.GetBehaviourInChildren<ExportMix>()));
        foreach (var bar in new[] { "TopBar", "Zoom", nameof(ToollBarMain) })
            if (root.Find(bar) is { } controls) LetGoOfFocus(controls);

        var banner = UiBuilder.Panel(root, "FileNotice", new Color32(74, 52, 24, 235), 18, shadow: true);
        banner.RectTransform.Place(Anchors.Top, Vector2.Zero, new Vector2(560, 36));
        var message = UiBuilder.Label(banner.SceneObject, "Message", "", UiTheme.CaptionSize, new Color32(255, 236, 204), TextAnchor.MiddleCenter);
        message.RectTransform.Inset(12, 0);
        banner.SceneObject.SetActive(false);
        var notices = root.AddBehaviour(new RoomNotices
        {
            Banners = [Rect("AudioNotice"), Rect("ExportNotice"), banner.RectTransform],
            Above = [Rect("Heading"), Rect("MuteState"), Rect("TopBar")],
            FileNotice = banner.SceneObject,
            FileNoticeText = message,
        });
        scene.Services.Set(notices).Set<IFileNotices>(notices);
    }
}
