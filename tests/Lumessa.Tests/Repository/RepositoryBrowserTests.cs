/*
 * Moves through the repository panel as a user would and checks which pane shows, what the rows
 * and the info pane say, and how the back button and Escape lead out again. Most tests open the
 * panel through RepositoryRoom.Open, step to a pane and run frames so that rows and texts can fill
 * before they are read. The contents come from the fixture's repository list and sound
 * descriptions, and no test goes as far as a transfer. The last test replaces the app's host with
 * one that becomes ready on demand.
 */
using Lumessa.Engine.UI;
using Lumessa.Repository;

namespace Lumessa.Tests.Repository;

/// <summary>The repository panel's panes, their back steps, the sound rows, the info panel and the download dialog.</summary>
public sealed class RepositoryBrowserTests : IDisposable
{
    private readonly RepositoryRoom _room = new("http://127.0.0.1:9/");

    public void Dispose() => _room.Dispose();

    private string Title => _room.Panel!.Title!.Value;

    /// <summary>
    /// Reads all four panes at once, so a comparison fails if a second pane stays visible as well
    /// as when the wrong one shows.
    /// </summary>
    private (bool Categories, bool Sounds, bool Info, bool Objects) Showing()
    {
        var p = _room.Panel!;
        return (p._ScrollViewCategoryRepository!.ActiveSelf, p._ScrollItemSoundSelectReposAdd!.ActiveSelf, p._ScrollInfoSampleRepository!.ActiveSelf, p._ObjectsRepository!.ActiveSelf);
    }

    /// <summary>
    /// Needs an open panel. The frame lets the sound pane set up its rows, and the short run lets
    /// the info pane fill in its texts.
    /// </summary>
    private ScrollInfoSampleRepository OpenInfo(string sound)
    {
        _room.Panel!.ShowItemsSound("Music");
        _room.Room.Frame();
        _room.In<ScrollItemSoundSelectReposAdd>().ScrollItemSoundSelectAddShow(sound, null);
        _room.Room.Run(0.2);
        return _room.In<ScrollInfoSampleRepository>();
    }

    [Fact]
    public void One_pane_shows_at_a_time_and_each_back_goes_one_level_until_the_panel_is_gone()
    {
        var panel = _room.Open();
        Assert.Equal((true, false, false, false), Showing());
        // The hub's flag is off while the panel is open and comes back on once it has closed.
        Assert.False(_room.Room.Hub.MoovIcoSound);
        Assert.Equal("Sound repository", Title);

        panel.ShowItemsSound("Music");
        Assert.Equal((false, true, false, false), Showing());
        Assert.Equal("Choose a sound", Title);

        _room.In<ScrollItemSoundSelectReposAdd>().ScrollItemSoundSelectAddShow("Harp", null);
        Assert.Equal((false, false, true, false), Showing());
        Assert.Equal("About this sound", Title);

        panel.BackButton();
        Assert.Equal((false, true, false, false), Showing());
        Assert.Equal("Choose a sound", Title);
        panel.BackButton();
        Assert.Equal((true, false, false, false), Showing());
        Assert.Equal("Categories", Title);

        panel.ShowObjects();
        Assert.Equal((false, false, false, true), Showing());
        panel.BackButton();
        Assert.Equal((true, false, false, false), Showing());

        panel.BackButton();
        // The panel counts as gone only when its object is destroyed, which is checked after a
        // frame has run.
        _room.Room.Frame();
        Assert.Null(_room.Panel);
        Assert.True(_room.Room.Hub.MoovIcoSound);

        var again = _room.Open();
        // Opening again builds a new panel rather than showing the old one, so references to the
        // first must not be kept.
        Assert.NotSame(panel, again);
        Assert.Equal((true, false, false, false), Showing());
    }

