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
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The first half comes in as many reads as the client's buffer takes; the next read waits at the gate.
            var half = Length / 2;
            if (Position < half) return Read(buffer.Span[..(int)Math.Min(buffer.Length, half - Position)]);
            if (Position == half)
            {
                owner._firstHalfTaken.TrySetResult();
                await owner._gate.Task.WaitAsync(cancellationToken);
            }

            return Read(buffer.Span);
        }
    }
}
