/*
 * Fills three cards of a gallery: text rendering, scrolling lists and keyframe animation. The card
 * methods add children to the card they are given and return nothing; what stays alive afterwards
 * is the scene objects and, for the animation card, the callbacks that hold on to its label and
 * player. The list card builds its rows through a shared row helper and slips one smaller scroll
 * view among them. Positions are hand-placed numbers that depend on one another, so making one
 * element taller means moving those below it. The language flag is read while building, so another
 * language needs the card built again.
 */
using System.Globalization;
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;
using static Lumessa.Desktop.Gallery.GalleryScene;

namespace Lumessa.Desktop.Gallery;

internal static partial class GalleryCards
{
    /// <summary>
    /// Stacks its samples from top to bottom: two wrapped labels, a grid of alignment cells ending
    /// at 248, then a paragraph from 256.
    /// </summary>
    public static void Texts(SceneObject card, bool ru)
    {
        string T(string k) => GalleryTexts.Get(k, ru);
        var rich = UiBuilder.Label(card, "Rich", T("rich"), UiTheme.BodySize - 1, UiTheme.TextPrimary, TextAnchor.UpperLeft, wrap: true);
        At(rich.SceneObject, Inset, 48, Inner, 44);
        var malformed = UiBuilder.Label(card, "Malformed", T("malformed"), UiTheme.BodySize - 1, UiTheme.TextSecondary, TextAnchor.UpperLeft, wrap: true);
        At(malformed.SceneObject, Inset, 98, Inner, 44);
        // Three cells and the two gaps of 4 between them fill the inner width.
        var cellWidth = (Inner - 8) / 3;
        // Column is i % 3 and row is i / 3 in whole numbers, so i = 5 lands in the third column of
        // the second row, at y = 150 + 34 = 184.
        for (var i = 0; i < 9; i++)
        {
            var cell = UiBuilder.Panel(card, "Align" + i, UiTheme.SurfaceRaised, 6);
            At(cell.SceneObject, Inset + i % 3 * (cellWidth + 4), 150 + i / 3 * 34, cellWidth, 30);
            // The loop index is cast straight to the anchor, so the grid follows the numeric order
            // of TextAnchor; reordering that enum would rearrange the cells.
            var sample = UiBuilder.Label(cell.SceneObject, "Sample", "Aa Яя", UiTheme.CaptionSize - 2, UiTheme.TextSecondary, (TextAnchor)i);
            sample.RectTransform.Inset(8, 3);
        }
        var paragraph = UiBuilder.Label(card, "Paragraph", T("paragraph"), UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.UpperLeft, wrap: true);
        paragraph.LineSpacing = 1.1f;
        At(paragraph.SceneObject, Inset, 256, Inner, 50);
    }

    public static void List(SceneObject card, bool ru)
    {
        var (_, content) = UiBuilder.ScrollView(card, "Scroll", UiTheme.Background);
        // The object to place is two levels above the content; moving the content itself would
        // leave the scroll view where it was. The height stops one inset short of 358.
        At(content.Parent!.Parent!, Inset, 48, Inner, 358 - 48 - Inset);
        var pictures = GalleryPictures.All();
        for (var i = 0; i < GalleryTexts.Sounds.Length; i++)
        {
            // Added just before row 3, so the inner list sits between the third and fourth sounds,
            // where scrolling one list inside another can be tried.
            if (i == 3) NestedList(content, ru);
            // The clip count is sample data running 3 to 7 and starting over, so row 5 shows 3
            // again. Pictures repeat by the same remainder, which needs at least one picture in
            // the array.
            Row(content, "Row" + i, i, ru ? GalleryTexts.Sounds[i].Russian : GalleryTexts.Sounds[i].English,
                string.Format(CultureInfo.InvariantCulture, GalleryTexts.Get("clips", ru), 3 + i % 5), pictures[i % pictures.Length], 44);
        }
    }

