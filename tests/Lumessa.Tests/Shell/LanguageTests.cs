/*
 * Drives the UI language through a whole timer room and reads the outcome in several places: the
 * hub's language, the stored setting, the localization table and the first word of the reverb
 * button's label. The start-up tests vary two inputs, the desktop's language and what the settings
 * file already holds, and the stored one wins. The panel tests open the language chooser through
 * the hub, then either switch the language or call the operations that copy demo rooms. Those
 * copies read text resources by name and write files into the room's demo folder.
 */
using Lumessa.Engine.Localization;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Tests.Timer;
using Lumessa.Timer;

namespace Lumessa.Tests.Shell;

/// <summary>The UI language: chosen at the first start from the desktop, kept in the settings file, switched by the language panel.</summary>
public sealed class LanguageTests
{
    /// <summary>
    /// French stands for a desktop language without its own table here: the choice becomes English,
    /// and English is also what gets stored, not the desktop's name.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Russian", "Реверберация")]
    [InlineData("German", "German", "Hall")]
    [InlineData("French", "English", "Reverb")]
    [InlineData("English", "English", "Reverb")]
    public void The_first_start_speaks_the_desktops_language_and_stores_it(string system, string chosen, string reverbLabel)
    {
        using var t = new TimerRoom(firstStart: true, systemLanguage: system);
        Assert.Equal(chosen, t.Room.Hub.lang);
        Assert.Equal(chosen, t.Stored(TimerSettings.Language));
        Assert.Equal(chosen, t.Room.Scene.Services.Get<LocalizationTable>().Language);
        Assert.Equal(reverbLabel, ReverbWord(t));
    }

