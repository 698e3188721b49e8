using System.Diagnostics;
using System.Net;

namespace Lumessa.Engine.Bundles;

/// <summary>Why one transfer failed: the kind, and a line for the log.</summary>
internal sealed record DownloadFailure(BundleFailure Kind, string Message);

/// <summary>How one transfer is bounded: its size, its silences, its average pace and its whole length.</summary>
internal sealed record TransferLimits(long MaxBytes, TimeSpan StallTimeout, double MinAverageBytesPerSecond, TimeSpan RateGrace, TimeSpan Deadline);

/// <summary>
/// One HTTP transfer of a bundle into a file, reporting progress as it goes. The body is bounded: a body
/// larger than the cap is refused (before the first byte when the host announces its length, else the
/// moment it grows past it); a body that sends nothing for the stall timeout is given up on; one that
/// trickles (a byte now and then restarts the stall clock each time) is given up on once, past its first
/// moments, it averages less than the least rate; and no transfer outlives its deadline. So neither an
/// endless, a stuck nor a dripping host can fill the disk or hold a download for good.
/// </summary>
internal static class BundleDownload
{
    private const int BufferSize = 64 * 1024;

    /// <summary>Fetches <paramref name="from"/> (where the request's address is served); null when the file holds the whole body, else why not.</summary>
    public static async Task<DownloadFailure?> ToFileAsync(HttpClient http, BundleRequest request, string from, string path, TransferLimits limits)
    {
        var (maxBytes, stallTimeout) = (limits.MaxBytes, limits.StallTimeout);
        var token = request.Cancellation;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
        var started = Stopwatch.GetTimestamp();
        try
        {
            deadline.CancelAfter(limits.Deadline);
            stall.CancelAfter(stallTimeout);
            using var response = await http.GetAsync(from, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new(StatusFailure(response.StatusCode), $"download of {request.Address} failed: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");

            var expected = response.Content.Headers.ContentLength;
            if (expected > maxBytes) return TooLarge(request, maxBytes);
            long received = 0;
            await using (var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false))
            await using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
            {
                var buffer = new byte[BufferSize];
                while (true)
                {
                    // The stall clock restarts with every read that brings bytes.
                    stall.CancelAfter(stallTimeout);
                    var n = await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
                    if (n == 0) break;
                    received += n;
                    if (received > maxBytes) return TooLarge(request, maxBytes);
                    if (TooSlow(request, limits, received, Stopwatch.GetElapsedTime(started)) is { } slow) return slow;
                    await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                    if (expected > 0) request.ReportProgress((float)received / expected.Value);
                }
            }

            return expected is { } length && length != received
                ? new(BundleFailure.Truncated, $"download of {request.Address} was truncated: {received} of {length} bytes")
                : null;
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse)
        {
            // The host answered and then broke off: the connection was cut, not missing.
            return new(BundleFailure.Truncated, $"download of {request.Address} was cut off: {e.Message}");
        }
        catch (HttpRequestException e)
        {
            return new(e.StatusCode is { } status ? StatusFailure(status) : BundleFailure.Unreachable, $"download of {request.Address} failed: {Describe(e)}");
        }
        catch (HttpIOException e)
        {
            // The connection dropped mid-body (the response ended before its Content-Length).
            return new(BundleFailure.Truncated, $"download of {request.Address} was truncated: {e.Message}");
        }
        catch (IOException e) when (e.InnerException is System.Net.Sockets.SocketException && !token.IsCancellationRequested)
        {
            // A reset connection surfaces as a plain IOException wrapping the socket error.
            return new(BundleFailure.Truncated, $"download of {request.Address} was truncated: {e.Message}");
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested && deadline.IsCancellationRequested)
        {
            return new(BundleFailure.Stalled, $"download of {request.Address} given up: it took longer than the {Seconds(limits.Deadline)} a transfer may take");
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return new(BundleFailure.Stalled, $"download of {request.Address} stalled: no bytes for {Seconds(stallTimeout)}");
        }
    }

    // A host without the bundle is told apart from one that failed to hand it out: only the second may work later.
    private static BundleFailure StatusFailure(HttpStatusCode status) =>
        status is HttpStatusCode.NotFound or HttpStatusCode.Gone ? BundleFailure.NotFound : BundleFailure.HttpStatus;

    private static DownloadFailure? TooSlow(BundleRequest request, TransferLimits limits, long received, TimeSpan elapsed)
    {
        if (elapsed <= limits.RateGrace || received >= limits.MinAverageBytesPerSecond * elapsed.TotalSeconds) return null;
        return new(BundleFailure.Stalled,
            $"download of {request.Address} given up: too slow, {received} bytes in {Seconds(elapsed)}, less than the {limits.MinAverageBytesPerSecond:0} bytes a second a transfer must average");
    }

    private static string Seconds(TimeSpan span) => $"{span.TotalSeconds:0.#} s";

    private static DownloadFailure TooLarge(BundleRequest request, long maxBytes) =>
        new(BundleFailure.TooLarge, $"download of {request.Address} refused: larger than {maxBytes / (1024 * 1024)} MB");

    private static string Describe(HttpRequestException e) =>
        e.StatusCode is HttpStatusCode code ? $"HTTP {(int)code}" : e.Message;
}
