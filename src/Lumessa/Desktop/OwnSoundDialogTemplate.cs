/*
 * Builds the object tree of the dialog that asks about one recording, and wires its controls to an
 * OwnSoundDialog. The layout is fixed, with offsets measured inside a 480 by 360 card, while the
 * behaviours that run the dialog sit on the root. OwnSoundImporter keeps one template,
 * instantiates it under its canvas for a queued file, activates it, then looks up OwnSoundDialog
 * on the result and calls Open with the path. The name, category and status therefore start empty
 * here.
 */
using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>The import dialog: name field, category with its next button, bed or events, stereo, the status line, preview, cancel and import.</summary>
public static class OwnSoundDialogTemplate
{
    public static Template Create() => new(nameof(OwnSoundDialog), Build);

    private static SceneObject Build()
    {
        var (root, card) = DialogLook.Modal(nameof(OwnSoundDialog), "OwnSound.Title", new Vector2(480, 360));
        var c = card.SceneObject;

        var name = UiBuilder.InputField(c, "SoundName", "");
        name.SceneObject.Rect().Top(UiTheme.ControlHeight, at: 52, left: 18, right: 18);

        var category = UiBuilder.Label(c, "Category", "", UiTheme.BodySize, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        // The right inset of 150 clears the button beside it: 18 of margin plus 124 of width is
        // 142, which leaves a gap of 8.
        category.RectTransform.Top(UiTheme.ControlHeight, at: 100, left: 18, right: 150);
        var next = DialogLook.Button(c, "NextCategory", "OwnSound.OtherCategory", ButtonStyle.Secondary);
        next.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-18, 100), new Vector2(124, UiTheme.ControlHeight));

        var kinds = UiBuilder.Node(c, "Kind");
        kinds.Rect().Top(34, at: 150, left: 18, right: 18);
        // Both segments share this group, but only Bed is handed to the dialog, so events is the
        // choice whenever Bed is off, as it is at the start.
        var group = kinds.AddBehaviour(new ToggleGroup());
        var events = UiBuilder.Segment(kinds, "Events", "", group, isOn: true);
        events.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "OwnSound.Events" });
        events.SceneObject.Rect().Place(Anchors.Left, new Vector2(0, 0), new Vector2(150, 34));
        var bed = UiBuilder.Segment(kinds, "Bed", "", group, isOn: false);
        bed.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "OwnSound.Bed" });
        bed.SceneObject.Rect().Place(Anchors.Left, new Vector2(158, 0), new Vector2(150, 34));

        var stereo = UiBuilder.Switch(c, "KeepStereo", "", isOn: false);
        stereo.Label.SceneObject.AddBehaviour(new LocalizedText { Key = "OwnSound.KeepStereo" });
        stereo.SceneObject.Rect().Top(34, at: 196, left: 18, right: 18);

        var status = DialogLook.Message(c, "Status", "");
        status.RectTransform.Top(48, at: 238, left: 18, right: 18);

        var preview = DialogLook.Button(c, "Preview", "OwnSound.Preview", ButtonStyle.Secondary);
        preview.SceneObject.Rect().Place(Anchors.BottomLeft, new Vector2(18, -18), new Vector2(120, UiTheme.ControlHeight));
        // A spatial blend of 0 plays the recording flat, without a position in the room, and
        // skipping the reverb zones keeps the room's echo out of the preview.
        var player = preview.SceneObject.AddBehaviour(new AudioSource { SpatialBlend = 0, BypassReverbZones = true });
        var cancel = DialogLook.Button(c, "Close", "Compositions.Cancel", ButtonStyle.Secondary);
        // On the 480 wide card this spans 210 to 330, between the preview's end at 138 and the
        // import button's start at 342.
        cancel.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-150, -18), new Vector2(120, UiTheme.ControlHeight));
        var import = DialogLook.Button(c, "ImportSound", "OwnSound.Import", ButtonStyle.Primary);
        import.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(120, UiTheme.ControlHeight));

        var dialog = root.AddBehaviour(new OwnSoundDialog
        {
            NameField = name,
            CategoryLabel = category,
            BedToggle = bed,
            StereoToggle = stereo,
            Status = status,
            ImportButton = import,
            player = player,
        });
        // Listeners come after the dialog exists because they call its methods; the new text is
        // dropped since the dialog holds the field itself.
        name.OnValueChanged.AddListener(_ => dialog._NameChanged());
        next.OnClick.AddListener(dialog._NextCategory);
        preview.OnClick.AddListener(dialog._Preview);
        cancel.OnClick.AddListener(dialog._Cancel);
        import.OnClick.AddListener(dialog._Import);
        root.AddBehaviour(new DialogKeys { Confirm = import, Cancel = cancel, Focus = name });
        return root;
    }
}
