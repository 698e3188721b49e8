using System.Numerics;
using Lumessa.Engine.Input;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

/// <summary>An open panel as the app makes one: a widget with the key listener Escape would close it with.</summary>
internal sealed class PanelKeysDouble : KeyListener
{
    public readonly List<string> Heard = [];

    public override bool OnKey(string key, KeyModifiers modifiers)
    {
        Heard.Add(key);
        return key == "Escape";
    }
}

/// <summary>Tab and Shift+Tab move a focus ring among the controls of the open panel, and keys press the ringed control.</summary>
public class FocusTests
{
    private static Button Clickable(SceneObject parent, string name, float x, float y, List<string>? clicks = null)
    {
        var button = UiFixture.At(UiBuilder.Button(parent, name, name), x, y, 120, 40);
        button.OnClick.AddListener(() => clicks?.Add(name));
        return button;
    }

    private static string? Focused(UiFixture ui) => ui.Ui.Focused?.SceneObject.Name;

    private static List<string> Tabs(UiFixture ui, params string[] keys) =>
        keys.Select(k =>
        {
            ui.Input.KeyDown(k);
            return Focused(ui) ?? "-";
        }).ToList();

    [Fact]
    public void Tab_goes_round_the_open_panels_reachable_controls_in_reading_order()
    {
        var ui = new UiFixture();
        Clickable(ui.Root, "BarButton", 20, 740);
        var panel = UiFixture.At(UiBuilder.Panel(ui.Root, "Dialog", UiTheme.Surface), 50, 50, 700, 600).SceneObject;
        panel.AddBehaviour(new PanelKeysDouble());
        // Built out of reading order on purpose: the order comes from where they lie.
        Clickable(panel, "Right", 300, 100);
        UiFixture.At(UiBuilder.Switch(panel, "Switch", "switch", false), 300, 206, 120, 30); // a few pixels lower, same line
        UiFixture.At(UiBuilder.Slider(panel, "Slider", 0, 1, 0.5f), 100, 200, 150, 30);
        UiFixture.At(UiBuilder.InputField(panel, "Field", ""), 100, 100, 150, 40);
        Clickable(panel, "Hidden", 100, 300).SceneObject.SetActive(false);
        Clickable(panel, "Greyed", 250, 300).Interactable = false;
        var locked = UiBuilder.Node(panel, "Locked");
        locked.AddBehaviour(new CanvasGroup { Interactable = false });
        Clickable(locked, "InLockedGroup", 400, 300);
        Clickable(panel, "OffCanvas", 1400, 300);
        UiFixture.At(UiBuilder.Button(panel, "Backdrop", ""), 0, 0, 700, 600); // no listener: only keeps presses from the room
        ui.Step();

        Assert.Equal(["Field", "Right", "Slider", "Switch", "Field", "Switch"], Tabs(ui, "Tab", "Tab", "Tab", "Tab", "Tab", "Shift+Tab"));
        // Ctrl+Tab is not Tab; Shift+Tab wraps backwards too.
        Assert.Equal(["Switch", "Slider", "Right", "Field", "Switch"], Tabs(ui, "Ctrl+Tab", "Shift+Tab", "Shift+Tab", "Shift+Tab", "Shift+Tab"));

        // With no panel open, Tab goes round the controls over the room.
        panel.SetActive(false);
        var second = Clickable(ui.Root, "SecondBarButton", 160, 740);
        Assert.Equal(["BarButton", "SecondBarButton", "BarButton"], Tabs(ui, "Tab", "Tab", "Tab"));
        second.Interactable = false;
        Assert.Equal(["BarButton"], Tabs(ui, "Tab"));
    }

    [Fact]
    public void Enter_and_Space_press_the_ringed_control_as_a_click_does_and_arrows_step_a_slider()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var panel = UiFixture.At(UiBuilder.Panel(ui.Root, "Dialog", UiTheme.Surface), 0, 0, 800, 600).SceneObject;
        var keys = panel.AddBehaviour(new PanelKeysDouble());
        var save = Clickable(panel, "Save", 100, 100, clicks);
        var toggle = UiFixture.At(UiBuilder.Switch(panel, "Switch", "switch", false), 100, 200, 120, 30);
        var slider = UiFixture.At(UiBuilder.Slider(panel, "Slider", 0, 20, 10), 100, 300, 200, 30);
        ui.Step();

        ui.Tap(save.SceneObject);
        Assert.Equal(["Save"], clicks);
        // Focused by the click but without the ring: Enter and Space stay the panel's.
        ui.Input.KeyDown("Enter");
        ui.Input.KeyDown("Space");
        Assert.Equal(["Save"], clicks);
        Assert.Equal(["Enter", "Space"], keys.Heard);

        Assert.Equal(["Switch", "Save"], Tabs(ui, "Tab", "Shift+Tab"));
        ui.Input.KeyDown("Enter");
        ui.Input.KeyDown("Space");
        Assert.Equal(["Save", "Save", "Save"], clicks);
        Assert.Equal(["Enter", "Space"], keys.Heard); // the ringed button took them

        ui.Input.KeyDown("Tab");
        ui.Input.KeyDown("Space");
        Assert.True(toggle.IsOn);
        ui.Input.KeyDown("Enter");
        Assert.False(toggle.IsOn);

        ui.Input.KeyDown("Tab");
        foreach (var key in new[] { "Right", "Right", "Up", "Left" }) ui.Input.KeyDown(key);
        Assert.Equal(14, slider.Value, 4); // a tenth of the range a step