    /// <summary>
    /// Builds a row of height 132 that holds a caption and a scroll view of its own.
    /// </summary>
    private static void NestedList(SceneObject parent, bool ru)
    {
        var holder = UiBuilder.Panel(parent, "NestedRow", UiTheme.Surface, 8);
        holder.SceneObject.Rect().SizeDelta = new Vector2(0, 132);
        var caption = UiBuilder.Label(holder.SceneObject, "Caption", GalleryTexts.Get("nested", ru), UiTheme.CaptionSize, UiTheme.TextMuted);
        At(caption.SceneObject, 10, 4, 200, 22);
        var (_, inner) = UiBuilder.ScrollView(holder.SceneObject, "Inner", UiTheme.SurfaceRaised);
        // The top inset of 28 clears the caption, which ends at 4 + 22 = 26.
        inner.Parent!.Parent!.Rect().Inset(8, 28, 8, 8);
        for (var i = 0; i < 8; i++)
        {
            var row = UiBuilder.Panel(inner, "Inner" + i, i % 2 == 0 ? new Color32(255, 255, 255, 8) : Color32.Transparent, 6);
            row.SceneObject.Rect().SizeDelta = new Vector2(0, 26);
            // Starts five sounds in and wraps round the end of the array, so the numbers in the
            // labels count rows, not positions in the sound list.
            var sound = GalleryTexts.Sounds[(i + 5) % GalleryTexts.Sounds.Length];
            var label = UiBuilder.Label(row.SceneObject, "Label", (i + 1) + ". " + (ru ? sound.Russian : sound.English), UiTheme.CaptionSize, UiTheme.TextSecondary);
            label.RectTransform.Inset(10, 0);
        }
    }

    /// <summary>
    /// The index picks both the stripe and the badge colour, while the height is the caller's to
    /// choose.
    /// </summary>
    private static void Row(SceneObject parent, string name, int index, string title, string detail, Engine.Resources.Picture picture, float height)
    {
        // Odd and even rows differ slightly, as the room's lists do.
        var row = UiBuilder.Panel(parent, name, index % 2 == 0 ? UiTheme.Surface : new Color32(31, 34, 43), 8);
        row.SceneObject.Rect().SizeDelta = new Vector2(0, height);
        var button = row.SceneObject.AddBehaviour<Button>();
        button.TargetGraphic = row;
        // The button's looks derive from the stripe colour already on the panel, so the panel must
        // have its colour before this runs.
        button.Looks = ControlLooks.From(row.Color);
        var badge = UiBuilder.Panel(row.SceneObject, "Badge", Palette[index % Palette.Length], 15);
        // Centred vertically: a height of 44 leaves 7 above and below. The corner radius of 15 is
        // half the size, which makes the badge round.
        At(badge.SceneObject, 8, (height - 30) / 2, 30, 30);
        var image = UiBuilder.Node(badge.SceneObject, "Picture").AddBehaviour<Image>();
        image.Picture = picture;
        image.PreserveAspect = true;
        // Keeps the picture from catching the pointer in place of the row's button.
        image.RaycastTarget = false;
        image.RectTransform.Inset(6);
        var label = UiBuilder.Label(row.SceneObject, "Title", title, UiTheme.BodySize - 1, UiTheme.TextPrimary);
        // The right inset of 62 keeps a long title off the detail text, which takes 50 plus a
        // margin of 10 at the right edge.
        label.RectTransform.Inset(48, 0, 62, 0);
        var clips = UiBuilder.Label(row.SceneObject, "Detail", detail, UiTheme.CaptionSize - 1, UiTheme.TextMuted, TextAnchor.MiddleRight);
        clips.RectTransform.Set(new Vector2(1, 0), Vector2.One, new Vector2(1, 0), new Vector2(-10, 0), new Vector2(50, 0));
    }

    /// <summary>
    /// Badge colours, taken by row index modulo the length, so the seventh row starts again with
    /// the first.
    /// </summary>
    private static readonly Color32[] Palette =
    [
        new(110, 168, 254), new(74, 222, 128), new(251, 146, 60), new(192, 132, 252), new(45, 212, 191), new(248, 113, 113),
    ];

