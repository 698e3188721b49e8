/*
 * Checks that texts and boxes in a headless scene keep within their limits. Room builds the scene
 * for a language in the instance's temporary folder; a test then opens or creates the widget it is
 * about and steps the scene by a frame so that rects and text layouts are up to date when read.
 * TextsFitIn does the measuring for the card tests, while the save dialog and repository tests
 * compare two rects directly.
 */
using Lumessa.Engine.Localization;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Shell;

namespace Lumessa.UiTests;

/// <summary>
/// Small cards laid out headless with the built-in fonts in every language: the progress card a user waits
/// in front of (the first start's library, the repository's own host) and the sleep timer's entry. Each
/// text is read in full, never cut short, inside its card.
/// </summary>
public sealed class CardLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every language gets its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-card-ui-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void Each_cards_heading_and_note_fit_the_card_in_full(string language)
    {
        var (scene, texts) = Room(language);
        var canvas = scene.Find("AllObject")!.GetBehaviour<Lumessa.Scene.AllObject>()!.ParentCanvas!.Owner;
        // Both cards stand on the canvas together. The index gives them different names, so that
        // the texts of one can be told from the other's by path.
        var cards = new[] { ("FirstStart.Title", "FirstStart.Note"), ("Repo.Preparing", "Repo.PreparingNote") }
            .Select((keys, i) => ProgressCard.Build(canvas, "TestCard" + i, texts.Get(keys.Item1), texts.Get(keys.Item2)))
            .ToList();
        scene.Step(1.0 / 60);

        foreach (var card in cards)
        {
            card.Show(0.45f);
            // The exact count matters: TextsFitIn passes with zero texts when none are visible.
            Assert.Equal(3, TextsFitIn(scene, card.Card));
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    public void The_timer_entrys_fields_and_quick_choices_fit_their_boxes(string language)
    {
        var (scene, _) = Room(language);
        var entry = scene.Find("PanelEnterChas")!;
        // The entry is made active before the step, so that the frame lays it out and its texts
        // count as visible.
        entry.SetActive(true);
        scene.Step(1.0 / 60);

        // A title, two field captions with their fields, the quick-choice caption, six choices and the set button.
        Assert.True(TextsFitIn(scene, entry) >= 11);
    }

    [Fact]
    public void A_long_name_in_the_save_dialog_never_runs_under_its_clear_button()
    {
        var (scene, _) = Room("English");
        var hub = scene.Find("AllObject")!.GetBehaviour<Lumessa.Scene.AllObject>()!;
        var canvas = hub.ParentCanvas!;
        var dialog = scene.Instantiate(hub._DialogSaveSamplePrefab!, canvas.Owner, canvas.Position);
        scene.Step(1.0 / 60);
        var field = dialog.GetBehaviour<Lumessa.Compositions.ButtonSave>()!.InputField!;
        field.Text = "A very long name for a quiet evening room by the sea and the fire";
        scene.Step(1.0 / 60);

        // The text area clips what the field shows; the clear button sits at the field's right end.
        var shown = field.SceneObject.Find("TextArea")!.GetBehaviour<RectTransform>()!.Rect;
        var clear = field.SceneObject.Find("ButtonClear")!;
        // The button must be showing, or the comparison of its rect below would prove nothing.
        Assert.True(clear.ActiveInHierarchy);
        var button = clear.GetBehaviour<RectTransform>()!.Rect;
        Assert.True(shown.Right <= button.X + 0.5f, $"the name shows up to {shown.Right}, the clear button begins at {button.X}");
    }

    [Fact]
    public void The_repository_sheet_leaves_the_toolbar_free_as_the_librarys_sheets_do()
    {
        var (scene, _) = Room("English");
        scene.Find("AllObject")!.GetBehaviour<Lumessa.Repository.RepositoryEntry>()!.ShowRepository();
        scene.Step(1.0 / 60);

        var sheet = scene.Find("Canvas/_PanelRepository/Sheet")!.GetBehaviour<RectTransform>()!.Rect;
        // The toolbar's object is looked up by its class's name, so renaming one without the other
        // makes Find miss it.
        var toolbar = scene.Find("Canvas/" + nameof(ToollBarMain))!.GetBehaviour<RectTransform>()!.Rect;
        // Rects overlap only if they do so on both axes. The comparisons are strict, so a sheet
        // ending at 100 beside a toolbar starting at 100 does not count.
        var overlaps = sheet.X < toolbar.Right && toolbar.X < sheet.Right && sheet.Y < toolbar.Bottom && toolbar.Y < sheet.Bottom;
        Assert.False(overlaps, $"the sheet {sheet} covers the toolbar {toolbar}");
    }

    /// <summary>
    /// Asserts on each visible text below the card and returns how many there were. Callers must
    /// check that number, since an empty set fails nothing here.
    /// </summary>
    private static int TextsFitIn(Engine.Scene.Scene scene, Engine.Scene.SceneObject card)
    {
        // The added slash keeps out siblings whose names merely begin the same, such as TestCard10
        // beside TestCard1.
        var shown = GalleryLayoutTests.VisibleTexts(scene)
            .Where(t => t.Text.SceneObject.Path.StartsWith(card.Path + "/", StringComparison.Ordinal)).ToList();
        var box = card.GetBehaviour<RectTransform>()!.Rect;
        foreach (var (text, ink) in shown)
        {
            // The laid-out size is held against the text's own rect, with half a unit allowed for
            // rounding.
            var size = text.Layout.Size;
            Assert.True(size.X <= text.RectTransform.Rect.Width + 0.5f && size.Y <= text.RectTransform.Rect.Height + 0.5f,
                $"'{text.Value}' needs {size} of {text.RectTransform.Rect}");
            // U+2026 is the ellipsis. A shortened text can fit its rect, so the size check alone
            // would miss it; a wording that itself contains this character fails too.
            Assert.False(text.Layout.Glyphs.ToArray().Any(g => g.Codepoint == 0x2026), $"'{text.Value}' is cut short");
            Assert.True(ink.X >= box.X && ink.Right <= box.Right + 0.5f && ink.Bottom <= box.Bottom + 0.5f, $"'{text.Value}' lies outside the card");
        }
        return shown.Count;
    }

    private (Engine.Scene.Scene, LocalizationTable) Room(string language) => ReturningUserRoom.Build(_folder, language);
}
