using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.UI;

/// <summary>
/// The calm card that shows work the user waits for: a heading, a note of up to two lines, a progress bar ("Track")
/// and the percentage. <see cref="Show"/> moves bar and percentage to a share from 0 to 1.
/// </summary>
public sealed class ProgressCard
{
    private readonly RectTransform _fill;

    private ProgressCard(SceneObject card, Text note, SceneObject track, RectTransform fill, Text percent)
    {
        Card = card;
        Note = note;
        Track = track;
        _fill = fill;
        Percent = percent;
    }

    public SceneObject Card { get; }
    public Text Note { get; }
    public SceneObject Track { get; }
    public Text Percent { get; }

    public static ProgressCard Build(SceneObject parent, string name, string heading, string note)
    {
        var card = UiBuilder.Card(parent, name, heading);
        card.RectTransform.Center(new Vector2(420, 144));
        var noteText = UiBuilder.Label(card.SceneObject, "Note", note, UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.UpperLeft, wrap: true);
        // Two lines: the German and Russian notes do not fit one line of the card.
        noteText.RectTransform.Top(40, at: 48, left: 18, right: 18);
        var track = UiBuilder.Panel(card.SceneObject, "Track", UiTheme.Track, 4);
        track.RectTransform.Top(8, at: 110, left: 18, right: 72);
        var fill = UiBuilder.Panel(track.SceneObject, "Fill", UiTheme.Accent, 4);
        fill.RectTransform.Left(0);
        var percent = UiBuilder.Label(card.SceneObject, "Percent", "0%", UiTheme.CaptionSize, UiTheme.TextPrimary, TextAnchor.MiddleRight);
        percent.RectTransform.Place(Anchors.TopRight, new Vector2(-18, 104), new Vector2(60, 20));
        return new ProgressCard(card.SceneObject, noteText, track.SceneObject, fill.RectTransform, percent);
    }

    public void Show(float share)
    {
        share = Math.Clamp(share, 0, 1);
        _fill.AnchorMax = new Vector2(share, 1);
        Percent.Value = $"{MathF.Round(share * 100)}%";
    }
}

/// <summary>
/// The latest progress reported from a worker thread, read by the frame: a plain volatile value, with no
/// context to post to, so reports never queue up behind the frame.
/// </summary>
public sealed class LatestProgress : IProgress<float>
{
    private volatile float _value;

    public float Value => _value;

    public void Report(float value) => _value = value;
}