        save.Interactable = false;
        ui.Input.KeyDown("Tab"); // a greyed button drops out of the round
        Assert.Same(toggle, ui.Ui.Focused);
        ui.Input.KeyDown("Escape"); // keys a control has no use for still reach the panel
        Assert.Equal("Escape", keys.Heard[^1]);
    }

    [Fact]
    public void The_ring_shows_only_after_Tab_and_a_pointer_press_hides_it()
    {
        var ui = new UiFixture();
        var first = Clickable(ui.Root, "First", 100, 100);
        var second = Clickable(ui.Root, "Second", 300, 100);
        ui.Step();
        Ring? Drawn()
        {
            ui.Step();
            var list = new DrawList();
            ui.Ui.Draw(list);
            var rings = list.Commands.ToArray().Where(c => c.Kind == DrawKind.Ring).ToList();
            Assert.True(rings.Count <= 1);
            return rings.Count == 0 ? null : new Ring(rings[0].Rect);
        }

        ui.Tap(first.SceneObject);
        Assert.Same(first, ui.Ui.Focused);
        Assert.Null(ui.Ui.FocusRing);
        Assert.Null(Drawn());

        ui.Input.KeyDown("Tab");
        Assert.Same(second, ui.Ui.FocusRing);
        var ring = Drawn()!.Value.Rect;
        var bounds = second.SceneObject.Rect().ScreenBounds;
        Assert.True(ring.X < bounds.X && ring.Right > bounds.Right && ring.Y < bounds.Y && ring.Bottom > bounds.Bottom, $"{ring} around {bounds}");

        ui.Tap(first.SceneObject); // a click on another control focuses it, without the ring
        Assert.Same(first, ui.Ui.Focused);
        Assert.Null(ui.Ui.FocusRing);
        Assert.Null(Drawn());

        ui.Input.KeyDown("Tab");
        Assert.NotNull(Drawn());
        ui.Input.PointerDown(0, new Vector2(700, 500)); // a press on the room
        ui.Input.PointerUp(0, new Vector2(700, 500));
        Assert.Null(ui.Ui.FocusRing);
        Assert.Null(Drawn());
    }

    private readonly record struct Ring(RectF Rect);

    /// <summary>A drawer that takes the focus when it opens, as the app's menu does, and closes on Escape.</summary>
    private sealed class Drawer : Behaviour, IKeyHandler, IFocusPanel
    {
        public bool IsOpen;
        public SceneObject? FocusPanel => IsOpen ? SceneObject : null;

        public bool OnKey(string key, KeyModifiers modifiers)
        {
            if (key != "Escape" || !IsOpen) return false;
            IsOpen = false;
            return true;
        }
    }

    [Fact]
    public void A_drawer_holding_the_focus_keeps_Tab_among_its_entries_and_still_hears_Escape()
    {
        var ui = new UiFixture();
        Clickable(ui.Root, "BarButton", 20, 740);
        var sheet = UiFixture.At(UiBuilder.Panel(ui.Root, "Sheet", UiTheme.Surface), 600, 0, 600, 700).SceneObject;
        sheet.AddBehaviour(new PanelKeysDouble());
        Clickable(sheet, "SheetButton", 100, 100);
        var drawerObj = UiFixture.At(UiBuilder.Panel(ui.Root, "Drawer", UiTheme.Surface), 0, 0, 340, 800).SceneObject;
        var drawer = drawerObj.AddBehaviour(new Drawer { IsOpen = true });
        Clickable(drawerObj, "EntryA", 10, 100);
        Clickable(drawerObj, "EntryB", 10, 150);
        ui.Step();
        ui.Ui.SetFocus(drawer);

        Assert.Equal(["EntryA", "EntryB", "EntryA"], Tabs(ui, "Tab", "Tab", "Tab"));
        ui.Input.KeyDown("Escape");
        Assert.False(drawer.IsOpen);
        Assert.Equal("SheetButton", Tabs(ui, "Tab")[0]); // closed, it holds Tab no more: the sheet is the open panel
    }

    [Fact]
    public void Rows_of_a_list_keep_their_place_in_the_order_and_Tab_scrolls_them_into_view()
    {
        var ui = new UiFixture();
        var (view, content) = UiBuilder.ScrollView(ui.Root, "List");
        UiFixture.At(view, 100, 100, 300, 200);
        for (var i = 0; i < 10; i++)
        {
            var row = UiBuilder.Button(content, "Row" + i, "Row " + i);
            row.OnClick.AddListener(() => { });
            row.SceneObject.Rect().SizeDelta = new Vector2(0, 40);
        }
        Clickable(ui.Root, "Below", 100, 320); // under the list, above where its last rows lie
        ui.Step(2);

        Assert.Equal([.. Enumerable.Range(0, 10).Select(i => "Row" + i), "Below"], ui.Ui.TabOrder().Select(c => c.SceneObject.Name));
        ui.Input.KeyDown("Shift+Tab");
        ui.Input.KeyDown("Shift+Tab");
        ui.Step();
        var row9 = ui.Ui.Focused!.SceneObject;
        Assert.Equal("Row9", row9.Name);
        var viewport = view.Viewport!.ScreenBounds;
        var bounds = row9.Rect().ScreenBounds;
        Assert.True(bounds.Y >= viewport.Y && bounds.Bottom <= viewport.Bottom, $"{bounds} in {viewport}");
        Assert.True(ScreenLocator.TryGetScreenCenter(row9, out _));

        ui.Input.KeyDown("Tab");
        ui.Input.KeyDown("Tab"); // round to the top
        ui.Step();
        Assert.Equal("Row0", ui.Ui.Focused!.SceneObject.Name);
        Assert.Equal(0, view.Offset);
    }
}
