/*
 * Feeds hand-made draw lists to FrameChanges and checks what it reports as changed, then checks
 * how FramePacer turns such findings into a pace. Most tests take a baseline from Drawn, which
 * compares and remembers a first frame, then compare a second and read the flags, regions and
 * shift. Room draws a small scene whose caption comes from the shared _caption layout, so changing
 * that text affects frames drawn afterwards.
 */
using System.Numerics;
using Lumessa.Engine.MonoGame;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.UiTests;

/// <summary>What the window redraws and how fast it paces itself, from two frames' draw lists.</summary>
public sealed class FrameChangesTests
{
    private static readonly RectF Screen = new(0, 0, 1280, 800);
    private static readonly Color32 Floor = new(40, 40, 60);
    private static readonly Color32 Badge = new(200, 120, 40);

    private readonly TextLayout _caption = new(TestFonts.Set);

    /// <summary>
    /// Runs before each test case, as xUnit makes a new instance each time, so a text changed by
    /// one test never reaches another.
    /// </summary>
    public FrameChangesTests() => Caption("Rain");

    [Fact]
    public void The_first_frame_is_drawn_whole_and_an_unchanged_one_not_at_all()
    {
        var changes = new FrameChanges();
        var frame = Room(badgeAt: new(300, 300));
        changes.Compare(frame.Commands, Screen);
        Assert.True(changes.Whole);
        // Compare alone does not set the baseline; the next frame is measured against what
        // Remember was given.
        changes.Remember(frame.Commands);

        // This is a new list with equal content, so the comparison has to go by what is drawn and
        // not by which list it is.
        changes.Compare(Room(badgeAt: new(300, 300)).Commands, Screen);
        Assert.False(changes.Changed);
    }

    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(0f, 3f)]
    [InlineData(40f, 40f)]
    public void A_moved_badge_redraws_where_it_was_and_where_it_is_and_tells_how_far_it_went(float dx, float dy)
    {
        var changes = Drawn(Room(badgeAt: new(300, 300)));

        changes.Compare(Room(badgeAt: new(300 + dx, 300 + dy)).Commands, Screen);

        Assert.False(changes.Whole);
        Assert.False(changes.Reshaped);
        // The shift is the larger of the two axes, not the diagonal: a move of 40 by 40 counts as
        // 40, not about 56.6. The last argument is decimal places.
        Assert.Equal(MathF.Max(dx, dy), changes.LargestShift, 3);
        // Old and new places of the badge and of its caption, and nothing of the still floor beyond them.
        Assert.All(new[] { new Vector2(300, 300), new Vector2(300 + dx, 300 + dy), new Vector2(300 + dx, 345 + dy) },
            p => Assert.Contains(changes.Regions, r => r.Contains(p)));
        // The point lies on bare floor, outside the ring, which ends at x = 700.
        Assert.DoesNotContain(changes.Regions, r => r.Contains(new Vector2(900, 600)));
        // A tenth of the screen is 102,400 square units. Regions are summed one by one, so
        // overlapping ones count twice.
        Assert.True(changes.Regions.Sum(r => r.Width * r.Height) < 0.1f * Screen.Width * Screen.Height);
    }

    [Fact]
    public void A_caption_whose_text_changed_in_place_is_redrawn_as_a_change_of_look()
    {
        var changes = Drawn(Room(badgeAt: new(300, 300)));
        // The same TextLayout object serves both frames and is updated in place, so a comparison
        // by the object's identity would miss the new text.
        Caption("Rain on the roof");

        changes.Compare(Room(badgeAt: new(300, 300)).Commands, Screen);

        Assert.True(changes.Reshaped);
        // The caption's box runs from 336 to 356 down the screen, 36 below the badge's centre, so
        // 345 falls inside it.
        Assert.Contains(changes.Regions, r => r.Contains(new Vector2(300, 345)));
    }

    [Fact]
    public void A_badge_added_in_the_middle_redraws_only_itself()
    {
        var changes = Drawn(Room(badgeAt: new(300, 300)));

        changes.Compare(Room(badgeAt: new(300, 300), extraAt: new Vector2(700, 200)).Commands, Screen);

        Assert.True(changes.Reshaped);
        // The extra circle is drawn before the toolbar, which therefore comes later in the list
        // than it did. Pairing the lists place by place would wrongly mark the toolbar as changed
        // as well.
        var region = Assert.Single(changes.Regions);
        Assert.True(region.Contains(new Vector2(700, 200)));
        Assert.False(region.Contains(new Vector2(300, 300)));
    }

    [Fact]
    public void Changes_over_much_of_the_screen_are_drawn_whole_yet_still_tell_their_shift()
    {
        var before = new DrawList();
        var after = new DrawList();
        // Fourteen columns by fifteen rows, the last one partly filled. The circles' boxes cover
        // about two thirds of the screen, and each circle moves by just one unit.
        for (var i = 0; i < 200; i++)
        {
            var at = new Vector2(40 + 90 * (i % 14), 40 + 55 * (i / 14));
            before.Circle(at, 30, Badge);
            after.Circle(at + new Vector2(1, 0), 30, Badge);
        }
        var changes = Drawn(before);

        changes.Compare(after.Commands, Screen);

        Assert.True(changes.Whole);
        Assert.Empty(changes.Regions);
        Assert.Equal(1, changes.LargestShift, 3);
    }

    [Theory]
    [InlineData(40, 1, true)]
    [InlineData(40, 4, false)]
    [InlineData(10, 0, true)]
    public void A_room_drifts_though_a_caption_or_two_step_aside_but_not_when_many_jump(int badges, int jumping, bool drifts)
    {
        // Draws a row of badges 29 apart and 24 wide, so neighbours do not touch. The first few,
        // as many as fast says, drop by 80 and the rest by shift.
        DrawList Frame(float shift, int fast)
        {
            var list = new DrawList();
            for (var i = 0; i < badges; i++) list.Circle(new Vector2(60 + 29 * i, 400) + new Vector2(0, i < fast ? 80 : shift), 12, Badge);
            return list;
        }
        var changes = Drawn(Frame(0, 0));

        changes.Compare(Frame(1, jumping).Commands, Screen);

        // One jumper in 40 (2.5%) still passes as a drift though it went 80 units; four in 40
        // (10%) do not.
        Assert.Equal(drifts, changes.MovedLessThan(3));
        Assert.True(changes.Regions.Count <= FrameChanges.MostRegions, $"{changes.Regions.Count} regions");
    }

    [Theory]
    [InlineData(false, false, false, true, true, "Drifting")]
    [InlineData(false, false, false, true, false, "Moving")]
    [InlineData(false, true, false, true, true, "Smooth")]
    [InlineData(false, false, true, true, true, "Smooth")]
    [InlineData(false, false, false, false, false, "Still")]
    [InlineData(true, true, false, true, true, "Hidden")]
    public void A_slow_drift_gets_fewer_frames_than_other_motion_and_a_hand_or_a_glide_the_most(
        bool hidden, bool hand, bool smooth, bool changed, bool drifts, string activity)
    {
        // The rows fix the precedence: hidden wins over everything, then a hand or smooth motion,
        // and only then does drifting tell Drifting from Moving.
        var got = FramePacer.Classify(hidden, hand, smooth, changed, drifts);
        Assert.Equal(activity, got.ToString());
        // A longer interval means fewer frames, so drifting is paced slowest of these three.
        Assert.True(FramePacer.IntervalFor(FrameActivity.Drifting) > FramePacer.IntervalFor(FrameActivity.Moving));
        Assert.True(FramePacer.IntervalFor(FrameActivity.Moving) > FramePacer.IntervalFor(FrameActivity.Smooth));
    }

    /// <summary>
    /// Returns a FrameChanges with the frame as its baseline. Its flags still describe that first,
    /// whole frame until the caller compares again.
    /// </summary>
    private static FrameChanges Drawn(DrawList frame)
    {
        var changes = new FrameChanges();
        changes.Compare(frame.Commands, Screen);
        changes.Remember(frame.Commands);
        return changes;
    }

    private void Caption(string text) =>
        _caption.Update(new TextSettings(text, false, TextFont.Sans, 14, 200, 20, false, TextAnchor.UpperCenter, 1));

    // The floor, a ring, an emitter's badge with its caption under it, the toolbar over everything.
    private DrawList Room(Vector2 badgeAt, Vector2? extraAt = null)
    {
        var list = new DrawList();
        list.RoundedRect(Screen, 0, Floor);
        list.Ring(new RectF(100, 100, 600, 600), 300, 2, Badge);
        list.Circle(badgeAt, 24, Badge);
        // The offset of -100 is half the caption's width of 200, which centres it under the badge;
        // 36 leaves 12 units below the badge's edge.
        list.Text(_caption, badgeAt + new Vector2(-100, 36), 1, Badge);
        if (extraAt is { } extra) list.Circle(extra, 24, Badge);
        list.RoundedRect(new RectF(0, 0, 1280, 48), 0, Floor);
        return list;
    }
}
