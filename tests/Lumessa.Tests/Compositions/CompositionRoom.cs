using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.Tests.Content;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Compositions;

/// <summary>
/// A room with the compositions' panels, fixture sounds and the app's localization table, started and
/// ready: the panels are opened from the hub's templates as the toolbar opens them.
/// </summary>
internal sealed class CompositionRoom : IDisposable
{
    public static FixtureResources Library() => WithTexts(new FixtureResources())
        .Sound("Drip", "wavBig=0\nwavSmall=1\nEnglish=Dripping tap\nopic_English=A tap\nopic_Russian=Кран\nopic_German=Hahn", [1], [0.1, 0.1])
        .Sound("Owl", "wavBig=1\nwavSmall=0\nEnglish=Owl", [1, 1], [])
        .Sound("Sea", "wavBig=0\nwavSmall=0\nEnglish=Sea\nThisFon=1", [2], []);

    /// <summary>The app's own localization texts, which the start-up language chooser loads.</summary>
    private static FixtureResources WithTexts(FixtureResources resources)
    {
        var builtIn = BuiltIn.Store();
        foreach (var path in builtIn.ListTexts(LocalizationTable.Folder)) resources.Text(path, builtIn.LoadText(path)!);
        return resources;
    }

    public CompositionRoom(string language = "English", string? folder = null, Action<Engine.Hosting.EngineServices>? services = null)
    {
        Localization = new LocalizationTable();
        Room = new RoomFixture(Library(), services: s =>
        {
            s.Set(Localization).Set(new DebugLog(null, Log));
            services?.Invoke(s);
        }, folder: folder);
        Room.Frame();
        // After the start-up chooser, which loads the fixture's copy of the app's texts and takes the
        // language of the settings file: the room speaks the language asked.
        Localization.SetLanguage(language);
        Hub.lang = language;
    }

    public RoomFixture Room { get; }

    /// <summary>What the room wrote to its debug log.</summary>
    public StringWriter Log { get; } = new();
    public LocalizationTable Localization { get; }
    public AllObject Hub => Room.Hub;
    public Engine.Scene.Scene Scene => Room.Scene;

    public string SavePath(string name) => Room.Folder.Combine("save/" + name);

    public SoundRound Add(string name, Action<SoundRound>? configure = null, Vector3? position = null) =>
        Room.AddEmitter(name, configure, position);

    /// <summary>Copies a template onto the canvas as the toolbar does, and lets it start.</summary>
    public T Open<T>(Template? template) where T : class
    {
        var canvas = Hub.ParentCanvas!;
        var obj = Scene.Instantiate(template!, canvas.Owner, canvas.Position);
        Room.Frame();
        return obj.GetBehaviour<T>()!;
    }

    public ButtonSave OpenSave() => Open<ButtonSave>(Hub._DialogSaveSamplePrefab);

    public _PanelLoadMix OpenList() => Open<_PanelLoadMix>(Hub._PanelLoadMixPref);

    /// <summary>Types a name into a fresh save dialog and presses save.</summary>
    public ButtonSave Save(string name)
    {
        var dialog = OpenSave();
        dialog.InputField!.Text = name;
        dialog.SavNameSave();
        Room.Frame();
        return dialog;
    }

    public void WriteDemo(string name, string text)
    {
        Directory.CreateDirectory(Room.Folder.Combine("demo"));
        File.WriteAllText(Room.Folder.Combine("demo/" + name), text);
    }

    /// <summary>The objects shown on the canvas whose behaviour is a <typeparamref name="T"/>.</summary>
    public List<T> Shown<T>() where T : Behaviour =>
        Scene.AllObjects().Where(o => o.ActiveInHierarchy && !o.IsDestroyPending).Select(o => o.GetBehaviour<T>()).OfType<T>().ToList();

    public UiSystem Ui => Scene.Ui;

    public void Dispose() => Room.Dispose();
}
