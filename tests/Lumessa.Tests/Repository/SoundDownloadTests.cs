/*
 * Drives the sound download dialog frame by frame against a TestHost on loopback. OpenDialog
 * brings the panel to the state just before the download tap, OnCllickDownload starts the
 * transfer, and FrameUntil runs frames until the awaited state is reached. Tests that need a slow
 * or broken transfer have the host hold the body back and let it go with ReleasePiece, so they set
 * the pace themselves. Results are read from the progress line, the content list, the cache
 * folder, the log and the host's count of requests.
 */
using Lumessa.Repository;

namespace Lumessa.Tests.Repository;

/// <summary>The sound downloader against a real bundle host: progress, the cache, the content list and every failure.</summary>
public sealed class SoundDownloadTests : IAsyncLifetime
{
    private readonly TestHost _host = new();
    private RepositoryRoom _room = null!;

    public async Task InitializeAsync()
    {
        // The host must be started first, because its BaseUrl throws until then.
        await _host.StartAsync();
        _room = new RepositoryRoom(_host.BaseUrl, stallSeconds: 20);
    }

    public async Task DisposeAsync()
    {
        // The room goes before the host, so the client side is closed while the server it talks to
        // still exists.
        _room.Dispose();
        await _host.DisposeAsync();
    }

    private LoadAudoiInInet Downloader => _room.In<LoadAudoiInInet>();
    private string Progress => Downloader.Progress!.Value;
    private bool DialogOpen => _room.In<_DialogLoadInetSample>().SceneObject.ActiveSelf;

    /// <summary>Opens the panel on the Music sound <paramref name="sound"/> with its dialog showing, ready for the download tap.</summary>
    private LoadAudoiInInet OpenDialog(string sound = "Harp", string? url = null)
    {
        // The order follows a user's taps: category, then the sound's row, then the dialog, with
        // frames between so that each step takes effect before the next looks for its objects.
        _room.Open().ShowItemsSound("Music");
        _room.Room.Frame();
        _room.In<ScrollItemSoundSelectReposAdd>().ScrollItemSoundSelectAddShow(sound, null);
        _room.Room.Run(0.2);
        var info = _room.In<ScrollInfoSampleRepository>();
        // Replaces the path to fetch while the row stays that of the sound. Without a url, the one
        // set by choosing the row stands.
        if (url != null) info.Url = url;
        info.Show_DialogLoadInetSample();
        _room.Room.Frame();
        return Downloader;
    }

    private void WaitUntilDone() => _room.FrameUntil(() => !Downloader.IsRunning, "the download");

    [Fact]
    public void A_throttled_download_shows_its_progress_each_frame_then_adds_the_sound_and_closes_the_dialog_a_second_later()
    {
        _host.Make("Slow", TransferFault.Slow);
        var downloader = OpenDialog(url: "Slow");
        var seen = new List<string>();

        downloader.OnCllickDownload();
        // The line must already read "Load: 0%" straight after the tap, before any frame has run
        // or any piece was released.
        seen.Add(Progress);
        for (var piece = 1; piece <= 4; piece++)
        {
            // One piece is a quarter of the body. Waiting for the line to change before the next
            // release keeps two quarters from arriving between frames, which would skip a
            // percentage.
            _host.ReleasePiece();
            var before = seen[^1];
            _room.FrameUntil(() => Progress != before, $"progress after piece {piece}", () => seen.Add(Progress));
        }
        _room.FrameUntil(() => !downloader.IsRunning, "the download", () => seen.Add(Progress));

        // Once every byte is in, the check of the bundle may take a frame: "Load: 100%" can show meanwhile.
        Assert.Equal(["Load: 0%", "Load: 25%", "Load: 50%", "Load: 75%"], seen.Distinct().Take(4));
        Assert.Equal(_room.Texts.Get("Menu.SampleAdded"), seen[^1]);
        Assert.DoesNotContain("100 %", seen);
        Assert.Contains("[Music]\n0=Slow", _room.ContentList);
        // The request is let go as soon as the download ends, while the dialog stays open for its
        // last second.
        Assert.Null(downloader.uwr);
        Assert.True(DialogOpen);
        // 0.98 and then 0.04 seconds bracket the delay: still open just before one second, closed
        // at 1.02.
        _room.Room.Run(0.98);
        Assert.True(DialogOpen);
        _room.Room.Run(0.04);
        Assert.False(DialogOpen);
        Assert.Equal(_room.Texts.Get("Menu.SampleAdded"), Progress);
        Assert.True(_room.Panel!._ScrollInfoSampleRepository!.ActiveSelf);
    }

