/*
 * Opens one panel or dialog of the room per case and checks that every visible text can be read in
 * full. Openers maps a case name to the calls that bring its panel up, and Cases crosses those
 * names with the languages and the window sizes. The test builds a room, notes which texts already
 * show, runs the opener, steps the scene until slides have had time to end, and then checks all
 * texts on the screen, the room's own included. The small helpers at the end find behaviours by
 * type and reach the deeper repository views.
 */
using System.Numerics;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Timer;

namespace Lumessa.UiTests;

/// <summary>
/// Every panel and dialog of the room, opened as the menu, the toolbar and the room's own commands open
/// them, laid out headless at the reference size and in the smallest window in each language: every text on
/// the screen is read in full in its box, in a font that draws it, at a size that stays readable, and no
/// label shows a bare text key.
/// </summary>
public sealed class PanelLayoutTests : IDisposable
{
    /// <summary>
    /// Some openers write into this folder, such as the saved composition below. A new instance,
    /// and so a new folder, for each case keeps those files out of the other cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("lumessa-panel-ui-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The menu's own entries are laid out, beside the room, in every case: its slide moves them, not their boxes.
    private static readonly Dictionary<string, Action<Engine.Scene.Scene, AllObject>> Openers = new()
    {
        ["help pages"] = (scene, _) =>
        {
            Menu(scene)._show();
            Menu(scene)._PanelSEnabled();
        },
        ["help 0"] = (scene, _) => Menu(scene).ShowHelpPage(0),
        ["help 1"] = (scene, _) => Menu(scene).ShowHelpPage(1),
        ["help 2"] = (scene, _) => Menu(scene).ShowHelpPage(2),
        ["help 3"] = (scene, _) => Menu(scene).ShowHelpPage(3),
        ["help 4"] = (scene, _) => Menu(scene).ShowHelpPage(4),
        ["language"] = (scene, _) => Menu(scene)._ShowLang(),
        ["sleep timer"] = (scene, _) => Menu(scene).ShowTimer(),
        ["sleep timer running"] = (scene, _) =>
        {
            Menu(scene).ShowTimer();
            Find<Clock>(scene).ClocChangeColor();
        },
        ["timer entry"] = (scene, _) => Find<Clock>(scene)._PanelEnterChasShow(),
        ["night clock"] = (scene, _) => Menu(scene).ShowNightClock(),
        ["export"] = (scene, _) => Menu(scene).Export(),
        ["settings"] = (scene, _) => Menu(scene).ShowSettings(),
        ["repository"] = (scene, _) => Menu(scene).ShowRepository(),
        ["room objects"] = (scene, _) =>
        {
            // The repository is opened and given one frame before its panel is looked up and
            // switched to the room's objects.
            Menu(scene).ShowRepository();
            scene.Step(1.0 / 60);
            Find<Lumessa.Repository._PanelRepository>(scene).ShowObjects();
        },
        ["repository sounds"] = (scene, _) => RepositorySounds(scene),
        ["repository sound"] = (scene, _) => RepositorySound(scene),
        ["download question"] = (scene, _) =>
        {
            // The question concerns a chosen sound, so the sound's own page is opened first.
            RepositorySound(scene);
            Find<Lumessa.Repository.ScrollInfoSampleRepository>(scene).Show_DialogLoadInetSample();
        },
        ["save"] = (scene, _) => Find<ToollBarMain>(scene)._DialogSaveSample(),
        ["delete composition"] = (scene, _) =>
        {
            // The file must exist before newLoad lists the saved compositions, since the dialog is
            // reached by selecting a row. Last() throws if the list holds no row, so a list that
            // failed to fill fails the case here. The dialog is only shown, and nothing is
            // deleted.
            var folder = scene.Services.Get<Engine.Storage.PersistentFolder>();
            folder.CreateDirectory("save");
            folder.WriteAllText("save/A quiet evening by the sea", "[echo]\necho=0\n");
            Menu(scene).newLoad();
            scene.Step(1.0 / 60);
            scene.AllObjects().Select(o => o.GetBehaviour<Lumessa.Compositions.ButtonList_PanelLoadMix>()).OfType<Lumessa.Compositions.ButtonList_PanelLoadMix>()
                .Last().Select();
            Find<Lumessa.Compositions._PanelLoadMix>(scene)._ShowDelFileDialog();
        },
        ["new room"] = (scene, _) => Menu(scene).newFile(),
        ["compositions"] = (scene, _) => Menu(scene).newLoad(),
        ["exit hint"] = (_, hub) => hub.Selection._Close(),
    };

