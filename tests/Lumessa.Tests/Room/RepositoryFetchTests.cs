using System.Diagnostics;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Storage;
using Lumessa.Repository;
using Lumessa.Scene;

namespace Lumessa.Tests.Room;

/// <summary>A repository sound fetching its clips from a bundle host on the loopback interface.</summary>
public sealed class RepositoryFetchTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly HttpClient _http = new();

    /// <summary>Wind_0 to Wind_3 and Wind_Small_0 to Wind_Small_5: one clip of each series more than the sound asks for.</summary>
    private static byte[] WindBundle()
    {
        var bundle = new BundleWriter("Wind");
        for (var i = 0; i <= 3; i++) bundle.Add($"Wind_{i}", BundleAssetKind.Clip, Wav(0.5));
        for (var i = 0; i <= 5; i++) bundle.Add($"Wind_Small_{i}", BundleAssetKind.Clip, Wav(0.1));
        return bundle.ToArray();
    }

    private static byte[] Wav(double seconds)
    {
        using var buffer = new MemoryStream();
        using (var wav = new WavWriter(buffer, 8000, 1, WavSampleFormat.Pcm16)) wav.Write(new float[(int)(seconds * 8000)]);
        return buffer.ToArray();
    }

    private RoomFixture Room() => new(services: s => s
        .Set(new BundleCache(Path.Combine(s.Get<PersistentFolder>().CacheRoot, "bundles"), _http))
        .Set(new RepositorySettings { BundleBaseUrl = _server.Url("") }));

    private static SoundRound AddWind(RoomFixture room) => room.AddEmitter("Wind", e =>
    {
        e.repoz = "repoz";
        e.wavBig = 2;
        e.wavSmall = 4;
        e.minKolPovt = 2;
        e.maxKolPovt = 3;
        e.PauseLimit = 0;
        e.timeStart = 1;
    });

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds. Bundle and asset requests complete on the thread
    /// pool, so the bound is on the wall clock; the room's own time only runs on meanwhile.
    /// </summary>
    private static void FrameUntil(RoomFixture room, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"{what} did not happen");
            room.Frame();
        }
    }

    [Fact]
    public void A_repository_sound_fetches_exactly_its_clips_from_its_bundle_and_then_schedules_like_a_built_in_sound()
    {
        _server.Serve("Wind", WindBundle());
        using var room = Room();
        var e = AddWind(room);

        FrameUntil(room, () => e.IsInvoking(nameof(SoundRound.ResetPlay)), "the schedule");
        var scheduled = room.Now;

        Assert.Equal(["Wind_0", "Wind_1", "Wind_2", null], e.BigClip.Take(4).Select(c => c?.Name));
        Assert.Equal(["Wind_Small_0", "Wind_Small_1", "Wind_Small_2", "Wind_Small_3", "Wind_Small_4", null],
            e.SmallClip.Take(6).Select(c => c?.Name));
        Assert.True(e.IsInvoking(nameof(SoundRound.AddPauseLongs)));
        Assert.Equal(1, _server.Hits("Wind"));

        Assert.True(room.RunUntil(() => e.statusPlay, 2));
        Assert.Equal(scheduled + e.timeStart, room.Now, 6);
        Assert.True(room.RunUntil(() => room.Plays > 0, 1));
        Assert.StartsWith("Wind_", e.player!.Clip!.Name);
    }

    [Theory]
    [InlineData(null)]            // the host does not have it
    [InlineData("not a bundle")]  // what it serves is no bundle
    public void A_bundle_that_cannot_be_had_leaves_the_sound_silent(string? served)
    {
        if (served != null) _server.Serve("Wind", System.Text.Encoding.UTF8.GetBytes(served));
        using var room = Room();
        room.Frame();
        var e = AddWind(room);

        // The request reaches the host in real time while frames run on the virtual clock.
        FrameUntil(room, () => _server.Hits("Wind") == 1 && room.Scene.RunningRoutineCount == 0, "the end of the fetch");
        room.Run(30);

        Assert.Equal(1, _server.Hits("Wind"));
        Assert.All(e.BigClip.Concat(e.SmallClip), Assert.Null);
        Assert.False(e.IsInvoking());
        Assert.Equal(0, room.Plays);
    }

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }
}
