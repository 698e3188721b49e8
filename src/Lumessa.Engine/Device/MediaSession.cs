using System.Collections.Concurrent;

namespace Lumessa.Engine.Device;

/// <summary>What the desktop's media controls ask of the app.</summary>
public enum MediaCommand
{
    PlayPause,
    Play,
    Pause,
    Stop,
}

/// <summary>
/// The app as the desktop's media controls see it: a title and whether it plays, set by the app on the
/// main thread; commands from the media keys, queued from any thread and taken by the app each frame.
/// </summary>
public sealed class MediaSession
{
    private readonly ConcurrentQueue<MediaCommand> _requests = new();
    private volatile string _title = "";
    private volatile bool _playing = true;

    public string Title
    {
        get => _title;
        set => _title = value;
    }

    public bool Playing
    {
        get => _playing;
        set => _playing = value;
    }

    /// <summary>Queues a command from the desktop; safe from any thread.</summary>
    public void Request(MediaCommand command) => _requests.Enqueue(command);

    /// <summary>The next queued command, on the main thread.</summary>
    public bool TryTake(out MediaCommand command) => _requests.TryDequeue(out command);
}
