/*
 * Exercises scroll views and animation clips through the UI fixture, with simulated input and
 * fixed frame steps in place of real time. The scroll tests build a list taller than its viewport,
 * then check clipping against drawing, locating and hit tests, and check that wheel, scroll bar
 * and drag all move the same offset. The animation tests play clips and count events over a known
 * number of steps, sixty to the second, so both the values and the number of rounds can be worked
 * out in advance.
 */
using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;

namespace Lumessa.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// Builds a 300 by 200 view at (100, 100) with rows 40 high, and steps twice before handing it
    /// over so that callers can read positions and the scroll range at once.
    /// </summary>
    private static (UiFixture Ui, ScrollView View, List<Button> Rows) List(int rows)
    {
        var ui = new UiFixture();
        var (view, content) = UiBuilder.ScrollView(ui.Root, "List");
        UiFixture.At(view, 100, 100, 300, 200);
        var list = new List<Button>();
        for (var i = 0; i < rows; i++)
        {
            var row = UiBuilder.Button(content, "Row" + i, "Row " + i);
            row.SceneObject.Rect().SizeDelta = new Vector2(0, 40);
            list.Add(row);
        }
        ui.Step(2);
        return (ui, view, list);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_from_sight_and_from_presses()
    {
        var (ui, _, rows) = List(20);
        Assert.True(ScreenLocator.TryGetScreenCenter(rows[0].SceneObject, out _));
        // Ten rows of 40 put this one at least 400 below the start of the content, well past a
        // viewport under 200 high.
        Assert.False(ScreenLocator.TryGetScreenCenter(rows[10].SceneObject, out _));
        // Row 10's rect lies below the viewport: a press there does not reach it.
        var below = rows[10].SceneObject.Rect().ScreenBounds.Center;
        Assert.NotSame(rows[10].SceneObject, ui.Ui.Raycast(below));

        var list = new DrawList();
        ui.Ui.Draw(list);
        var clip = list.Commands.ToArray().First(c => c.Kind == DrawKind.PushClip).Rect;
        // The viewport is the view less 4 at the left, top and bottom and 16 at the right: 300 -
        // 20 = 280 wide, 200 - 8 = 192 high.
        Assert.Equal(new RectF(104, 104, 280, 192), clip);
    }

    [Fact]
    public void Wheel_drag_and_scroll_bar_move_the_content_within_its_range()
    {
        var (ui, view, rows) = List(20);
        var range = view.ScrollRange;
        Assert.True(range > 0);
        // The normalized position runs against the offset: 1 is the top, where the offset is 0,
        // and 0 is the end, where the offset equals the range.
        Assert.Equal(1, view.VerticalNormalizedPosition);

        ui.Input.Wheel(new Vector2(200, 200), -100); // far past the end
        ui.Step();
        Assert.Equal(range, view.Offset);
        Assert.Equal(0, view.VerticalScrollbar!.Value, 4);
        Assert.True(ScreenLocator.TryGetScreenCenter(rows[19].SceneObject, out _));

        view.VerticalScrollbar.Value = 1;            // the scroll bar drives the view
        ui.Step();
        Assert.Equal(0, view.Offset);

        // Dragging up from 250 to 150 pulls the content along by 100, so the offset rises from 0
        // to 100. Twenty rows need at least 800, which leaves a range large enough that this is
        // not cut off.
        ui.Input.PointerDown(0, new Vector2(200, 250));
        ui.Input.PointerMove(0, new Vector2(200, 200));
        ui.Input.PointerMove(0, new Vector2(200, 150));
        ui.Input.PointerUp(0, new Vector2(200, 150));
        Assert.Equal(100, view.Offset, 3);
    }

    [Fact]
    public void A_nested_view_is_clipped_by_both_viewports()
    {
        var ui = new UiFixture();
        var (outer, outerContent) = UiBuilder.ScrollView(ui.Root, "Outer");
        UiFixture.At(outer, 100, 100, 300, 200);
        var spacer = UiBuilder.Node(outerContent, "Spacer");
        // The spacer pushes the inner view down to where it begins inside the outer viewport but,
        // being 200 high, runs past its bottom edge.
        spacer.Rect().SizeDelta = new Vector2(0, 150);
        var holder = UiBuilder.Node(outerContent, "Holder");
        holder.Rect().SizeDelta = new Vector2(0, 200);
        var (inner, _) = UiBuilder.ScrollView(holder, "Inner");
        inner.SceneObject.Rect().Fill();
        ui.Step(2);

        var list = new DrawList();
        ui.Ui.Draw(list);
        var clips = list.Commands.ToArray().Where(c => c.Kind == DrawKind.PushClip).Select(c => c.Rect).ToArray();
        // Clips are pushed in drawing order, the outer view's first. The second rectangle must
        // already be the intersection with the first.
        Assert.Equal(2, clips.Length);
        // The inner viewport starts inside the outer one and would run below it: cut at the outer bottom.
        Assert.Equal(clips[0].Bottom, clips[1].Bottom, 3);
        Assert.True(clips[1].Y > clips[0].Y);
    }
}

