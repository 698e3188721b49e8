/*
 * Walks the repository panel to a sound's info pane and checks its caption, note and button in two
 * states: the sound missing from the content list, and present in it. Info is the route both tests
 * share: it opens the panel, lists the Music category, picks the sound and runs frames before the
 * pane is read. The second test calls it twice, writing the content list in between.
 */
using Lumessa.Library;
using Lumessa.Repository;

namespace Lumessa.Tests.Repository;

/// <summary>The info page of a sound the library holds already says so and adds it through the library instead of downloading it again.</summary>
public sealed class InLibraryTests : IDisposable
{
    private readonly RepositoryRoom _room = new("http://127.0.0.1:9/");

    public void Dispose() => _room.Dispose();

    private ScrollInfoSampleRepository Info(string sound)
    {
        _room.Open().ShowItemsSound("Music");
        _room.Room.Frame();
        _room.In<ScrollItemSoundSelectReposAdd>().ScrollItemSoundSelectAddShow(sound, null);
        _room.Room.Run(0.2);
        return _room.In<ScrollInfoSampleRepository>();
    }

    private static string Button(ScrollInfoSampleRepository info) => info.ButtonWords!.SceneObject.GetBehaviour<Engine.UI.Text>()!.Value;

    [Fact]
    public void A_sound_not_yet_downloaded_offers_its_download()
    {
        var info = Info("Harp");
        Assert.False(info.InLibrary);
        Assert.Equal("Download", Button(info));
        Assert.False(info.InLibraryNote!.ActiveSelf);
        info.Show_DialogLoadInetSample();
        Assert.True(_room.In<_DialogLoadInetSample>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_downloaded_sound_is_in_the_library_and_its_button_opens_the_librarys_add_at_its_options()
    {
        var url = Info("Harp").Url;
        // The first panel is closed and a frame run, so the second Info starts from a room without
        // a panel.
        _room.Panel!.CloseSheet();
        _room.Room.Frame();
        // The url is the path key of Harp's description, so the list written here reads 0=Harp.
        _room.WriteContentList($"[Music]\n0={url}\n");
        var info = Info("Harp");
        Assert.True(info.InLibrary);
        Assert.Equal("Add to the room", Button(info));
        Assert.True(info.InLibraryNote!.ActiveSelf);

        info.Show_DialogLoadInetSample();
        _room.Room.Run(0.5);
        // The repository panel is gone and the hub's own add panel is open instead.
        Assert.Null(_room.Panel);
        var hub = _room.Room.Hub;
        Assert.True(hub._PanelSoundItemAdd!.ActiveSelf);
        var options = hub._PanelSoundItemAdd.GetBehaviour<_PanelSoundItemAdd>()!.ScrollOptionsSample!.GetBehaviour<ScrollOptionsSample>()!;
        Assert.True(options.SceneObject.ActiveSelf);
        Assert.Equal(url, options._fileNameSoundScrollOptionsSample);
        Assert.Null(options.SoundRoundTemp);
    }
}
