/*
 * Drives the object downloader from its pane against a host on loopback and checks what reaches
 * the room centre, the progress caption, the log and the number of requests. Each test opens the
 * objects pane, starts a download and runs frames until IsRunning drops, because the transfer
 * needs the room's frames to finish its work. Failed downloads are checked twice over: nothing is
 * placed, and the caption gives the reason. The last test uses the downloader's other entry point,
 * which plays a clip and shows a picture without placing an object.
 */
using Lumessa.Engine.Audio;
using Lumessa.Repository;
using Lumessa.Scene;

namespace Lumessa.Tests.Repository;

/// <summary>The object downloader and the smoke test against a real bundle host.</summary>
/// <remarks>Run alone: one test measures what the process allocates while a download runs.</remarks>
[Collection(AllocationMeasured.Collection)]
public sealed class ObjectDownloadTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the host's hit counts start again
    /// with each one.
    /// </summary>
    private readonly TestHost _host = new();
    private RepositoryRoom _room = null!;

    public async Task InitializeAsync()
    {
        await _host.StartAsync();
        // The room takes the host's address in its constructor, so it can be built only after the
        // host has started.
        _room = new RepositoryRoom(_host.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        // The room goes first, as its HTTP client talks to the host.
        _room.Dispose();
        await _host.DisposeAsync();
    }

    private LoadScriptInInet Open()
    {
        _room.Open().ShowObjects();
        _room.Room.Frame();
        return _room.In<LoadScriptInInet>();
    }

    /// <summary>
    /// The condition is read before the first frame, so this relies on IsRunning being true as soon
    /// as the click method returns; otherwise the wait would end at once. FrameUntil fails the test
    /// after 30 seconds.
    /// </summary>
    private void WaitUntilDone(LoadScriptInInet downloader) => _room.FrameUntil(() => !downloader.IsRunning, "the download");

    /// <summary>
    /// Children of the room centre without a SoundRound give null, which OfType drops, so only
    /// emitters are counted.
    /// </summary>
    private List<SoundRound> Placed() =>
        _room.Room.Hub.RoomCentre!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetBehaviour<SoundRound>()).OfType<SoundRound>().ToList();

    [Fact]
    public void Two_downloads_of_an_object_place_two_looping_emitters_at_the_room_centre_the_second_from_the_cache()
    {
        var downloader = Open();
        var seen = new List<string>();

        downloader.OnCllickDownload("Foghorn");
        // The caption is sampled after each frame of the first download only; the second is not
        // recorded.
        _room.FrameUntil(() => !downloader.IsRunning, "the first download", () => seen.Add(downloader.Progress!.Value));
        downloader.OnCllickDownload("Foghorn");
        WaitUntilDone(downloader);
        _room.Room.Run(1.5);

        var placed = Placed();
        Assert.Equal(2, placed.Count);
        Assert.All(placed, e =>
        {
            Assert.Same(_room.Room.Hub.RoomCentre, e.SceneObject.Parent);
            Assert.Equal(_room.Room.Hub.RoomCentre!.Transform.Position, e.Transform.Position);
            Assert.Equal(("Foghorn", "Lighthouse foghorn", true, "Foghorn_0"), (e._name, e.text, e.ThisFon, e.BigClip[0]?.Name));
            Assert.Equal("Foghorn", e.SpiteIco!.Picture?.Name);
            Assert.True(e.player!.Loop);
            Assert.True(e.player.IsPlaying);
            Assert.Equal(0.8f, e.player.Volume);
        });
        // Two emitters but one request: the second download did not go to the host.
        Assert.Equal(1, _host.Hits("Foghorn"));
        Assert.Equal(_room.Texts.Get("Menu.Repos"), downloader.Progress!.Value);
        // This compares whole captions, so it rejects one that is exactly "100" and would let
        // "100%" pass.
        Assert.DoesNotContain("100", seen);
        Assert.Contains(Path.Combine(_room.Room.Folder.CacheRoot, "bundles"), _room.Log);
        Assert.Null(downloader.uwr);
    }

    [Fact]
    public void An_object_placed_in_a_cleared_room_lets_the_room_be_cleared_and_saved()
    {
        var hub = _room.Room.Hub;
        hub.ButtonSave!.SetActive(false); // as clearing the room leaves the toolbar
        hub.ButtonNew!.SetActive(false);
        var downloader = Open();

        // Both buttons were switched off above, so finding them active afterwards shows that
        // placing the object switched them on.
        downloader.OnCllickDownload("Foghorn");
        WaitUntilDone(downloader);

        Assert.Single(Placed());
        Assert.True(hub.ButtonNew.ActiveSelf);
        Assert.True(hub.ButtonSave.ActiveSelf);
        Assert.True(hub._ButtonSave!.ActiveInHierarchy);
    }

    [Fact]
    public void A_picture_that_claims_a_huge_size_is_refused_without_being_decoded_and_the_object_is_placed_without_it()
    {
        var downloader = Open();

        // The counter is process-wide and only grows, garbage included, so tests running alongside
        // would add to the difference. A decoded picture of 8192 x 8192 at 4 bytes a pixel takes
        // 268,435,456 bytes, over five times the limit below.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        downloader.OnCllickDownload("Bomb");
        WaitUntilDone(downloader);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.True(allocated < 50_000_000, $"the download allocated {allocated / 1e6:F1} MB");

        // As with a picture that does not decode: the object is placed, its badge without a picture.
        var placed = Assert.Single(Placed());
        Assert.Equal(("Bomb", "Bomb_0"), (placed._name, placed.BigClip[0]?.Name));
        Assert.Null(placed.SpiteIco!.Picture);
        Assert.Equal(_room.Texts.Get("Menu.Repos"), downloader.Progress!.Value);
        // The refusal must be logged once, and the same line must name both the size and the
        // bundle.
        var refusal = Assert.Single(_room.Log.Split('\n'), line => line.Contains("8192 x 8192"));
        Assert.Contains("bundle 'Bomb'", refusal);
    }

    [Fact]
    public void The_object_follows_the_hub_language()
    {
        // The language is set before the pane opens and the download starts; the emitter's text
        // then comes out in German instead of "Lighthouse foghorn".
        _room.Room.Hub.lang = "German";
        var downloader = Open();

        downloader.OnCllickDownload("Foghorn");
        WaitUntilDone(downloader);

        Assert.Equal("Nebelhorn", Assert.Single(Placed()).text);
    }

    [Fact]
    public void A_bundle_without_a_room_object_places_nothing_and_says_so()
    {
        var downloader = Open();

        downloader.OnCllickDownload("NotAnObject");
        WaitUntilDone(downloader);

        Assert.Empty(Placed());
        Assert.StartsWith("Download failed: the download holds no room object", downloader.Progress!.Value);
    }

    /// <summary>
    /// Each bundle is refused with the same message as one that has no room object at all.
    /// </summary>
    [Theory]
    [InlineData("SplitName")]
    [InlineData("SpacedName")]
    [InlineData("SplitColour")]
    [InlineData("PathName")]
    public void An_object_whose_name_or_colour_no_saved_room_can_hold_is_not_placed_and_the_room_still_saves(string bundle)
    {
        var downloader = Open();

        downloader.OnCllickDownload(bundle);
        WaitUntilDone(downloader);

        Assert.Empty(Placed());
        Assert.StartsWith("Download failed: the download holds no room object", downloader.Progress!.Value);
        // The same downloader then places a good object, so a refusal does not block later
        // downloads.
        downloader.OnCllickDownload("Foghorn");
        WaitUntilDone(downloader);
        Assert.Single(Placed());
        var store = new Lumessa.Engine.Ini.IniStore();
        store.OpenFile(_room.Room.Folder.Combine("saved with the object"));
        // Nothing is asserted about the file: the test passes if writing the room does not throw.
        Lumessa.Compositions.CompositionWriter.Write(store, Placed(), reverbOn: false, effectNumer: 1);
        store.Close();
    }

    [Fact]
    public void An_object_whose_clip_cannot_be_played_is_not_placed_and_the_pane_says_so()
    {
        var downloader = Open();

        // A clip that cannot be played gives the "damaged" message, not the "no room object" one
        // used for the bundles above.
        downloader.OnCllickDownload("NoClip");
        WaitUntilDone(downloader);

        Assert.Empty(Placed());
        Assert.StartsWith("Download failed: the file is damaged", downloader.Progress!.Value);
    }

    [Fact]
    public void A_missing_object_bundle_places_nothing_and_says_why()
    {
        var downloader = Open();

        downloader.OnCllickDownload("Lighthouse");
        WaitUntilDone(downloader);

        Assert.Empty(Placed());
        Assert.StartsWith("Download failed: the repository does not have it", downloader.Progress!.Value);
    }

    /// <summary>
    /// The first case asks for a bundle the host does not have; the second asks for one it has but
    /// is told to fail on, so the two reasons can be told apart.
    /// </summary>
    [Theory]
    [InlineData("Lighthouse", false, "Download failed: the repository does not have it\nClick Place in room to try again.")]
    [InlineData("Foghorn", true, "Download failed: the repository failed on its side; it may work later\nClick Place in room to try again.")]
    public void A_failed_object_download_says_what_happened_and_names_the_button_that_tries_again(string bundle, bool hostFails, string text)
    {
        if (hostFails) _host.Behave(bundle, TransferFault.ServerError);
        var downloader = Open();

        downloader.OnCllickDownload(bundle);
        WaitUntilDone(downloader);

        Assert.Empty(Placed());
        Assert.Equal(text, downloader.Progress!.Value);
        // Ties the fixed message to the button's localized caption: if Repo.Place is reworded, the
        // message has to follow.
        Assert.Contains(_room.Texts.Get("Repo.Place"), text);
    }

    [Fact]
    public void The_objects_pane_lists_the_objects_and_its_button_places_one()
    {
        Open();
        // The fixture's object list holds one entry, so Single also proves that no other row, such
        // as a leftover template, is present.
        var row = _room.In<ObjectsRepository>().Parent!.Children.Single();
        Assert.Equal(("Lighthouse foghorn", "2 MB"), (row.Find("Name")!.GetBehaviour<Engine.UI.Text>()!.Value, row.Find("Size")!.GetBehaviour<Engine.UI.Text>()!.Value));

        // Goes through the row's own button rather than calling the downloader, so the wiring
        // between them is tested too.
        row.Find("ButtonPlace")!.GetBehaviour<Engine.UI.Button>()!.OnClick.Invoke();
        WaitUntilDone(_room.In<LoadScriptInInet>());

        Assert.Single(Placed());
    }

    [Fact]
    public void The_smoke_test_plays_the_clip_and_shows_the_picture_of_the_bundle_at_the_bare_base_url()
    {
        var downloader = Open();

        downloader.OnCllickStatr();
        WaitUntilDone(downloader);

        Assert.Equal(("Jazz_0", "AngelicPadLoop"), (downloader.musicName, downloader.spriteName));
        Assert.Equal("Jazz_0", downloader.source!.Clip?.Name);
        Assert.True(_room.Room.Plays > 0, "the clip was started");
        Assert.Equal("AngelicPadLoop", downloader.sRenderer!.Picture?.Name);
        // The caption is Russian for "Image unpacked"; an object download ends on the Menu.Repos
        // text instead.
        Assert.Equal("Изображение распаковано", downloader.Progress!.Value);
        Assert.Equal(1, _host.Hits(""));
        Assert.Null(downloader.uwr);
    }
}