    /// <summary>
    /// Two looping clips run from the start; a third plays once and again on each click, reporting
    /// its end through the status label.
    /// </summary>
    public static void Animation(SceneObject card, bool ru)
    {
        string T(string k) => GalleryTexts.Get(k, ru);
        // The card's left edge lies three columns in and it runs to the right margin of a
        // 1280-wide layout; what remains between its two insets is the usable width.
        var width = 1280 - Margin - (Margin + 3 * (Column + Spacing)) - 2 * Inset;
        var pulse = UiBuilder.Panel(card, "Pulse", UiTheme.Accent, 26);
        At(pulse.SceneObject, Inset + 2, 52, 52, 52);
        var note = UiBuilder.Icon(pulse.SceneObject, "Icon", Icons.SoundOn, 24, UiTheme.AccentText);
        note.RectTransform.Fill();
        var pulsePlayer = pulse.SceneObject.AddBehaviour<AnimationPlayer>();
        // First and last keys are equal, so the loop restarts without a jump.
        pulsePlayer.Add(new AnimationClip("Pulse", loop: true)
            .Track("", AnimatedProperty.Scale,
                new Keyframe(0, new Vector4(1, 1, 1, 0)), new Keyframe(0.8f, new Vector4(1.1f, 1.1f, 1, 0)), new Keyframe(1.6f, new Vector4(1, 1, 1, 0))));
        pulsePlayer.Play("Pulse");

        var timer = UiBuilder.Icon(card, "TextalArmClock", Icons.TimerRunning, 30, new Color32(0, 255, 0));
        At(timer.SceneObject, Inset + 72, 52, 52, 52);
        var timerPlayer = timer.SceneObject.AddBehaviour<AnimationPlayer>();
        // Swings 12 one way, back through 0, then 12 the other way within a second, ending at the
        // angle it began with.
        timerPlayer.Add(new AnimationClip("TextalArmClockIcoAnim", loop: true)
            .Track("", AnimatedProperty.Rotation,
                new Keyframe(0, new Vector4(0)), new Keyframe(0.25f, new Vector4(12, 0, 0, 0)), new Keyframe(0.5f, new Vector4(0)),
                new Keyframe(0.75f, new Vector4(-12, 0, 0, 0)), new Keyframe(1f, new Vector4(0))));
        timerPlayer.Play("TextalArmClockIcoAnim");

        var popup = UiBuilder.Panel(card, "Popup", UiTheme.SurfaceRaised, 12);
        popup.BorderColor = UiTheme.ControlBorder;
        popup.BorderWidth = 1;
        At(popup.SceneObject, Inset + 140, 52, width - 140, 52);
        var group = popup.SceneObject.AddBehaviour<CanvasGroup>();
        var popupText = UiBuilder.Icon(popup.SceneObject, "Icon", Icons.Check, 22, UiTheme.Success);
        popupText.RectTransform.Fill();
        // Created before the clip, since the clip's event callback writes to it.
        var status = UiBuilder.Label(card, "Status", T("eventWaiting"), UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.MiddleLeft, wrap: true);
        At(status.SceneObject, Inset, 120, width, 40);
        var player = popup.SceneObject.AddBehaviour<AnimationPlayer>();
        // Scale takes 0.4 s and alpha 0.3 s, so the popup is opaque slightly before it reaches
        // full size. The event sits at 0.4, on the last scale key, and so marks the end of the
        // clip.
        player.Add(new AnimationClip("PanelShow")
            .Track("", AnimatedProperty.Scale, new Keyframe(0, new Vector4(0.85f, 0.85f, 1, 0), Easing.BackOut), new Keyframe(0.4f, new Vector4(1, 1, 1, 0)))
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, new Vector4(0), Easing.EaseOut), new Keyframe(0.3f, new Vector4(1, 0, 0, 0)))
            .Event(0.4f, () =>
            {
                status.Value = T("eventDone");
                status.Color = UiTheme.Success;
            }));
        var play = UiBuilder.Button(card, "PlayClip", T("play"), ButtonStyle.Primary);
        At(play.SceneObject, Inset, 168, width, UiTheme.ControlHeight);
        play.OnClick.AddListener(() =>
        {
            // Reset before playing, so the event's change to the done text can be seen on a replay
            // too.
            status.Value = T("eventWaiting");
            status.Color = UiTheme.TextSecondary;
            player.Play("PanelShow");
        });
        group.Alpha = 1;
        // The first run needs no reset, as the label was built with the waiting text.
        player.Play("PanelShow");
    }
}