    [Fact]
    public void A_second_download_of_a_cached_sound_makes_no_transfer_and_appends_the_sound_only_when_missing()
    {
        OpenDialog().OnCllickDownload();
        WaitUntilDone();
        // Rewrites the list without Harp while the bundle stays cached. The next download must
        // then add the entry without a transfer, and the one after that must find it and change
        // nothing.
        _room.WriteContentList("[Music]\n0=Flute\n");

        Downloader.OnCllickDownload();
        WaitUntilDone();
        var afterAppend = _room.ContentList;
        Downloader.OnCllickDownload();
        WaitUntilDone();

        // Three downloads were started, yet the host saw one request.
        Assert.Equal(1, _host.Hits("Harp"));
        Assert.Equal("[Music]\n0=Flute\n1=Harp\n", afterAppend);
        Assert.Equal(afterAppend, _room.ContentList);
        Assert.Contains(LoadAudoiInInet.FoundLog, _room.Log);
    }

    /// <summary>
    /// Each row holds the Music section before, the sound, and the section after. With keys 0, 1
    /// and 3 taken the sound gets key 2, though its line is written at the end. Names are compared
    /// with case, so "harp" does not count as "Harp". With 55 entries the next key is 55; with 65
    /// the keys 0 to 64 are all used and the list stays as it is.
    /// </summary>
    public static TheoryData<string, string, string> Appends() => new()
    {
        { "0=A\n1=B\n3=C\n", "Harp", "0=A\n1=B\n3=C\n2=Harp\n" },
        { "0=A\n1=Harp\n", "Harp", "0=A\n1=Harp\n" },
        { "0=A\n1=harp\n", "Harp", "0=A\n1=harp\n2=Harp\n" },
        { string.Concat(Enumerable.Range(0, 55).Select(i => $"{i}=S{i}\n")), "Harp", string.Concat(Enumerable.Range(0, 55).Select(i => $"{i}=S{i}\n")) + "55=Harp\n" },
        { string.Concat(Enumerable.Range(0, 65).Select(i => $"{i}=S{i}\n")), "Harp", string.Concat(Enumerable.Range(0, 65).Select(i => $"{i}=S{i}\n")) },
    };

    [Theory]
    [MemberData(nameof(Appends))]
    public void The_content_list_takes_the_sound_at_the_lowest_free_key_of_0_to_64_unless_it_is_there(string before, string sound, string after)
    {
        var downloader = OpenDialog();
        // The Water section in front also has a key 0. It must neither count as taken for Music
        // nor be altered.
        _room.WriteContentList("[Water]\n0=Sea\n[Music]\n" + before);
        // SaveIni is called directly, without a download, so the category and the sound it reads
        // are set by hand.
        _room.Panel!.FileNameCategorys = "Music";
        downloader.publicPrefs = sound;

        downloader.SaveIni();

        Assert.Equal("[Water]\n0=Sea\n[Music]\n" + after, _room.ContentList);
        Assert.Contains(_room.Room.Folder.Root, _room.Log);
    }

    /// <summary>
    /// Each row holds the path, how the host spoils it, and the reason shown. "NotThere" has no
    /// file, "Broken" is plain text that the host serves normally, and "Cut" loses its connection
    /// half-way.
    /// </summary>
    public static TheoryData<string, TransferFault?, string> Failures() => new()
    {
        { "NotThere", null, "the repository does not have it" },
        { "Broken", null, "the file is damaged" },
        { "Cut", TransferFault.Truncated, "the connection was cut off" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_truncated_transfer_caches_nothing_leaves_the_content_list_alone_and_says_why(string path, TransferFault? behaviour, string reason)
    {
        if (behaviour is { } b) _host.Make(path, b);
        _room.WriteContentList("[Music]\n0=Flute\n");
        var downloader = OpenDialog(url: path);

        downloader.OnCllickDownload();
        if (behaviour == TransferFault.Truncated)
        {
            // The host cuts the connection only when a piece is released, so the test first waits
            // until some of the body has been counted as progress.
            _room.FrameUntil(() => downloader.uwr?.Progress > 0, "the first half");
            _host.ReleasePiece();
        }
        WaitUntilDone();
        // Longer than the second after which a successful download closes the dialog, so a dialog
        // still open shows that a failure leaves it there.
        _room.Room.Run(1.5);

        Assert.Equal($"Download failed: {reason}\nClick Download to try again.", Progress);
        Assert.Equal("[Music]\n0=Flute\n", _room.ContentList);
        Assert.True(DialogOpen);
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(_room.Room.Folder.CacheRoot, "bundles")));

        // Trying again once the host has the bundle works.
        File.Copy(Path.Combine(_host.Root, "Harp"), Path.Combine(_host.Root, path), overwrite: true);
        // Clears the cut-off for "Cut"; for the other two paths there is nothing to clear.
        _host.Behave(path, null);
        downloader.OnCllickDownload();
        WaitUntilDone();
        Assert.Equal(_room.Texts.Get("Menu.SampleAdded"), Progress);
    }