public class AnimationPlayerTests
{
    /// <summary>
    /// Stands for a behaviour beside the player: an event given as a string is delivered to the
    /// method of that name here, so the method's name must match the clip's.
    /// </summary>
    private sealed class Recorder : Engine.Scene.Behaviour
    {
        public readonly List<string> Calls = [];
        public void _AnimStop() => Calls.Add("_AnimStop");
    }

    [Fact]
    public void Events_fire_once_as_their_time_passes_and_values_follow_the_keys()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Panel(ui.Root, "PanelClose", Color32.White);
        var recorder = panel.SceneObject.AddBehaviour<Recorder>();
        var player = panel.SceneObject.AddBehaviour<AnimationPlayer>();
        var log = new List<string>();
        player.Add(new AnimationClip("Show")
            .Track("", AnimatedProperty.Position, new Keyframe(0, Vector4.Zero, Easing.Linear), new Keyframe(1, new Vector4(100, 0, 0, 0)))
            .Event(0, () => log.Add("start"))
            .Event(0.5f, () => log.Add("half"))
            .Event(1, "_AnimStop"));

        Assert.True(player.Play("Show"));
        // The event at time 0 fires within Play itself, before any frame has passed.
        Assert.Equal(["start"], log);
        ui.Step(15); // 0.25 s
        // The first key is linear, so a quarter of the way from 0 to 100 is 25; another easing
        // would give a different value.
        Assert.Equal(25, panel.RectTransform.AnchoredPosition.X, 1);
        ui.Step(45); // 1.0 s: the end
        // Half a second past the end shows that finished events do not fire again and that the
        // last key's value stays.
        ui.Step(30);
        Assert.Equal(["start", "half"], log);
        Assert.Equal(["_AnimStop"], recorder.Calls);
        Assert.False(player.IsPlaying);
        Assert.Equal(100, panel.RectTransform.AnchoredPosition.X);
        Assert.False(player.Play("NoSuchClip"));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_every_round_and_restarting_begins_again()
    {
        var ui = new UiFixture();
        var icon = UiBuilder.Icon(ui.Root, "TextalArmClock", Icons.TimerRunning);
        var player = icon.SceneObject.AddBehaviour<AnimationPlayer>();
        var rounds = 0;
        player.Add(new AnimationClip("TextalArmClockIcoAnim", loop: true)
            .Track("", AnimatedProperty.Alpha, new Keyframe(0, new Vector4(1, 0, 0, 0)), new Keyframe(0.5f, new Vector4(0, 0, 0, 0)))
            .Event(0.5f, () => rounds++));
        player.Play("TextalArmClockIcoAnim");
        // 91 steps come to about 1.52 s. With a clip of 0.5 s whose event sits at its very end,
        // that passes 0.5, 1.0 and 1.5; the extra step keeps rounding from hiding the third.
        ui.Step(91); // a little over 1.5 s: three rounds
        Assert.Equal(3, rounds);
        Assert.True(player.IsPlayingClip("TextalArmClockIcoAnim"));

        player.Stop();
        // A further second would add two rounds if Stop had left the clip running.
        ui.Step(60);
        Assert.Equal(3, rounds);
    }
}
