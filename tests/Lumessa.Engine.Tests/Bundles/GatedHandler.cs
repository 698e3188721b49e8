using System.Net;

namespace Lumessa.Engine.Tests.Bundles;

/// <summary>
/// Answers every request with one body whose second half is held back until <see cref="Release"/>;
/// <see cref="FirstHalfTaken"/> completes once the client has consumed the first half and asks for more.
/// </summary>
internal sealed class GatedHandler(byte[] body) : HttpMessageHandler
{
    private readonly TaskCompletionSource _firstHalfTaken = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task FirstHalfTaken => _firstHalfTaken.Task;

    public void Release() => _gate.TrySetResult();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var content = new StreamContent(new GatedStream(body, this));
        content.Headers.ContentLength = body.Length;
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
    }

    private sealed class GatedStream(byte[] body, GatedHandler owner) : MemoryStream(body, writable: false)
    {
        private int _reads;

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            switch (++_reads)
            {
                case 1:
                    return Read(buffer.Span[..Math.Min(buffer.Length, (int)Length / 2)]);
                case 2:
                    owner._firstHalfTaken.TrySetResult();
                    await owner._gate.Task.WaitAsync(cancellationToken);
                    break;
            }

            return Read(buffer.Span);
        }
    }
}