    /// <summary>The reference size and the least window the app may be dragged to.</summary>
    public static readonly Vector2[] Screens = [new(1280, 800), new(800, 520)];

    /// <summary>The least em of the help's long text, read at length.</summary>
    private const float HelpReadingPixels = 13;

    /// <summary>
    /// The opener's key is passed rather than its delegate, so each case has a readable name. An
    /// entry added to Openers brings six cases: three languages at two sizes.
    /// </summary>
    public static TheoryData<string, string, int> Cases()
    {
        var cases = new TheoryData<string, string, int>();
        foreach (var language in new[] { "English", "Russian", "German" })
            foreach (var panel in Openers.Keys)
                for (var screen = 0; screen < Screens.Length; screen++)
                    cases.Add(language, panel, screen);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_an_open_panel_fits_its_box_in_full(string language, string panel, int screen)
    {
        var (scene, _) = ReturningUserRoom.Build(_folder, language, Screens[screen]);
        var hub = scene.Find("AllObject")!.GetBehaviour<AllObject>()!;
        // Taken before the opener runs, so that the test can tell the panel's texts from those the
        // room already showed.
        var before = GalleryLayoutTests.VisibleTexts(scene).Select(t => t.Text).ToHashSet();
        Openers[panel](scene, hub);
        // About 36 frames, which lets a panel that slides or fades in come to rest before it is
        // measured.
        for (var t = 0.0; t < 0.6; t += 1.0 / 60) scene.Step(1.0 / 60);

        var keys = Keys();
        var shown = GalleryLayoutTests.VisibleTexts(scene);
        // At least one text must be new; otherwise an opener that did nothing would pass on the
        // room's texts alone.
        Assert.Contains(shown, t => !before.Contains(t.Text));
        foreach (var (text, _) in shown)
        {
            ReadInFull.Check(text);
            // The help's long text is held to 13 pixels, any other text to the theme's minimum.
            ReadInFull.CheckLegible(text, text.SceneObject.Name == nameof(PanelHelp.TextHelBotom) ? HelpReadingPixels : UiTheme.MinTextPixels);
            // The whole value is compared with each key, so a sentence that merely contains a key
            // passes.
            Assert.DoesNotContain(text.Value, keys);
        }
    }

    /// <summary>
    /// Collects the text keys from the English table, and the same set serves all languages.
    /// Splitting stops at the first equals sign, so "A.B=x=y" gives the key "A.B". Lines without an
    /// equals sign and keys without a dot are left out.
    /// </summary>
    private static HashSet<string> Keys() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "Localization", "English.txt"))
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2 && p[0].Contains('.')).Select(p => p[0]).ToHashSet();

    private static void RepositorySounds(Engine.Scene.Scene scene)
    {
        Menu(scene).ShowRepository();
        scene.Step(1.0 / 60);
        Find<Lumessa.Repository._PanelRepository>(scene).ShowItemsSound("Water");
    }

    /// <summary>
    /// Goes on from the category's sounds to one sound, with 30 frames, half a second, before and
    /// after the choice so that each view can settle.
    /// </summary>
    private static void RepositorySound(Engine.Scene.Scene scene)
    {
        RepositorySounds(scene);
        for (var i = 0; i < 30; i++) scene.Step(1.0 / 60);
        Find<Lumessa.Repository.ScrollItemSoundSelectReposAdd>(scene).ScrollItemSoundSelectAddShow("WhaleSong", null);
        for (var i = 0; i < 30; i++) scene.Step(1.0 / 60);
    }

    private static PanelMenu Menu(Engine.Scene.Scene scene) => Find<PanelMenu>(scene);

    /// <summary>
    /// Returns the first behaviour of the type in the scene's object order. A missing one throws
    /// with the type's name, which tells more than a null reference further on would.
    /// </summary>
    private static T Find<T>(Engine.Scene.Scene scene) where T : class =>
        scene.AllObjects().Select(o => o.GetBehaviour<T>()).FirstOrDefault(b => b != null) ?? throw new InvalidOperationException($"no {typeof(T).Name}");
}
