/*
 * Covers text entry at two levels. The first tests drive a TextEditing directly, where inserts,
 * caret moves, the selection and the content filter can be checked without a canvas. The later
 * ones place an InputField in a UiFixture and send taps, typed text and named keys through
 * ui.Input, so focus, the clipboard, Tab order and Escape take part as well. Those tests step the
 * fixture once after building the widgets and before the first tap. Text arrives by TextInput and
 * commands by KeyDown.
 */
using Lumessa.Engine.UI;

namespace Lumessa.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Refused characters drop out one by one and the rest of the same insert still goes in. For
    /// IntegerNumber a minus counts only at the very start: "4-5" gives "45", and "--7" keeps its
    /// first minus only. The full-width "２" is a Unicode digit yet is refused, so a filter built on
    /// char.IsDigit would fail that row.
    /// </summary>
    [Theory]
    // content type, typed text, resulting text
    [InlineData(ContentType.Standard, "Шум моря", "Шум моря")]
    [InlineData(ContentType.Standard, "tab\tand\nnewline", "tabandnewline")]
    [InlineData(ContentType.IntegerNumber, "12a3", "123")]
    [InlineData(ContentType.IntegerNumber, "-45", "-45")]
    [InlineData(ContentType.IntegerNumber, "4-5", "45")]
    [InlineData(ContentType.IntegerNumber, "--7", "-7")]
    [InlineData(ContentType.IntegerNumber, "２4", "4")]
    public void Typing_keeps_what_the_content_type_allows(ContentType type, string typed, string expected)
    {
        var e = new TextEditing { ContentType = type };
        e.Insert(typed);
        Assert.Equal(expected, e.Text);
        // The caret advances by what was kept, not by what was typed: "12a3" leaves it at 3.
        Assert.Equal(expected.Length, e.Caret);
    }

    [Fact]
    public void Editing_moves_the_caret_selects_and_replaces()
    {
        var e = new TextEditing();
        e.Insert("Шум дождя");
        // From the end of the nine letters the caret steps back over "я" to 8, so Backspace takes
        // the "д" at index 7. The argument false moves without selecting; true, below, extends the
        // selection.
        e.MoveLeft(false);
        e.Backspace();                      // "Шум дожя"
        e.Home(false);
        e.MoveRight(true);
        e.MoveRight(true);
        e.MoveRight(true);                  // selects "Шум"
        Assert.Equal("Шум", e.SelectedText);
        // The insert replaces the selected "Шум" and leaves the rest of the text alone.
        e.Insert("Звук");
        Assert.Equal("Звук дожя", e.Text);
        e.End(false);
        // The emoji is two UTF-16 units. Had Backspace removed only one, a lone surrogate would
        // remain at the end and the last assertion would fail.
        e.Insert("😀");
        e.Backspace();                      // a surrogate pair goes as one character
        e.Home(false);
        e.Delete();
        Assert.Equal("вук дожя", e.Text);
    }

    [Fact]
    public void A_minus_cannot_be_put_before_one_already_there()
    {
        var e = new TextEditing { ContentType = ContentType.IntegerNumber };
        e.Insert("-5");
        // The caret is now at 0, where a minus is normally allowed, so only the minus to its right
        // can be the reason for refusing another.
        e.Home(false);
        e.Insert("-");
        Assert.Equal("-5", e.Text);
    }

    [Fact]
    public void Character_limit_cuts_input()
    {
        // An insert over the limit is cut, not refused whole: the first four characters stay.
        var e = new TextEditing { CharacterLimit = 4 };
        e.Insert("123456");
        Assert.Equal("1234", e.Text);
    }

    [Fact]
    public void The_field_reports_every_edit_and_uses_the_clipboard()
    {
        var ui = new UiFixture();
        var field = UiFixture.At(UiBuilder.InputField(ui.Root, "Hours", "00", ContentType.IntegerNumber), 100, 100, 200, 40);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        ui.Step();

        ui.Tap(field.SceneObject);
        Assert.Same(field, ui.Ui.Focused);
        ui.Input.TextInput("2");
        ui.Input.TextInput("x");            // refused: no change
        ui.Input.TextInput("5");
        ui.Input.KeyDown("Backspace");
        ui.Input.KeyDown("Ctrl+A");
        ui.Input.KeyDown("Ctrl+C");
        // End drops the selection made by Ctrl+A. Without it the paste would replace "2" with the
        // copied "2", and the "22" expected below would never appear.
        ui.Input.KeyDown("End");
        ui.Input.KeyDown("Ctrl+V");
        field.Text = "7";                   // from code: reported too
        field.Text = "7";                   // unchanged: not reported

        Assert.Equal(["2", "25", "2", "22", "7"], changes);
        Assert.Equal("2", ui.Ui.Clipboard.GetText());
    }

    [Fact]
    public void A_field_that_selects_all_on_focus_has_its_value_typed_over_after_a_tap_and_a_second_tap_places_the_caret()
    {
        var ui = new UiFixture();
        var field = UiFixture.At(UiBuilder.InputField(ui.Root, "Minutes", "00", ContentType.IntegerNumber), 100, 100, 200, 40);
        field.SelectAllOnFocus = true;
        field.Text = "30";
        ui.Step();

        // This tap brings the focus and selects "30", so the "1" replaces both digits.
        ui.Tap(field.SceneObject);
        ui.Input.TextInput("1");
        Assert.Equal("1", field.Text);

        ui.Tap(field.SceneObject); // already focused: the caret goes where the tap is, after the text
        ui.Input.TextInput("5");
        // Had the second tap selected everything again, the "5" would have replaced the "1" and
        // left "5".
        Assert.Equal("15", field.Text);
    }

    [Fact]
    public void Tab_goes_round_the_fields_of_the_open_panel_and_Shift_Tab_goes_back()
    {
        var ui = new UiFixture();
        var dialog = UiBuilder.Node(ui.Root, "Dialog");
        // The key listener is what makes this node count as the open panel; it keeps Elsewhere,
        // which lies outside, out of the Tab round.
        dialog.AddBehaviour(new PanelKeysDouble());
        var hours = UiFixture.At(UiBuilder.InputField(dialog, "Hours", "00"), 100, 100, 200, 40);
        var hidden = UiFixture.At(UiBuilder.InputField(dialog, "Hidden", ""), 100, 150, 200, 40);
        var minutes = UiFixture.At(UiBuilder.InputField(dialog, "Minutes", "00"), 100, 200, 200, 40);
        var elsewhere = UiFixture.At(UiBuilder.InputField(ui.Root, "Elsewhere", ""), 400, 100, 200, 40);
        hidden.SceneObject.SetActive(false);
        minutes.Text = "30";
        ui.Step();
        ui.Tap(hours.SceneObject);

        var visited = new List<string>();
        // Starting from Hours, Tab skips the inactive Hidden and reaches Minutes, the next Tab
        // wraps to Hours, and Shift+Tab wraps backwards to Minutes.
        foreach (var key in new[] { "Tab", "Tab", "Shift+Tab" })
        {
            ui.Input.KeyDown(key);
            visited.Add(ui.Ui.Focused!.SceneObject.Name);
        }
        Assert.Equal(["Minutes", "Hours", "Minutes"], visited);
        ui.Input.TextInput("5"); // a field reached by Tab is typed over
        Assert.Equal("5", minutes.Text);

        ui.Tap(elsewhere.SceneObject);
        ui.Input.KeyDown("Tab"); // a field outside the open panel: Tab comes back into the panel
        Assert.Same(hours, ui.Ui.Focused);
    }

    [Fact]
    public void Escape_leaves_a_focused_field_before_it_means_back()
    {
        var ui = new UiFixture();
        var field = UiFixture.At(UiBuilder.InputField(ui.Root, "Name", ""), 100, 100, 200, 40);
        var backs = 0;
        // Back is raised only by an Escape nobody used. No key listener exists here, so the
        // focused field alone can hold the first one back.
        ui.Input.Back += () => backs++;
        ui.Step();
        ui.Tap(field.SceneObject);

        ui.Input.KeyDown("Escape");
        Assert.Null(ui.Ui.Focused);
        Assert.Equal(0, backs);
        ui.Input.KeyDown("Escape");
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_text_longer_than_the_field_slides_to_keep_the_caret_in_view()
    {
        var ui = new UiFixture();
        var field = UiFixture.At(UiBuilder.InputField(ui.Root, "Name", ""), 100, 100, 120, 40);
        ui.Step();
        ui.Tap(field.SceneObject);
        ui.Input.TextInput("Звуки ночного леса у ручья");
        ui.Step();

        var area = field.SceneObject.Find("TextArea")!.Rect().Rect;
        var text = field.TextComponent!;
        // Left edge of the text plus the caret's x within its layout. Being a function, it reads
        // both anew on each call, so the check after Home sees the moved text.
        float CaretOnCanvas() => text.RectTransform.Rect.X + text.Layout.CaretX(field.Editing.Caret);
        Assert.InRange(CaretOnCanvas(), area.X, area.Right);
        // A negative x means the text has slid left, hiding its beginning; Home must bring it back
        // to exactly 0.
        Assert.True(text.RectTransform.AnchoredPosition.X < 0);

        ui.Input.KeyDown("Home");
        ui.Step();
        Assert.Equal(0, text.RectTransform.AnchoredPosition.X);
        Assert.InRange(CaretOnCanvas(), area.X, area.Right);
    }
}
