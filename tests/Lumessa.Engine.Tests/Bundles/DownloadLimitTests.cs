/*
 * Drives BundleCache through fake HTTP handlers that misbehave in one way at a time, and checks
 * which limit ends the transfer and that the cache folder is empty afterwards. Cache builds the
 * object with loose limits, a test tightens the one it is about, Done waits for the request, and
 * AssertNothingKept verifies the refusal. StreamHandler supplies the answer and CountingStream its
 * body, whose Taken count shows how far the client read. GatedHandler plays the host that falls
 * silent halfway.
 */
using System.Net;
using Lumessa.Engine.Bundles;
using static Lumessa.Engine.Tests.Bundles.TestBundles;

namespace Lumessa.Engine.Tests.Bundles;

/// <summary>A transfer is bounded in size and in silence, and what it wrote is gone when it fails.</summary>
public sealed class DownloadLimitTests : IDisposable
{
    /// <summary>
    /// Nothing needs to listen here, as the handler inside the HttpClient answers before any
    /// connection is made.
    /// </summary>
    private const string Address = "http://127.0.0.1:9/Forest";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The defaults are loose enough for a normal Forest transfer, so when a test lowers one limit,
    /// that is the one to fire.
    /// </summary>
    private BundleCache Cache(HttpMessageHandler handler, long maxBytes = 1024 * 1024, double stallSeconds = 5, double graceSeconds = 60, double deadlineSeconds = 1800) =>
        new(_folder.File("cache"), new HttpClient(handler))
        {
            MaxBundleBytes = maxBytes,
            StallTimeout = TimeSpan.FromSeconds(stallSeconds),
            RateGrace = TimeSpan.FromSeconds(graceSeconds),
            TransferDeadline = TimeSpan.FromSeconds(deadlineSeconds),
        };

    /// <summary>
    /// The 20 s bound is for the test alone; it lies above the shortened limits, so a limit that
    /// fails to fire ends as a test failure and not a hang.
    /// </summary>
    private static async Task<BundleRequest> Done(BundleRequest request)
    {
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        return request;
    }

    /// <summary>
    /// File system entries of every kind are counted, so a leftover .part file fails this as surely
    /// as a finished bundle.
    /// </summary>
    private void AssertNothingKept(BundleCache cache, BundleRequest request, BundleFailure failure, string reason)
    {
        Assert.Null(request.Bundle);
        Assert.Equal(failure, request.Failure);
        Assert.Contains(reason, request.Error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(cache.CacheFolder));
    }

    [Fact]
    public async Task A_body_announced_larger_than_the_cap_is_refused_before_a_byte_is_read()
    {
        var body = new CountingStream(Forest().ToArray());
        // The header claims 2 MB against a cap of 1 MB while the real body is smaller, so only the
        // announced length can cause the refusal. A client that buffered the body before looking
        // at the headers would leave Taken above zero.
        var cache = Cache(new StreamHandler(body, announce: 2 * 1024 * 1024));

        var request = await Done(cache.Request(Address, 9));

        AssertNothingKept(cache, request, BundleFailure.TooLarge, "larger than 1 MB");
        Assert.Equal(0, body.Taken);
    }

    [Fact]
    public async Task An_endless_body_is_cut_at_the_cap_and_its_partial_file_deleted()
    {
        // Null bytes make the stream endless, and with no announced length the cap can be enforced
        // only by counting what arrives.
        var body = new CountingStream(null);
        var cache = Cache(new StreamHandler(body, announce: null));

        var request = await Done(cache.Request(Address, 9));

        AssertNothingKept(cache, request, BundleFailure.TooLarge, "larger than 1 MB");
        // The cap is noticed after the read that crosses it. Reads give at most 64 KB here, so the
        // 128 KB of slack allows for two of them.
        Assert.InRange(body.Taken, 1024 * 1024, 1024 * 1024 + 128 * 1024);
    }

    [Fact]
    public async Task A_body_that_stops_sending_times_out_and_leaves_nothing_behind()
    {
        // Release is never called, so the read after the first half waits until the cache cancels
        // it.
        var handler = new GatedHandler(Forest().ToArray());
        var cache = Cache(handler, stallSeconds: 0.3);

        var request = await Done(cache.Request(Address, 9));

        AssertNothingKept(cache, request, BundleFailure.Stalled, "no bytes for 0.3 s");
        // Shows that the stall struck in the middle of the body, after bytes had arrived, and not
        // before the first read.
        Assert.True(handler.FirstHalfTaken.IsCompleted);
    }

    [Fact]
    public async Task A_slow_transfer_that_keeps_sending_runs_past_the_stall_timeout()
    {
        // The + 1 in the piece size rounds up so that a remainder doesn't need a ninth piece: 1000
        // bytes would go as seven pieces of 126 and one of 118.
        var bundle = Forest().ToArray();
        // Eight pieces a tenth of a second apart: the whole takes longer than the stall timeout, no gap does.
        var cache = Cache(new StreamHandler(new CountingStream(bundle, piece: bundle.Length / 8 + 1, pause: TimeSpan.FromMilliseconds(100)), bundle.Length),
            stallSeconds: 0.5);

        var request = await Done(cache.Request(Address, 9));

        Assert.Null(request.Error);
        Assert.Equal(BundleFailure.None, request.Failure);
        Assert.Equal("Forest", request.Bundle?.Name);
    }