    [Fact]
    public void The_sound_pane_lists_keys_0_to_34_of_its_category_with_templates_by_key_parity()
    {
        _room.Open().ShowItemsSound("Music");
        _room.Room.Frame();
        var rows = _room.In<ScrollItemSoundSelectReposAdd>().Parent!.Children;

        // Music has the keys 0, 2, 5 and 35. Key 35 is out of range, 0 and 2 are even and take
        // ButtonList2, and 5 is odd and takes ButtonList1. The third row shows that the key
        // decides, not the position, which would be the even index 2.
        Assert.Equal(["ButtonList2", "ButtonList2", "ButtonList1"], rows.Select(r => r.Name));
        var captions = rows.Select(r => r.GetBehaviour<ButtonListForCategoryRepository>()!).Select(r => (r._FileNameSound, r.textLines!.Value));
        // Missing has no description in the fixture, so its row falls back to the default caption,
        // Russian for "Sound".
        Assert.Equal([("Harp", " -Harp"), ("Kalimba", " -Kalimba"), ("Missing", " -Звук")], captions);

        // Shown again for another category, the pane lists that one only; an unknown one lists nothing.
        _room.Panel!.BackButton();
        _room.Panel.ShowItemsSound("Water");
        _room.Room.Frame();
        // Rows of the earlier category may still be among the children after being destroyed, so
        // they are filtered out. WhaleSong has key 1, which is odd.
        Assert.Equal(["ButtonList1"], _room.In<ScrollItemSoundSelectReposAdd>().Parent!.Children.Where(r => !r.IsDestroyed).Select(r => r.Name));
        _room.Panel.BackButton();
        // The list has no Fire section.
        _room.Panel.ShowItemsSound("Fire");
        _room.Room.Frame();
        Assert.DoesNotContain(_room.In<ScrollItemSoundSelectReposAdd>().Parent!.Children, r => !r.IsDestroyed);
    }

    [Fact]
    public void A_row_tap_opens_the_info_panel_with_the_row_icon_and_its_sound_name()
    {
        _room.Open().ShowItemsSound("Music");
        _room.Room.Frame();
        var row = _room.In<ScrollItemSoundSelectReposAdd>().Parent!.Children[0].GetBehaviour<ButtonListForCategoryRepository>()!;
        // A single pixel of 4 bytes is enough, since the test checks that the same picture
        // instance is handed on.
        var picture = new Engine.Resources.Picture("Harp", 1, 1, new byte[4]);
        row.ImageIco!.Picture = picture;

        row.Button!.OnClick.Invoke();
        _room.Room.Run(0.2);

        var info = _room.In<ScrollInfoSampleRepository>();
        Assert.Same(picture, info.ImageIco!.Picture);
        Assert.Equal(("Harp", "Harp", "4.8 MB", "Gentle harp."), (info.TextNameSample!.Value, info.Url, info.SizeFile, info.TextInfo!.Value));
    }

