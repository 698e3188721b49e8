using System.Net;

namespace Lumessa.Engine.Bundles;

/// <summary>One HTTP transfer of a bundle into a file, reporting progress as it goes.</summary>
internal static class BundleDownload
{
    private const int BufferSize = 64 * 1024;

    /// <summary>Returns null when the file holds the whole response body, else why not.</summary>
    public static async Task<string?> ToFileAsync(HttpClient http, BundleRequest request, string path)
    {
        var token = request.Cancellation;
        try
        {
            using var response = await http.GetAsync(request.Address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return $"download of {request.Address} failed: HTTP {(int)response.StatusCode} {response.ReasonPhrase}";

            var expected = response.Content.Headers.ContentLength;
            long received = 0;
            await using (var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
            await using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
            {
                var buffer = new byte[BufferSize];
                int n;
                while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                    received += n;
                    if (expected > 0) request.ReportProgress((float)received / expected.Value);
                }
            }

            return expected is { } length && length != received
                ? $"download of {request.Address} was truncated: {received} of {length} bytes"
                : null;
        }
        catch (HttpRequestException e)
        {
            return $"download of {request.Address} failed: {Describe(e)}";
        }
        catch (HttpIOException e)
        {
            // The connection dropped mid-body (the response ended before its Content-Length).
            return $"download of {request.Address} was truncated: {e.Message}";
        }
        catch (TaskCanceledException) when (!token.IsCancellationRequested)
        {
            return $"download of {request.Address} timed out";
        }
    }

    private static string Describe(HttpRequestException e) =>
        e.StatusCode is HttpStatusCode code ? $"HTTP {(int)code}" : e.Message;
}