    [Fact]
    public async Task A_host_that_drips_a_byte_at_a_time_is_given_up_on_as_too_slow()
    {
        // A byte every 20 ms never stalls the transfer, and would take over an hour for the whole bundle.
        var body = new CountingStream(Forest().ToArray(), piece: 1, pause: TimeSpan.FromMilliseconds(20));
        // One byte per 20 ms is at most 50 bytes a second, far under the 2048 required. The
        // average is judged only once the grace has passed, so it is cut to half a second, while
        // the 5 s stall timeout stays out of reach.
        var cache = Cache(new StreamHandler(body, announce: null), stallSeconds: 5, graceSeconds: 0.5);

        var request = await Done(cache.Request(Address, 9));

        AssertNothingKept(cache, request, BundleFailure.Stalled, "too slow");
        Assert.Contains("less than the 2048 bytes a second a transfer must average", request.Error);
        // About 25 bytes fit into the grace; the upper bound leaves room for a slow machine and is
        // still a tiny part of the bundle.
        Assert.InRange(body.Taken, 1, 1000);
    }

    [Fact]
    public async Task A_transfer_that_outlives_its_deadline_is_given_up_on_and_says_so()
    {
        var bundle = Forest().ToArray();
        // Fast enough for the least rate, but eight pieces a tenth of a second apart outlast a 0.3 s deadline.
        var body = new CountingStream(bundle, piece: bundle.Length / 8 + 1, pause: TimeSpan.FromMilliseconds(100));
        var cache = Cache(new StreamHandler(body, bundle.Length), deadlineSeconds: 0.3);

        var request = await Done(cache.Request(Address, 9));

        // Silence, slowness and a passed deadline share the failure kind Stalled, so only the
        // message tells them apart.
        AssertNothingKept(cache, request, BundleFailure.Stalled, "took longer than the 0.3 s a transfer may take");
    }

    [Fact]
    public void Partial_files_untouched_for_longer_than_a_transfer_may_take_are_removed_at_start()
    {
        var cache = Cache(new StreamHandler(Stream.Null, 0), deadlineSeconds: 600);
        var stale = _folder.Write("cache/0123456789abcdef0123456789abcdef-v9.0123456789abcdef0123456789abcdef.part", new byte[100]);
        var live = _folder.Write("cache/fedcba9876543210fedcba9876543210-v16.fedcba9876543210fedcba9876543210.part", new byte[100]);
        var bundle = _folder.Write("cache/0123456789abcdef0123456789abcdef-v1.bundle", new byte[100]);
        // The deadline of 600 s is 10 minutes: a partial file 11 minutes old can't belong to a
        // running transfer, one 9 minutes old still may. The finished bundle is far older and must
        // stay, so age alone doesn't condemn a file.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-11));
        File.SetLastWriteTimeUtc(bundle, DateTime.UtcNow.AddDays(-30));
        File.SetLastWriteTimeUtc(live, DateTime.UtcNow.AddMinutes(-9));

        Assert.Equal(1, cache.RemoveStalePartials());

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(bundle));
    }

    /// <summary>Serves one stream as the body of every answer, announcing the given length (or none).</summary>
    private sealed class StreamHandler(Stream body, long? announce) : HttpMessageHandler
    {
        /// <summary>
        /// Every answer shares the one stream, so a second request would go on where the first
        /// stopped. The announced length is set independently of the body and may contradict it.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var content = new StreamContent(body);
            content.Headers.ContentLength = announce;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        }
    }

    /// <summary>Gives out fixed bytes (or zeros forever), a piece at a time with an optional pause, and counts what was taken.</summary>
    private sealed class CountingStream(byte[]? bytes, int piece = 64 * 1024, TimeSpan pause = default) : Stream
    {
        public long Taken { get; private set; }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The pause precedes every read, including the one that reports the end, and it obeys
            // the token, which is how a time limit can interrupt it.
            if (pause > TimeSpan.Zero) await Task.Delay(pause, cancellationToken);
            // Once all fixed bytes are taken this is 0, so n becomes 0 and the reader sees the end
            // of the stream; the endless form never gets there.
            var left = bytes is null ? long.MaxValue : bytes.Length - Taken;
            var n = (int)Math.Min(Math.Min(buffer.Length, piece), left);
            if (bytes is null) buffer.Span[..n].Clear();
            else bytes.AsSpan((int)Taken, n).CopyTo(buffer.Span);
            Taken += n;
            return n;
        }

        /// <summary>
        /// Blocks on the asynchronous read so that pieces, pauses and Taken work the same by either
        /// route.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();
        public override bool CanRead => true;
        /// <summary>
        /// As the stream can't seek, StreamContent can't work out a length itself, and a null
        /// announcement really leaves the header out.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Taken; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
