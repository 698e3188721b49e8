/*
 * Drives the library browser of a headless room to one view per case and checks the texts drawn
 * there. A case builds its own room, then follows the route from categories to sounds, options and
 * the list of sounds in the room, going only as far as its view needs. The scene is stepped after
 * each stage so that the next call meets a panel that has been updated. Only texts under the panel
 * reached last are judged.
 */
using Lumessa.Engine.Hosting;
using Lumessa.Engine.UI;
using Lumessa.Library;
using Lumessa.Shell;

namespace Lumessa.UiTests;

/// <summary>
/// The library's views laid out headless at the reference size and in the smallest window with the built-in
/// resources, in each language: each view's texts fit their boxes at a readable size, none is cut short, and
/// they lie inside the sheet.
/// </summary>
public sealed class LibraryLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each room starts from an empty data folder of
    /// its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-library-ui-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The test compares these by name, not by order. A value that none of its later conditions
    /// mention would stop where Sounds does, at the Animals category.
    /// </summary>
    public enum View
    {
        Categories,
        Sounds,
        Options,
        BackgroundOptions,
        List,
        ListOptions,
        Removal,
    }

    /// <summary>
    /// Three languages, seven views and two screens give 42 cases. The screen is passed as an index
    /// into PanelLayoutTests.Screens, so a size added there is tested here too.
    /// </summary>
    public static TheoryData<string, View, int> Views()
    {
        var cases = new TheoryData<string, View, int>();
        foreach (var language in new[] { "English", "Russian", "German" })
            foreach (var view in Enum.GetValues<View>())
                for (var screen = 0; screen < PanelLayoutTests.Screens.Length; screen++)
                    cases.Add(language, view, screen);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_text_of_a_view_fits_its_box_inside_the_sheet(string language, View view, int screen)
    {
        var scene = ReturningUserRoom.Build(_folder, language, PanelLayoutTests.Screens[screen]).Scene;
        var hub = scene.Find("AllObject")!.GetBehaviour<Lumessa.Scene.AllObject>()!;
        hub._PanelSoundItemAdd!.SetActive(true);
        var browser = hub._PanelSoundItemAdd.GetBehaviour<_PanelSoundItemAdd>()!;
        Run(scene, 0.5);
        if (view != View.Categories)
        {
            browser.ShowItemsSound(view == View.BackgroundOptions ? "Water" : "Animals");
            Run(scene, 0.5);
        }
        // Sounds stops at the open category; the other five views go on to the options of one
        // sound in it.
        if (view is View.Options or View.BackgroundOptions or View.List or View.ListOptions or View.Removal)
        {
            browser.ScrollItemSoundSelectAdd!.GetBehaviour<ScrollItemSoundSelectAdd>()!.ScrollItemSoundSelectAddShow(view == View.BackgroundOptions ? "Sea" : "Birds");
            Run(scene, 0.5);
        }

        var panel = hub._PanelSoundItemAdd;
        if (view is View.List or View.ListOptions or View.Removal)
        {
            // The sample joins the room before the list opens, and the first row is selected
            // before its options or its removal are asked for.
            browser.ScrollOptionsSample!.GetBehaviour<ScrollOptionsSample>()!._AddSampleToScene();
            hub._PanelSoundItem!.SetActive(true);
            Run(scene, 0.2);
            var list = hub._PanelSoundItem.GetBehaviour<PanelSoundItem>()!;
            list.Parent!.Children[0].GetBehaviour<ButtonList>()!.ButtonListSelect();
            if (view == View.ListOptions) list._ShowOptionSound();
            if (view == View.Removal) list._DelSound();
            Run(scene, 0.5);
            // The removal question is a dialog outside the list panel, so it is looked up by its
            // name in the scene.
            panel = view == View.Removal ? scene.Find(nameof(_DialogDeleteSample))! : hub._PanelSoundItem;
        }

        var sheet = (panel.Find("Sheet") ?? panel.Find("Card"))!.GetBehaviour<RectTransform>()!.Rect;
        Assert.True(sheet.Width >= 420, $"the sheet is {sheet.Width} wide");
        // The slash keeps out a neighbour whose name merely begins with the panel's own name.
        var texts = GalleryLayoutTests.VisibleTexts(scene)
            .Where(t => t.Text.SceneObject.Path.StartsWith(panel.Path + "/", StringComparison.Ordinal)).ToList();
        // A minimum count keeps the loop below from passing because it had nothing to check.
        Assert.True(texts.Count >= (view == View.Removal ? 3 : 2), $"{texts.Count} texts shown");
        Assert.DoesNotContain(texts, t => t.Text.Value.StartsWith("Library.", StringComparison.Ordinal) || t.Text.Value.StartsWith("Menu.", StringComparison.Ordinal));
        // The intensity label stands as quoted in every language.
        Assert.Equal(language == "Russian", texts.Any(t => !t.Text.Value.StartsWith(TextEnd.IntensityLabel, StringComparison.Ordinal)
            && t.Text.Value.Any(c => c is >= '\u0400' and <= '\u04FF')));
        // Height is held against each text's own box by ReadInFull.Check; the sheet bounds the ink
        // left and right, with half a unit allowed at the right for rounding.
        foreach (var (text, ink) in texts)
        {
            ReadInFull.Check(text);
            ReadInFull.CheckLegible(text, UiTheme.MinTextPixels);
            Assert.True(ink.X >= sheet.X && ink.Right <= sheet.Right + 0.5f, $"'{text.Value}' lies outside the sheet");
        }
    }

    private static void Run(Engine.Scene.Scene scene, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60) scene.Step(1.0 / 60);
    }
}
