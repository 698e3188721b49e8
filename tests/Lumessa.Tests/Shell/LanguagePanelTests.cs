/*
 * Checks the language panel and what a language switch touches, in TimerRooms with small made-up
 * resources. Open shows the panel and Rows finds its live rows; Marked and Ringed then read the
 * chosen language and the keyboard ring from the rows' checks and colours. The other tests copy
 * the Russian demo rooms by three routes and compare the toast, let the exit hint replace a toast,
 * and switch languages while sounds play to see that captions change but playback runs on.
 */
using Lumessa.Desktop;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Room;
using Lumessa.Tests.Timer;
using Lumessa.Timer;

namespace Lumessa.Tests.Shell;

/// <summary>
/// What the language panel and a switch show: the current language marked, the panel's keys, what a copy
/// of the Russian demo rooms says, and the sound captions in the room following the switch.
/// </summary>
public sealed class LanguagePanelTests
{
    [Theory]
    [InlineData("English", "Down", "Russian")]
    [InlineData("German", "Up Up Up", "English")] // the ring stops at the top
    [InlineData("Russian", "Down Down Down", "German")] // and at the bottom
    [InlineData("German", "", "German")] // Enter at once chooses the marked one
    public void The_panel_marks_the_spoken_language_after_a_switch_and_at_the_next_start_and_Enter_chooses_the_row_under_the_ring(
        string spoken, string arrows, string chosen)
    {
        // Declared before the rooms, so it is disposed after them. The first room is closed before
        // the second starts, which leaves the stored setting as the only link between them.
        using var temp = new TempFolder("lumessa-lang-");
        using (var first = new TimerRoom(folder: temp.Path))
        {
            Assert.Equal(["English"], Marked(Open(first)));
            Rows(first).Rows.Single(r => r.Language == spoken).Button.OnClick.Invoke();
            first.Room.Frame();
            Assert.Equal([spoken], Marked(Open(first)));
        }

        // The system language is English, so a mark on German or Russian can only come from what
        // the first room stored.
        using var next = new TimerRoom(folder: temp.Path, systemLanguage: "English");
        var rows = Open(next);
        Assert.Equal([spoken], Marked(rows));
        Assert.Empty(Ringed(rows)); // no ring before a key asks for one
        var keys = next.Room.Scene.Input;
        // The first arrow moves on from the marked row. The rows run English, Russian, German, so
        // from German three Ups give Russian, English and English again.
        foreach (var arrow in arrows.Split(' ', StringSplitOptions.RemoveEmptyEntries)) keys.KeyDown(arrow);
        next.Room.Frame();
        // Without arrows no ring has appeared, so there is nothing to compare; Enter then takes
        // the marked row.
        if (arrows.Length > 0) Assert.Equal([chosen], Ringed(rows));
        keys.KeyDown("Enter");
        next.Room.Frame();

        Assert.Equal(chosen, next.Stored(TimerSettings.Language));
        Assert.Equal(chosen, next.Room.Hub.lang);
        // Choosing a row closes the panel as well, and Find throws once there is none.
        Assert.Throws<InvalidOperationException>(() => next.Room.Find<PanelLang>());
    }

    private static LangRows Open(TimerRoom t)
    {
        t.Room.Hub._ShowLang();
        t.Room.Frame();
        return Rows(t);
    }

    /// <summary>
    /// Single demands exactly one live panel. One that is closing may still be listed for a while,
    /// so objects pending destruction are left out.
    /// </summary>
    private static LangRows Rows(TimerRoom t) =>
        t.Room.Scene.AllObjects().Where(o => !o.IsDestroyPending).Select(o => o.GetBehaviour<LangRows>()).Single(r => r != null)!;

    /// <summary>
    /// The ring has no flag to ask for here; it is recognised by the accent colour of the row's
    /// border.
    /// </summary>
    private static IEnumerable<string> Ringed(LangRows rows) => rows.Rows.Where(r => r.Background.BorderColor == UiTheme.Accent).Select(r => r.Language);