    [Theory]
    [InlineData("German", "German")]
    [InlineData("English", "English")]
    // A stored name the app has no table for is used as it stands; the texts fall back to English.
    [InlineData("Klingon", "Klingon")]
    public void A_stored_choice_wins_over_the_desktops_language(string stored, string lang)
    {
        // The settings file has to exist before the room is built, because the language is chosen
        // during the start. The desktop is set to Russian, which no case expects, so a result
        // taken from it would show up as a failure.
        using var temp = new TempFolder("lumessa-lang-");
        var folder = temp.Path;
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(folder, "data", TimerSettings.FileName), $"[timer]\nhlp=1\nlng={stored}\n");
        using var t = new TimerRoom(folder: folder, systemLanguage: "Russian");
        Assert.Equal(lang, t.Room.Hub.lang);
        Assert.Equal(stored, t.Stored(TimerSettings.Language));
        // Klingon stays the language's name in the hub and in the file, yet its label is "Reverb",
        // the same as for English; only the German row expects "Hall".
        Assert.Equal(stored == "German" ? "Hall" : "Reverb", ReverbWord(t));
    }

    [Fact]
    public void The_language_chooser_runs_before_any_start_step()
    {
        // The first start's help panel is made by the timer's start and reads the language at once.
        using var t = new TimerRoom(firstStart: true, systemLanguage: "German",
            resources: r => r.Text(PanelHelp.TextResource(1, "German"), "Hallo").Text(PanelHelp.TextResource(1, "English"), "Hello"));
        // Both greetings are offered as resources, so "Hello" here would mean that the panel was
        // filled before the language had been chosen.
        Assert.Equal("Hallo", t.Room.Find<PanelHelp>().TextHelBotom!.Value);
        Assert.Equal("1", t.Stored(TimerSettings.Help));
    }

    [Theory]
    [InlineData("German", "Hall")]
    [InlineData("Russian", "Реверберация")]
    [InlineData("English", "Reverb")]
    public void Switching_the_language_changes_bound_labels_at_once_stores_it_and_closes_the_panel(string lang, string label)
    {
        using var t = new TimerRoom();
        t.Room.Hub._ShowLang();
        var panel = t.Room.Find<PanelLang>();

        panel.SetLocalization(lang);

        Assert.Equal(label, ReverbWord(t));
        Assert.Equal(lang, t.Stored(TimerSettings.Language));
        Assert.Equal(lang, t.Room.Hub.lang);
        // The panel is looked up again only after a frame has run. Find throws
        // InvalidOperationException when there is no such panel, and that is how its removal is
        // shown.
        t.Room.Frame();
        Assert.Throws<InvalidOperationException>(() => t.Room.Find<PanelLang>());
    }

    [Fact]
    public void The_next_start_speaks_the_switched_language()
    {
        using var temp = new TempFolder("lumessa-lang-");
        var folder = temp.Path;
        // The inner block disposes the first room before the second opens the same folder, so the
        // settings file is all that links the two. With the desktop on Russian, German can only
        // come from that file.
        using (var first = new TimerRoom(folder: folder))
        {
            first.Room.Hub._ShowLang();
            first.Room.Find<PanelLang>().SetLocalization("German");
        }
        using var second = new TimerRoom(folder: folder, systemLanguage: "Russian");
        Assert.Equal("German", second.Room.Hub.lang);
        Assert.Equal("Hall", ReverbWord(second));
    }

    [Theory]
    [InlineData(nameof(PanelLang.SaveFileRu))]
    [InlineData(nameof(PanelLang.SaveFileEn))]
    [InlineData(nameof(PanelLang.SaveFileDe))]
    public void Each_copy_writes_the_fifteen_Russian_demo_rooms_beside_the_English_ones(string operation)
    {
        // Each resource carries its own name in its text, so a file written under the wrong name
        // would fail the comparison below.
        using var t = new TimerRoom(resources: r =>
        {
            foreach (var name in RussianDemoSet.Names) r.Text("Text/" + name, "[0]\nname=" + name + "\n");
        });
        t.Room.Hub._ShowLang();
        var panel = t.Room.Find<PanelLang>();
        // One Russian name already holds other text, which the copy must replace; the English room
        // next to it must keep its text.
        t.Room.Folder.WriteAllText("demo/Шум моря", "old");
        t.Room.Folder.WriteAllText("demo/The sound of the sea", "english");

        // The operation runs twice, so the second pass finds every target file already there and
        // must still leave the same content.
        Engine.Scene.OperationTable.Bind(panel, operation)();
        Engine.Scene.OperationTable.Bind(panel, operation)();

        // Pins the count, since the loop below would pass without checking anything if the list
        // were empty.
        Assert.Equal(15, RussianDemoSet.Names.Length);
        foreach (var name in RussianDemoSet.Names) Assert.Equal("[0]\nname=" + name + "\n", t.Room.Folder.ReadAllText("demo/" + name));
        Assert.Equal("english", t.Room.Folder.ReadAllText("demo/The sound of the sea"));
    }

    [Fact]
    public void A_missing_demo_room_stops_the_copy_there_keeping_what_was_written()
    {
        using var t = new TimerRoom(resources: r =>
        {
            // Take(3) and Skip(4) leave out just the name at index 3. Of the 15 names, 0 to 2 can
            // be copied, 3 has no resource, and 4 to 14 have one but must not be reached.
            foreach (var name in RussianDemoSet.Names.Take(3)) r.Text("Text/" + name, "room");
            foreach (var name in RussianDemoSet.Names.Skip(4)) r.Text("Text/" + name, "room");
        });
        RussianDemoSet.Copy(t.Room.Scene);
        Assert.All(RussianDemoSet.Names.Take(3), n => Assert.True(t.Room.Folder.FileExists("demo/" + n)));
        // Skip(3) covers the missing name and the eleven after it, which proves that the copy
        // stops at the gap and does not step over it.
        Assert.All(RussianDemoSet.Names.Skip(3), n => Assert.False(t.Room.Folder.FileExists("demo/" + n)));
    }

    /// <summary>
    /// Two steps are chained: the locale becomes an English language name, then that name becomes a
    /// UI language. The rows cover a hyphen, an underscore with an encoding suffix, a language that
    /// falls back to English, and the bare "C" locale.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "Russian")]
    [InlineData("de_AT.UTF-8", "German")]
    [InlineData("fr_FR.UTF-8", "English")]
    [InlineData("C", "English")]
    public void A_desktop_locale_gives_the_UI_language(string locale, string lang) =>
        Assert.Equal(lang, Example.ForSystemLanguage(Engine.Device.CultureLanguage.EnglishName(locale)));

    // The button names the preset after its own word: "Reverb · Room".
    private static string ReverbWord(TimerRoom t) => ReverbLabel(t).Value.Split(" · ")[0];

    /// <summary>
    /// Looks the label up by its full path under the canvas, so renaming or moving any object on
    /// that path breaks the tests that read the word.
    /// </summary>
    private static Text ReverbLabel(TimerRoom t) => t.Room.Scene.Find("Canvas/TopBar/Reverb/ReverbToggle/Label")!.GetBehaviour<Text>()!;
}
