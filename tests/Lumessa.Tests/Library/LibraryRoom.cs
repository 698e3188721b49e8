using Lumessa.Library;
using Lumessa.Scene;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Library;

/// <summary>
/// The room with its library panels, a content list of the test's own and fixture sounds: the panels are
/// reached through the hub and by the names the scene gives them, as the toolbar and scripts reach them.
/// </summary>
internal sealed class LibraryRoom : IDisposable
{
    public LibraryRoom(string contentList, FixtureResources? resources = null, int seed = 1)
    {
        resources ??= new FixtureResources();
        resources.Text("Localization/English", "[strings]\nMenu.delSamplM=Remove “{0}”?\n");
        var localization = new Engine.Localization.LocalizationTable();
        localization.Load(resources);
        Room = new RoomFixture(resources, seed, services: s => s.Set(localization));
        Room.Frame();
        Room.Folder.WriteAllText(ContentList.RelativePath, contentList);
    }

    public RoomFixture Room { get; }

    public AllObject Hub => Room.Hub;

    public _PanelSoundItemAdd Browser => Hub._PanelSoundItemAdd!.GetBehaviour<_PanelSoundItemAdd>()!;

    public ScrollItemSoundSelectAdd SoundPane => Browser.ScrollItemSoundSelectAdd!.GetBehaviour<ScrollItemSoundSelectAdd>()!;

    public ScrollOptionsSample Options => Browser.ScrollOptionsSample!.GetBehaviour<ScrollOptionsSample>()!;

    /// <summary>What the toolbar's add command does: no placed emitter is edited, the browser opens.</summary>
    public void Open()
    {
        Options.SoundRoundTemp = null;
        Hub._PanelSoundItemAdd!.SetActive(true);
        Room.Run(0.5);
    }

    /// <summary>Opens the browser, its category and the options of one sound, each after its animation.</summary>
    public ScrollOptionsSample Choose(string category, string sound)
    {
        Open();
        Browser.ShowItemsSound(category);
        Room.Run(0.5);
        SoundPane.ScrollItemSoundSelectAddShow(sound);
        Room.Run(0.5);
        return Options;
    }

    /// <summary>The rows of the sound pane that are not being removed: template name and sound name.</summary>
    public List<(string Template, string Sound)> Rows() =>
        SoundPane.Parent!.Children.Where(r => !r.IsDestroyPending)
            .Select(r => (r.Name, r.GetBehaviour<ButtonListForCategory>()!._FileNameSound)).ToList();

    public PanelSoundItem List => Hub._PanelSoundItem!.GetBehaviour<PanelSoundItem>()!;

    public ScrollOptionsSample ListOptions => List._ScrollOptionsSample!;

    public RoundSelect Selection => Hub.Selection;

    /// <summary>The list's rows that are not being removed.</summary>
    public List<ButtonList> ListRows() =>
        List.Parent!.Children.Where(r => !r.IsDestroyPending).Select(r => r.GetBehaviour<ButtonList>()!).ToList();

    /// <summary>What the toolbar's list command does: the rows of the placed sounds, nothing selected.</summary>
    public void OpenList()
    {
        Hub.Optiononly = false;
        Hub._PanelSoundItem!.SetActive(true);
        Selection.DeSelectButton();
        Room.Run(0.2);
    }

    /// <summary>The removal question open in the scene, if any.</summary>
    public _DialogDeleteSample? Dialog() =>
        Room.Scene.AllObjects().Select(o => o.GetBehaviour<_DialogDeleteSample>()).FirstOrDefault(d => d is { SceneObject.IsDestroyPending: false });

    public List<SoundRound> Emitters() =>
        Hub.RoomCentre!.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetBehaviour<SoundRound>()!).ToList();

    public void Dispose() => Room.Dispose();
}
