/*
 * Follows a downloaded object through a save and a reload. SavedRoom builds a room, downloads the
 * foghorn, saves and disposes of the room; a second room on the same folder then loads the file,
 * so only what is on disk and on the host can bring the object back. The tests check the recorded
 * sound, the number of transfers and the text of the saved file, which Sections reads without the
 * app's own reader.
 */
using Lumessa.Compositions;
using Lumessa.Engine.Hosting;
using Lumessa.Engine.Ini;
using Lumessa.Engine.OpenAL;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Tests.Hosting;
using Lumessa.Tests.Room;

namespace Lumessa.Tests.Repository;

/// <summary>A room object placed from the repository, saved with its room and heard again when the room is opened.</summary>
[Collection(AllocationMeasured.Collection)]
public sealed class ObjectKeptTests : IAsyncLifetime
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Shared by both rooms of a test and deleted only after the host has stopped; it holds the
    /// data, the cache and the saved files.
    /// </summary>
    private readonly TempFolder _folder = new("lumessa-object-kept-");

    public Task InitializeAsync() => _host.StartAsync();

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        _folder.Dispose();
    }

    private static List<SoundRound> Emitters(RepositoryRoom room) =>
        room.Room.Hub.RoomCentre!.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetBehaviour<SoundRound>()).OfType<SoundRound>().ToList();

    /// <summary>Saves the room as the save dialog does.</summary>
    private static void Save(RepositoryRoom room, string file)
    {
        var store = new IniStore();
        store.OpenFile(file);
        CompositionWriter.Write(store, Emitters(room), reverbOn: false, effectNumer: 12);
        store.Close();
    }

    /// <summary>A room with a kalimba from the library and the foghorn placed from the repository, saved.</summary>
    private string SavedRoom()
    {
        // The using declaration disposes of this room on return, before the caller opens its own
        // on the same folder.
        using var room = new RepositoryRoom(_host.BaseUrl, folder: _folder.Path);
        room.Room.AddEmitter("Kalimba", e => e.text = "Kalimba");
        room.Open().ShowObjects();
        room.Room.Frame();
        var downloader = room.In<LoadScriptInInet>();
        downloader.OnCllickDownload("Foghorn");
        room.FrameUntil(() => !downloader.IsRunning, "the download");
        var file = Path.Combine(_folder.Path, "foghorn room");
        Save(room, file);
        return file;
    }

    /// <summary>
    /// The transfers include the download made in SavedRoom: 1 means that loading the room asked
    /// the host for nothing, 2 that it fetched the bundle once more.
    /// </summary>
    [Theory]
    [InlineData(false, 1)] // from the bundle cache
    [InlineData(true, 2)] // the cache lost it: from the host
    public void A_saved_room_opens_with_its_placed_object_playing(bool cacheCleared, int transfers)
    {
        var file = SavedRoom();
        if (cacheCleared) Directory.Delete(Path.Combine(_folder.Path, "cache", "bundles"), recursive: true);

        using var output = new LoopbackAudioBackend();
        using var room = new RepositoryRoom(_host.BaseUrl, folder: _folder.Path, audio: output);
        var mix = new OfflineMix(output, RoomFixture.Step);
        CompositionLoader.Load(room.Scene, file, "Foghorn room");
        var foghorn = Emitters(room).Single(e => e._name == "Foghorn");
        // Rendering after each frame keeps the audio output moving along with the room while the
        // loop is awaited.
        room.FrameUntil(() => foghorn.player!.IsPlaying, "the foghorn's loop", mix.RenderFrame);
        var wav = Path.Combine(_folder.Path, "heard.wav");
        // Each pass runs one room frame, then renders its sound into the recording.
        foreach (var _ in mix.Record(1, wav))
        {
            room.Room.Frame();
            mix.RenderFrame();
        }

        // Judges the recorded output, not just the IsPlaying flag, which could be set while
        // nothing is heard.
        Assert.InRange(Scenarios.Level(wav), -40, 0);
        Assert.Equal(("Lighthouse foghorn", "Foghorn_0", "Foghorn"), (foghorn.text, foghorn.BigClip[0]?.Name, foghorn.SpiteIco!.Picture?.Name));
        Assert.Equal(transfers, _host.Hits("Foghorn"));

        // Saved again, the room still keeps it; the sound from the library is no room object.
        var again = Path.Combine(_folder.Path, "saved again");
        Save(room, again);
        var (before, after) = (Sections(File.ReadAllText(file)), Sections(File.ReadAllText(again)));
        Assert.Equal(before[CompositionWriter.ObjectsSection], after[CompositionWriter.ObjectsSection]);
        // The keys of the objects section are emitter section numbers, so each must lead to a
        // section named Foghorn.
        Assert.All(before[CompositionWriter.ObjectsSection].Keys, section => Assert.Equal("Foghorn", after[section]["name"]));
    }

    [Fact]
    public void The_object_is_named_in_a_section_of_its_own_and_its_emitter_section_keeps_its_keys()
    {
        var sections = Sections(File.ReadAllText(SavedRoom()));

        // A dictionary that is only added to lists its keys in insertion order, so this checks the
        // order of the sections in the file as well.
        Assert.Equal(["0", "1", CompositionWriter.EchoSection, CompositionWriter.ObjectsSection], sections.Keys);
        // Either emitter may be written first, so the numbers are looked up by name.
        var (foghorn, kalimba) = sections["0"]["name"] == "Foghorn" ? ("0", "1") : ("1", "0");
        Assert.Equal(new Dictionary<string, string> { [foghorn] = "Foghorn" }, sections[CompositionWriter.ObjectsSection]);
        // A background sound writes ThisFon for the two pauses, and nothing else beside an ordinary one.
        Assert.Equal(22, sections[kalimba].Count);
        // One key replaces two: 22 - 2 + 1 = 21.
        Assert.Equal(21, sections[foghorn].Count);
        Assert.Equal("1", sections[foghorn]["ThisFon"]);
    }

    /// <summary>
    /// A small reader for the saved format. It splits at the first equals sign, so a=b=c gives the
    /// key a and the value b=c; it skips lines with no key and lines before the first header. A
    /// repeated key keeps its last value, and a repeated section replaces the earlier one.
    /// </summary>
    private static Dictionary<string, Dictionary<string, string>> Sections(string text)
    {
        var sections = new Dictionary<string, Dictionary<string, string>>();
        Dictionary<string, string>? current = null;
        foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (line.StartsWith('[') && line.EndsWith(']')) sections[line[1..^1]] = current = [];
            else if (line.IndexOf('=') is > 0 and var eq && current != null) current[line[..eq]] = line[(eq + 1)..];
        }
        return sections;
    }
}