    [Fact]
    public void A_transfer_that_stops_sending_times_out_caches_nothing_and_says_why()
    {
        // This room gives up after half a second without bytes; the others wait long enough for a loaded machine.
        _room.Dispose();
        _room = new RepositoryRoom(_host.BaseUrl, stallSeconds: 0.5);
        _host.Make("Stuck", TransferFault.Stalled);
        var downloader = OpenDialog(url: "Stuck");

        downloader.OnCllickDownload();
        WaitUntilDone();

        Assert.Equal("Download failed: the download stalled: too little data arrived\nClick Download to try again.", Progress);
        Assert.Equal("", _room.ContentList);
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(_room.Room.Folder.CacheRoot, "bundles")));
    }

    [Fact]
    public void A_sound_the_content_list_cannot_take_is_a_failure_the_dialog_states_not_an_addition()
    {
        // Another instance holds the list's lock past the wait, as a stuck one would.
        var list = _room.Room.Folder.Combine(Lumessa.Scene.ContentList.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        // FileShare.None keeps others from opening the lock file until the using block ends. Harp
        // itself is served normally, so the failure comes from storing the entry and not from the
        // transfer.
        using (new FileStream(list + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var downloader = OpenDialog();
            downloader.OnCllickDownload();
            WaitUntilDone();

            Assert.Equal("Download failed: the download cannot be stored on this computer\nClick Download to try again.", Progress);
            Assert.True(DialogOpen);
        }
        // Read after the lock is released: the failed addition must not have been written later
        // either.
        Assert.Equal("", _room.ContentList);
    }

    [Fact]
    public void An_unreachable_host_is_a_failure_the_dialog_states()
    {
        var downloader = OpenDialog();
        downloader.bundleURL = "http://127.0.0.1:1/";

        downloader.OnCllickDownload();
        WaitUntilDone();

        Assert.Equal("Download failed: the repository cannot be reached\nClick Download to try again.", Progress);
    }

    [Fact]
    public void Offline_a_remote_host_is_not_tried_and_nothing_visible_changes_but_the_loopback_host_still_is()
    {
        var downloader = OpenDialog();
        _room.Room.Device.IsNetworkReachable = false;
        // A marker text: if the refused attempt touched the progress line at all, this would be
        // gone.
        downloader.Progress!.Value = "earlier";
        var loopback = downloader.bundleURL;
        downloader.bundleURL = "http://bundles.example/";

        downloader.OnCllickDownload();
        _room.Room.Run(0.5);

        Assert.False(downloader.IsRunning);
        Assert.Null(downloader.uwr);
        Assert.Equal("earlier", Progress);
        Assert.Contains(BundleDownloader.OfflineLog, _room.Log);

        // The network is still reported as unreachable, so this success shows that a loopback
        // address is exempt from that check.
        downloader.bundleURL = loopback;
        downloader.OnCllickDownload();
        WaitUntilDone();
        Assert.Equal(_room.Texts.Get("Menu.SampleAdded"), Progress);
    }

    [Fact]
    public void A_second_start_while_a_download_runs_is_refused_and_the_running_one_completes()
    {
        _host.Make("Slow", TransferFault.Slow);
        var downloader = OpenDialog(url: "Slow");
        downloader.OnCllickDownload();
        _room.Room.Frame();
        var running = downloader.uwr;
        var line = Progress;

        // A different path makes a wrongly accepted second start visible: the host would count a
        // request for Kalimba, and publicPrefs would no longer be "Slow".
        _room.In<ScrollInfoSampleRepository>().Url = "Kalimba";
        downloader.OnCllickDownload();
        downloader.OnCllickStatr();

        Assert.Same(running, downloader.uwr);
        Assert.Equal(("Slow", line), (downloader.publicPrefs, Progress));
        // All four quarters may go at once here, since only the end of the download matters and
        // not the percentages between.
        for (var i = 0; i < 4; i++) _host.ReleasePiece();
        WaitUntilDone();
        Assert.Equal(_room.Texts.Get("Menu.SampleAdded"), Progress);
        Assert.Equal("[Music]\n0=Slow\n", _room.ContentList);
        Assert.Equal(0, _host.Hits("Kalimba"));
    }

    [Fact]
    public void Closing_the_dialog_mid_transfer_ends_the_download_and_lets_go_of_it()
    {
        _host.Make("Slow", TransferFault.Slow);
        var downloader = OpenDialog(url: "Slow");
        downloader.OnCllickDownload();
        _room.Room.Frame();
        // Kept in a local because the downloader drops its own reference on closing. No piece has
        // been released, so the transfer is certainly unfinished.
        var request = downloader.uwr!;

        _room.In<_DialogLoadInetSample>().hidePanel();
        _room.Room.Frame();

        Assert.False(downloader.IsRunning);
        Assert.Null(downloader.uwr);
        // The downloader lets go at once, but the request itself may need further frames to end.
        // It must end without a bundle.
        _room.FrameUntil(() => request.IsDone, "the cancelled request to end");
        Assert.Null(request.Bundle);
        Assert.Equal("", _room.ContentList);
    }
}
