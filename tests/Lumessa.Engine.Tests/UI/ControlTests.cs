/*
 * Checks sliders, toggles and buttons in two ways: by setting their properties from code, and by
 * sending pointer and key input at coordinates of a UI fixture. Listeners record the change and
 * click events, so the tests see how often a control reports as well as its final state.
 */
using System.Numerics;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

public class ControlTests
{
    [Theory]
    // min, max, whole numbers, value set, stored value
    [InlineData(0, 1, false, 0.25, 0.25)]
    [InlineData(0, 1, false, 1.5, 1)]
    [InlineData(0, 1, false, -3, 0)]
    [InlineData(1, 10, true, 3.4, 3)]
    [InlineData(1, 10, true, 3.5, 4)]
    [InlineData(1, 10, true, 42, 10)]
    [InlineData(-5, 5, true, -2.6, -3)]
    public void Slider_clamps_and_rounds(float min, float max, bool whole, float set, float expected)
    {
        var ui = new UiFixture();
        var slider = UiBuilder.Slider(ui.Root, "S", min, max, min, whole);
        slider.Value = set;
        // Compared to five decimals, as the values are floats.
        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void Slider_change_handler_runs_exactly_when_the_value_changes()
    {
        var ui = new UiFixture();
        var slider = UiBuilder.Slider(ui.Root, "S", 0, 10, 5, wholeNumbers: true);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 5;      // same value: nothing
        slider.Value = 7;      // change
        slider.Value = 7.2f;   // rounds back to 7: nothing
        slider.Value = 99;     // clamps to 10
        slider.Value = 12;     // still 10: nothing
        slider.MaxValue = 8;   // the range shrinks under the value: it follows
        // Stores 2 without calling the listener. Had it not been stored, the next assignment would
        // count as a change and add a 2 to the list.
        slider.SetValueWithoutNotify(2);
        slider.Value = 2;      // already 2: nothing

        Assert.Equal([7f, 10f, 8f], seen);
    }

    [Fact]
    public void Slider_follows_a_press_and_drag_and_the_arrow_keys()
    {
        var ui = new UiFixture();
        var slider = UiFixture.At(UiBuilder.Slider(ui.Root, "S", 0, 100, 0, wholeNumbers: true), 100, 100, 200, 28);
        ui.Step();
        // The slider spans x from 100 to 300, so 150 is a quarter of the way: (150 - 100) / 200 *
        // 100 = 25, and 250 gives 75.
        ui.Input.PointerDown(0, new Vector2(150, 114));
        Assert.Equal(25, slider.Value);
        ui.Input.PointerMove(0, new Vector2(250, 114));
        Assert.Equal(75, slider.Value);
        // The drag is followed beyond the slider's edge, and the value stops at the maximum.
        ui.Input.PointerMove(0, new Vector2(900, 114));
        Assert.Equal(100, slider.Value);
        ui.Input.PointerUp(0, new Vector2(900, 114));
        // The slider still receives keys after the pointer is released; one press moves a
        // whole-number slider by 1.
        ui.Input.KeyDown("Left");
        Assert.Equal(99, slider.Value);

        slider.Interactable = false;
        // At x = 110 an active slider would jump to 5.
        ui.Input.PointerDown(0, new Vector2(110, 114));
        Assert.Equal(99, slider.Value);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        var ui = new UiFixture();
        var groupObject = UiBuilder.Node(ui.Root, "Group");
        var group = groupObject.AddBehaviour<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3)
            .Select(i => UiFixture.At(UiBuilder.Segment(groupObject, "T" + i, "T" + i, group, i == 0), 100 + i * 100, 100, 90, 34))
            .ToArray();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each listener keeps its own name; capturing i would
            // give them all its final value.
            var name = "T" + i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add(name + (on ? "+" : "-")));
        }
        ui.Step();

        ui.Tap(toggles[2].SceneObject);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        ui.Tap(toggles[2].SceneObject); // a click on the one that is on leaves it on
        Assert.True(toggles[2].IsOn);
        toggles[1].IsOn = true;         // from code, the same rule
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // The toggle that goes off reports before the one that comes on. The second tap on T2 adds
        // nothing, since its state did not change.
        Assert.Equal(["T0-", "T2+", "T2-", "T1+"], changes);

        // From here a tap on the toggle that is on switches it off, so the group may have none on.
        group.AllowSwitchOff = true;
        ui.Tap(toggles[1].SceneObject);
        Assert.All(toggles, t => Assert.False(t.IsOn));
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_it_and_when_interactable()
    {
        var ui = new UiFixture();
        var button = UiFixture.At(UiBuilder.Button(ui.Root, "B", "Save"), 100, 100, 120, 40);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();

        ui.Tap(button.SceneObject);
        ui.Input.PointerDown(0, new Vector2(110, 110));
        ui.Input.PointerUp(0, new Vector2(600, 600)); // slid off before release
        button.Interactable = false;
        ui.Tap(button.SceneObject);
        // Only the first tap counts: the second press was released elsewhere, and the last tap met
        // a disabled button.
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }
}
