/*
 * Settles who must close a downloaded bundle when a request is disposed around the moment of
 * delivery. The cache's hand-over hook reports the opened bundle through one task source and then
 * waits on another. The test waits for the first, optionally disposes the request, releases the
 * second and checks the outcome.
 */
using Lumessa.Engine.Bundles;
using Lumessa.Engine.Tests.Resources;
using static Lumessa.Engine.Tests.Bundles.TestBundles;

namespace Lumessa.Engine.Tests.Bundles;

/// <summary>
/// The worker holds each fetch at the hand-over gate, so the test decides whether the request is given
/// up on before or after the bundle reaches it. Whatever the order, the bundle ends up closed unless
/// someone took it.
/// </summary>
public sealed class BundleOwnershipTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();
    private readonly LoopbackServer _server = new();
    private readonly HttpClient _http = new();
    private readonly BundleCache _cache;
    /// <summary>
    /// Continuations run asynchronously here, so signalling the gate does not run the test's next
    /// steps inside the worker's own call.
    /// </summary>
    private readonly TaskCompletionSource<ContentBundle> _atGate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public BundleOwnershipTests()
    {
        _cache = new BundleCache(_folder.File("cache"), _http)
        {
            HandingOver = async (_, bundle) =>
            {
                _atGate.TrySetResult(bundle);
                await _release.Task.ConfigureAwait(false);
            },
        };
        _server.Serve("Forest", Forest().ToArray());
    }

    public void Dispose()
    {
        // Frees a worker still waiting when a test fails before its release. The Try form is
        // needed because the source is normally set already.
        _release.TrySetResult();
        _http.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    public enum Order { DisposedBeforeHandOver, DisposedAfterCompletion, TakenThenDisposed }

    [Theory]
    [InlineData(Order.DisposedBeforeHandOver, false, true)]
    [InlineData(Order.DisposedAfterCompletion, true, true)]
    [InlineData(Order.TakenThenDisposed, true, false)]
    public async Task A_bundle_has_one_owner_whichever_comes_first(Order order, bool delivered, bool closed)
    {
        var request = _cache.Request(_server.Url("Forest"), 9);
        var opened = await _atGate.Task.WaitAsync(Timeout);
        Assert.False(opened.IsUnloaded);

        ContentBundle? taken = null;
        if (order == Order.DisposedBeforeHandOver) request.Dispose();
        _release.SetResult();
        await request.Completion.WaitAsync(Timeout);
        // Read before the final dispose, after which the request holds no bundle in any of the
        // three orders.
        var held = request.Bundle;
        if (order == Order.TakenThenDisposed) taken = request.TakeBundle();
        request.Dispose();

        Assert.Equal(delivered, held is not null);
        Assert.Equal(closed, opened.IsUnloaded);
        Assert.Null(request.Bundle);
        Assert.Null(request.TakeBundle());
        if (!delivered) Assert.Contains("cancelled", request.Error);
        // Where nothing was taken, both sides are null. A taken bundle is the very instance seen
        // at the gate, still open, so the taker has to unload it.
        Assert.Same(taken, order == Order.TakenThenDisposed ? opened : null);
        taken?.Unload(unloadLoadedAssets: true);
    }
}