    // A marked row shows its check and the chosen base; the others show neither.
    private static string[] Marked(LangRows rows)
    {
        // The check and the base colour must agree in each row before the languages are returned,
        // so every use of this helper tests that rule too.
        foreach (var row in rows.Rows)
            Assert.Equal(row.Check.ActiveSelf, row.Background.Color == UiTheme.AccentMuted);
        return [.. rows.Rows.Where(r => r.Check.ActiveSelf).Select(r => r.Language)];
    }

    [Theory]
    [InlineData("menu", "empty", "copied 15")]
    [InlineData("menu", "all there", "already there")]
    [InlineData("menu", "one changed", "copied 1")]
    [InlineData("menu", "fourth missing", "failed: missing У ручья")]
    [InlineData("menu", "second is a folder", "failed: cannot write Шум дождя")]
    [InlineData(nameof(PanelLang.SaveFileDe), "all there", "already there")]
    // The Russian button says it in Russian, and only when it brought rooms or failed.
    [InlineData("Russian button", "empty", "скопировано 15")]
    [InlineData("Russian button", "all there", null)]
    [InlineData("Russian button", "fourth missing", "ошибка: нет У ручья")]
    public void Copying_the_Russian_demo_rooms_says_in_a_toast_what_came_of_it(string how, string folder, string? said)
    {
        using var t = new TimerRoom(resources: r =>
        {
            // "fourth missing" leaves out the text of the fourth room only, the one the failure
            // message has to name.
            foreach (var name in RussianDemoSet.Names.Where(n => folder != "fourth missing" || n != RussianDemoSet.Names[3]))
                r.Text("Text/" + name, "[0]\nname=" + name + "\n");
            r.Text("Localization/English", "[strings]\nDemo.Copied=copied {0}\nDemo.AlreadyThere=already there\nDemo.CopyFailed=failed: {0}\nDemo.Missing=missing {0}\nDemo.CannotWrite=cannot write {0}\n");
            r.Text("Localization/Russian", "[strings]\nDemo.Copied=скопировано {0}\nDemo.AlreadyThere=уже есть\nDemo.CopyFailed=ошибка: {0}\nDemo.Missing=нет {0}\n");
        });
        var demo = t.Room.Folder;
        switch (folder)
        {
            case "all there" or "one changed":
                // These files hold the same text as the resources, so there is nothing to copy.
                // Changing one of them afterwards makes the expected count 1.
                foreach (var name in RussianDemoSet.Names) demo.WriteAllText("demo/" + name, "[0]\nname=" + name + "\n");
                if (folder == "one changed") demo.WriteAllText("demo/Водопад", "an older room");
                break;
            case "second is a folder":
                // A directory, with another inside it, stands where the second room's file should
                // go, so that file cannot be written.
                Directory.CreateDirectory(demo.Combine("demo/" + RussianDemoSet.Names[1] + "/inside"));
                break;
        }
        var toast = t.Room.Hub.Scene.Services.Get<Toast>();

        switch (how)
        {
            case "menu":
                t.Room.Find<PanelMenu>().CopyRussianDemos();
                break;
            case "Russian button":
                t.Room.Hub._ShowLang();
                t.Room.Frame();
                // This button switches the language as well as copying, which is why its messages
                // are expected in Russian.
                Rows(t).Rows.Single(r => r.Language == "Russian").Button.OnClick.Invoke();
                break;
            default:
                t.Room.Hub._ShowLang();
                t.Room.Frame();
                // Any other value of how is a method name: Bind turns it into a delegate on the
                // panel, and the last pair of brackets calls it.
                Engine.Scene.OperationTable.Bind(t.Room.Find<PanelLang>(), how)();
                break;
        }
        t.Room.Frame();

        if (said == null)
        {
            Assert.False(toast.Showing);
            return;
        }
        Assert.True(toast.Showing);
        Assert.Equal(said, toast.Value);
        // One second beyond the toast's showing time, so it must have gone by itself.
        t.Room.Run(Toast.Shown + 1);
        Assert.False(toast.Showing);
    }

