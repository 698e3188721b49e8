/*
 * Builds the export command and its panel, then wires both to one ExportMix that does the work.
 * Build lays out the controls first, because the exporter is handed their objects when it is
 * created, then has BuildLengths add the length choices, which need the exporter in turn. Clicks
 * and Escape go straight to the exporter's methods, and nothing here keeps state after Build
 * returns it to the caller.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Desktop;

/// <summary>
/// The export command in the top bar and the panel it opens under the bar: the length to render, the
/// progress of a running export with its cancel, and the folder of the last file.
/// </summary>
public static class ExportPanel
{
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 1);

    /// <param name="bar">the top bar, which gets the export command</param>
    /// <param name="notice">the banner that says where a finished export went</param>
    public static ExportMix Build(SceneObject root, SceneObject bar, AllObject hub, Func<Engine.Scene.Scene, AllObject> buildRoom, (SceneObject Banner, Text Message) notice)
    {
        var command = UiBuilder.IconButton(bar, "Export", Icons.Download);
        command.SceneObject.AddBehaviour(new Tooltip { Key = "Tip.ExportRoom" });
        command.SceneObject.Rect().Right(44, at: 54, top: 4, bottom: 4);

        var card = UiBuilder.Card(root, "ExportPanel", "");
        card.RectTransform.Place(Anchors.TopRight, new Vector2(-24, 72), new Vector2(344, 236));
        card.Heading.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.Export.Title" });
        var close = UiBuilder.IconButton(card.SceneObject, "Close", Icons.Close);
        close.SceneObject.Rect().Place(Anchors.TopRight, new Vector2(-8, 6), new Vector2(36, 36));

        // Rows are placed by hand from the card's top: caption 50 to 70, lengths 74 to 108, status
        // 122 to 142, track 148 to 156. A taller row means moving those below it.
        var lengthCaption = UiBuilder.Label(card.SceneObject, "LengthCaption", "", UiTheme.CaptionSize, UiTheme.TextSecondary);
        lengthCaption.RectTransform.Top(20, at: 50, left: 18, right: 18);
        lengthCaption.SceneObject.AddBehaviour(new LocalizedText { Key = "Room.Export.Length" });

        var status = UiBuilder.Label(card.SceneObject, "ExportStatus", "", UiTheme.CaptionSize, UiTheme.TextPrimary);
        status.RectTransform.Top(20, at: 122, left: 18, right: 18);
        var track = UiBuilder.Panel(card.SceneObject, "ExportTrack", UiTheme.Track, 4);
        track.RectTransform.Top(8, at: 148, left: 18, right: 18);
        var fill = UiBuilder.Panel(track.SceneObject, "Fill", UiTheme.Accent, 4);
        // The fill starts with no width; the exporter receives its rectangle as Fill.
        fill.RectTransform.Left(0);

        var openFolder = TextButton(card.SceneObject, "ExportOpenFolder", "Room.Export.OpenFolder", ButtonStyle.Secondary);
        openFolder.SceneObject.Rect().Place(Anchors.BottomLeft, new Vector2(18, -18), new Vector2(150, UiTheme.ControlHeight));
        var start = TextButton(card.SceneObject, "ExportStart", "Room.Export.Start", ButtonStyle.Primary);
        start.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(140, UiTheme.ControlHeight));
        // Cancel has the same place and size as start, so only one of the two can be on show at a
        // time.
        var cancel = TextButton(card.SceneObject, "ExportCancel", "Room.Export.Cancel", ButtonStyle.Danger);
        cancel.SceneObject.Rect().Place(Anchors.BottomRight, new Vector2(-18, -18), new Vector2(140, UiTheme.ControlHeight));

        // The exporter's node hangs under the bar, not the card, so hiding the card does not
        // deactivate the node it runs on.
        var exporter = UiBuilder.Node(bar, nameof(ExportMix)).AddBehaviour(new ExportMix
        {
            BuildRoom = buildRoom,
            Heading = hub.TextHeading,
            Panel = card.SceneObject,
            Status = status,
            Fill = fill.RectTransform,
            StartButton = start.SceneObject,
            CancelButton = cancel.SceneObject,
            OpenFolderButton = openFolder.SceneObject,
            Notice = notice.Banner,
            NoticeText = notice.Message,
        });
        // Has to follow the exporter's creation: it reads Minutes from it and fills its
        // LengthToggles.
        BuildLengths(card.SceneObject, exporter);

        command.OnClick.AddListener(exporter._ShowPanel);
        close.OnClick.AddListener(exporter._HidePanel);
        card.SceneObject.AddBehaviour(new EscapeCloses { Close = exporter._HidePanel });
        start.OnClick.AddListener(exporter.Export);
        cancel.OnClick.AddListener(exporter.Cancel);
        openFolder.OnClick.AddListener(exporter.OpenFolder);
        card.SceneObject.SetActive(false);
        return exporter;
    }

    private static void BuildLengths(SceneObject card, ExportMix exporter)
    {
        var row = UiBuilder.Node(card, "Lengths");
        row.Rect().Top(34, at: 74, left: 18, right: 18);
        var group = row.AddBehaviour<ToggleGroup>();
        // Segment i starts at i * 62, so 0, 62, 124. The row is 344 - 2 * 18 = 308 wide, which
        // holds five segments (304) but not six (366).
        const float width = 56, gap = 6;
        for (var i = 0; i < ExportMix.Lengths.Count; i++)
        {
            // A local per pass, so each listener below keeps its own length instead of sharing the
            // loop variable.
            var minutes = ExportMix.Lengths[i];
            var segment = UiBuilder.Segment(row, $"Minutes{minutes}", minutes.ToString(), group, minutes == exporter.Minutes);
            segment.SceneObject.Rect().Left(width, at: i * (width + gap));
            // Added after the segment got its initial state, so building the row does not call
            // SetMinutes.
            segment.OnValueChanged.AddListener(on =>
            {
                // The segment being switched off reports too; only the one switched on sets the
                // length.
                if (on) exporter.SetMinutes(minutes);
            });
            exporter.LengthToggles.Add(segment);
        }
    }

    private static Button TextButton(SceneObject parent, string name, string key, ButtonStyle style)
    {
        // The label starts empty because LocalizedText supplies the wording from the key.
        var button = UiBuilder.Button(parent, name, "", style);
        button.Label.SceneObject.AddBehaviour(new LocalizedText { Key = key });
        return button;
    }
}
