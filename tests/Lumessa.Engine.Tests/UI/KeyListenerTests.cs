/*
 * Follows a key down the chain: the focused control, then the key listeners from newest to oldest,
 * then ui.Input.Back for an Escape that nobody used. Listeners write into one shared list, so its
 * order shows who heard a key and where it stopped.
 */
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

/// <summary>Keys no focused control takes go to the key listeners, the newest first.</summary>
public class KeyListenerTests
{
    /// <summary>
    /// Logs each key before deciding on it, so keys it passes on show up too. It returns true,
    /// which stops the key, only for names in uses.
    /// </summary>
    private sealed class Listener(string name, List<string> heard, params string[] uses) : KeyListener
    {
        public override bool OnKey(string key, KeyModifiers modifiers)
        {
            heard.Add($"{name}:{(modifiers == KeyModifiers.Control ? "Ctrl+" : "")}{key}");
            return uses.Contains(key);
        }
    }

    [Fact]
    public void The_newest_listener_hears_first_and_a_used_key_goes_no_further()
    {
        var ui = new UiFixture();
        var heard = new List<string>();
        var back = 0;
        ui.Input.Back += () => back++;
        ui.Root.AddBehaviour(new Listener("list", heard, "Delete", "Escape"));
        var dialog = UiBuilder.Node(ui.Root, "Dialog");
        // Added after the root's listener, which makes it the newer of the two and first to hear.
        dialog.AddBehaviour(new Listener("dialog", heard, "Escape"));

        ui.Input.KeyDown("Escape");
        ui.Input.KeyDown("Delete");
        ui.Input.KeyDown("Ctrl+S");
        // An inactive object's listener drops out, so the next Escape goes straight to "list".
        dialog.SetActive(false);
        ui.Input.KeyDown("Escape");
        ui.Input.KeyDown("Left");

        Assert.Equal(["dialog:Escape", "dialog:Delete", "list:Delete", "dialog:Ctrl+S", "list:Ctrl+S", "list:Escape", "list:Left"], heard);
        Assert.Equal(0, back); // every Escape was a listener's
        // With the dialog inactive and this one disabled no listener is left, and Escape becomes
        // Back.
        ui.Root.GetBehaviour<Listener>()!.Enabled = false;
        ui.Input.KeyDown("Escape");
        Assert.Equal(1, back);
    }

    [Fact]
    public void A_focused_control_hears_a_key_before_any_listener_and_Enter_in_a_field_submits()
    {
        var ui = new UiFixture();
        var heard = new List<string>();
        ui.Root.AddBehaviour(new Listener("dialog", heard, "Enter", "Escape"));
        var field = UiFixture.At(UiBuilder.InputField(ui.Root, "Name", ""), 10, 10, 200, 40);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        ui.Step();
        ui.Tap(field.SceneObject);

        ui.Input.TextInput("Evening");
        ui.Input.KeyDown("Left"); // the field's own
        ui.Input.KeyDown("Escape"); // not the field's: the dialog hears it
        // Puts the focus on the field whatever Escape did to it, as Enter submits only from a
        // focused field.
        ui.Ui.SetFocus(field);
        ui.Input.KeyDown("Enter");

        // The listener would use Enter too, so its absence here proves the field took it first.
        Assert.Equal(["dialog:Escape"], heard);
        Assert.Equal(["Evening"], submitted);
        Assert.Null(ui.Ui.Focused);
    }
}