    [Fact]
    public void The_exit_hint_takes_the_toasts_place()
    {
        using var t = new TimerRoom();
        var toast = t.Room.Hub.Scene.Services.Get<Toast>();
        // The toast has to be up first, or its absence after _Close would prove nothing.
        toast.Show("a message");
        t.Room.Frame();
        Assert.True(toast.Showing);
        t.Room.Hub.Selection._Close();
        t.Room.Frame();
        Assert.True(t.Room.Hub.Selection.PanelClose!.ActiveSelf);
        Assert.False(toast.Showing);
    }

    [Theory]
    [InlineData("German", "Wellen", "Wellen 2", "Owl")] // a description without the language keeps the name
    [InlineData("Russian", "Волны", "Волны 2", "Сова")]
    [InlineData("Russian English", "Waves", "Waves 2", "Owl")]
    public void Sound_captions_follow_a_switch_at_once_and_no_playback_starts_again(string switches, string waves, string waves2, string owl)
    {
        // Sea has a caption in all three languages, while Owl lacks German, so a switch to German
        // must leave it as "Owl".
        using var t = new TimerRoom(resources: r => r
            .Sound("Sea", "wavBig=0\nwavSmall=0\nEnglish=Waves\nRussian=Волны\nGerman=Wellen", [60], [])
            .Sound("Owl", "wavBig=0\nwavSmall=0\nEnglish=Owl\nRussian=Сова", [60], []));
        SoundRound Background(string name, string caption) => t.Room.AddEmitter(name, e =>
        {
            e.text = caption;
            e.ThisFon = true;
            e.timeStart = 1;
        });
        var first = Background("Sea", "Waves");
        var second = Background("Sea", "Waves");
        var hidden = Background("Owl", "Owl");
        t.Room.Run(2);
        // Two sounds with the same caption are told apart by a number: the second "Waves" reads
        // "Waves 2".
        Assert.Equal(["Waves", "Waves 2", "Owl"], new[] { first, second, hidden }.Select(e => e.Label!.Text));
        // The owl is hidden while the language changes and must catch up when it shows again.
        hidden.SceneObject.SetActive(false);
        t.Room.Frame();
        // The room's sound list stays open through the switch; its rows follow too.
        t.Room.Find<ToollBarMain>().ShowSoundInScene();
        t.Room.Run(0.2);
        var sea = new[] { first, second }.Select(e => e.player!).ToArray();
        Assert.All(sea, p => Assert.True(p.IsPlaying));
        // The play count and the positions are taken just before the switch, with no frame
        // between, so a restart caused by it would show against them.
        var plays = t.Room.Plays;
        var positions = t.Room.Audio.Voices.Select(v => v.PlaybackPosition).ToArray();

        foreach (var lang in switches.Split(' '))
        {
            // "Russian English" makes two switches in a row and so also covers the way back to the
            // first language.
            t.Room.Hub._ShowLang();
            t.Room.Find<PanelLang>().SetLocalization(lang);
            t.Room.Frame();
        }
        t.Room.Frame();
        Assert.Equal(plays, t.Room.Plays);
        Assert.All(sea, p => Assert.True(p.IsPlaying));
        Assert.Equal(["Sea_0", "Sea_0"], sea.Select(p => p.Clip!.Name));
        // Objects without a list row yield null, and OfType drops those. The rows carry the plain
        // caption, so both Sea rows read the same, without the number.
        var rows = t.Room.Scene.AllObjects().Select(o => o.GetBehaviour<Lumessa.Library.ButtonList>()).OfType<Lumessa.Library.ButtonList>();
        Assert.Equal([" - " + waves, " - " + waves], rows.Where(r => r._SoundRound?._name == "Sea").Select(r => r.TextName!.Value));
        // Positions run on from where they were: nothing went back to the clip's start.
        Assert.All(t.Room.Audio.Voices.Zip(positions), v => Assert.True(v.First.PlaybackPosition >= v.Second, "a voice went back to its start"));
        // The hidden label is compared only after it is active again and a frame has passed, which
        // is when it has to catch up.
        hidden.SceneObject.SetActive(true);
        t.Room.Frame();

        Assert.Equal([waves, waves2, owl], new[] { first, second, hidden }.Select(e => e.Label!.Text));
    }
}