    /// <summary>
    /// Name and description fall back separately. Russian has a description but no name, so the
    /// name is the default "+Sample"; Klingon has neither, so it gets the default name but the
    /// English description.
    /// </summary>
    public static TheoryData<string, string, string> Languages() => new()
    {
        { "German", "Harfe", "Sanfte Harfe." },
        { "Russian", "+Sample", "Арфа." },
        { "English", "Harp", "Gentle harp." },
        { "Klingon", "+Sample", "Gentle harp." },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_info_panel_shows_the_name_and_description_of_the_hub_language(string language, string name, string description)
    {
        _room.Room.Hub.lang = language;
        _room.Open();
        var info = OpenInfo("Harp");

        Assert.Equal((name, description), (info.TextNameSample!.Value, info.TextInfo!.Value));
    }

    [Fact]
    public void A_sound_without_a_description_shows_the_defaults_and_options_only_mode_keeps_what_was_shown()
    {
        _room.Open();
        var info = OpenInfo("Missing");
        Assert.Equal(("+Sample", "", "?", "Sample", "Sample", "Sample"), (info.TextNameSample!.Value, info.Url, info.SizeFile, info.opic_en, info.opic_ru, info.opic_ge));

        _room.Panel!.BackButton();
        // Kalimba does have a description with a size of 3 MB, yet in this mode only the icon
        // changes and the texts of Missing stay.
        _room.Room.Hub.Optiononly = true;
        var icon = new Engine.Resources.Picture("Kalimba", 1, 1, new byte[4]);
        _room.In<ScrollItemSoundSelectReposAdd>().ScrollItemSoundSelectAddShow("Kalimba", icon);
        _room.Room.Run(0.2);

        Assert.Same(icon, info.ImageIco!.Picture);
        Assert.Equal(("+Sample", "", "?"), (info.TextNameSample!.Value, info.Url, info.SizeFile));
    }

    [Fact]
    public void The_download_dialog_names_the_sound_and_its_size_in_bold_orange()
    {
        _room.Open();
        var info = OpenInfo("Harp");

        info.Show_DialogLoadInetSample();
        var dialog = _room.In<_DialogLoadInetSample>();

        Assert.True(dialog.SceneObject.ActiveSelf);
        // The name and size are placed inside quotes and rich text tags, each after its own
        // localized phrase.
        Assert.Equal(
            _room.Texts.Get("Menu.Loaded") + "<color=#FF8300><b>'Harp'</b></color>\n" + _room.Texts.Get("Menu.sized") + "<color=#FF8300><b>'4.8 MB'</b></color>",
            dialog.TextInfo!.Value);
        dialog.hidePanel();
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_download_dialog_first_then_steps_back_one_pane_per_press()
    {
        _room.Open();
        OpenInfo("Harp").Show_DialogLoadInetSample();
        var dialog = _room.In<_DialogLoadInetSample>();
        _room.Room.Frame();
        var input = _room.Room.Scene.Input;

        // The first press is used up by the dialog: the info pane behind it must still be showing.
        // Later presses each go back one level, and the last closes the panel.
        input.KeyDown("Escape");
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.Equal((false, false, true, false), Showing());
        input.KeyDown("Escape");
        Assert.Equal((false, true, false, false), Showing());
        input.KeyDown("Escape");
        Assert.Equal((true, false, false, false), Showing());
        input.KeyDown("Escape");
        _room.Room.Frame();
        Assert.Null(_room.Panel);
        Assert.True(_room.Room.Hub.MoovIcoSound);
    }

    [Fact]
    public void A_row_template_with_a_category_reads_its_description_from_the_persistent_folder_and_sets_no_icon()
    {
        _room.Room.Folder.CreateDirectory("Repos/Music/Harp");
        _room.Room.Folder.WriteAllText("Repos/Music/Harp/Harp.txt", "[info]\nEnglish=Harp from the folder\n");
        _room.Open().ShowItemsSound("Music");
        var pane = _room.In<ScrollItemSoundSelectReposAdd>();
        // The category has to be set after the rows exist and before the next frame, in which they
        // read their descriptions.
        foreach (var row in pane.Parent!.Children) row.GetBehaviour<ButtonListForCategoryRepository>()!.CategName = "Music";
        _room.Room.Frame();

        var rows = pane.Parent.Children.Select(r => r.GetBehaviour<ButtonListForCategoryRepository>()!).ToList();
        // Only Harp has a file in the folder. Kalimba shows the default caption although the
        // resources describe it, so a row with a category does not fall back to them.
        Assert.Equal([" -Harp from the folder", " -Звук", " -Звук"], rows.Select(r => r.textLines!.Value));
        Assert.All(rows, r => Assert.Null(r.ImageIco!.Picture));
    }

    [Fact]
    public void While_the_apps_own_host_is_prepared_a_progress_card_shows_and_the_panel_opens_once_it_is_ready()
    {
        var host = new PreparedHost();
        using var room = new RepositoryRoom("http://127.0.0.1:9/", ownHost: host);

        room.Room.Hub.SceneObject.GetBehaviour<RepositoryEntry>()!.ShowRepository();
        room.Room.Frame();
        // The second request arrives while the first is still being prepared and must not start
        // the host again, which Starts confirms below.
        room.Room.Hub.SceneObject.GetBehaviour<RepositoryEntry>()!.ShowRepository();
        room.Room.Frame();
        // The fraction 0.5 reported here appears on the card as "50%" after the next frame.
        host.Progress!.Report(0.5f);
        room.Room.Frame();

        var card = room.Scene.Find(RepositoryHostCard.ObjectName)!;
        Assert.Null(room.Panel);
        Assert.Equal(1, host.Starts);
        Assert.Equal("Preparing the repository", card.Find("Card/Heading")!.GetBehaviour<Text>()!.Value);
        Assert.Equal("50%", card.Find("Card/Percent")!.GetBehaviour<Text>()!.Value);

        // Completing the task also turns IsReady true; the frames after it let the card go and the
        // panel open.
        host.Done.SetResult();
        room.Room.Frame();
        room.Room.Frame();

        Assert.True(card.IsDestroyed);
        Assert.NotNull(room.Panel);
    }

    /// <summary>
    /// A host under the test's control: it stays unready until Done is completed. Progress is null
    /// until EnsureAsync has been called, so a test must ask for the repository before reporting
    /// any.
    /// </summary>
    private sealed class PreparedHost : IRepositoryHost
    {
        public TaskCompletionSource Done { get; } = new();
        public IProgress<float>? Progress { get; private set; }
        public int Starts { get; private set; }
        public bool IsReady => Done.Task.IsCompleted;

        /// <summary>
        /// Each call returns the same task, so all callers finish together when the test completes
        /// it.
        /// </summary>
        public Task EnsureAsync(IProgress<float> progress)
        {
            Starts++;
            Progress = progress;
            return Done.Task;
        }
    }
}
