using System.Collections.Concurrent;

namespace Lumessa.Desktop.Tray;

/// <summary>What the desktop asks of the window from outside it.</summary>
internal enum WindowRequest
{
    /// <summary>Back on the screen, in front.</summary>
    Show,
    /// <summary>End the app, whatever the background setting says.</summary>
    Quit,
}

/// <summary>
/// The tray's and the media controls' requests for the window, made on the bus library's threads and
/// carried out on the main thread, in the order they came, at the next frame.
/// </summary>
internal sealed class WindowRequests
{
    private readonly ConcurrentQueue<WindowRequest> _queue = new();

    public void Request(WindowRequest request) => _queue.Enqueue(request);

    public bool TryTake(out WindowRequest request) => _queue.TryDequeue(out request);
}
