namespace Lumessa.Engine.Audio;

/// <summary>
/// Where a play of a clip would be after a given time: the model behind backends that have no mixer to
/// ask (the recording backend, a device backend while it runs silent).
/// </summary>
public struct PlaybackTimeline
{
    private double _length;
    private bool _loop;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip; 0 when not playing.</summary>
    public double Position { get; private set; }

    /// <summary>Starts a clip of <paramref name="length"/> seconds at <paramref name="from"/>; an empty clip ends at once.</summary>
    public void Start(double length, bool loop, double from = 0)
    {
        _length = length;
        _loop = loop;
        Position = 0;
        IsPlaying = length > 0;
        if (IsPlaying) Advance(Math.Max(0, from));
    }

    public void Stop()
    {
        IsPlaying = false;
        Position = 0;
    }

    /// <summary>A loop switched off mid-play lets the clip run to its end; switched on, it keeps it going.</summary>
    public void SetLoop(bool loop) => _loop = loop;

    public void Advance(double seconds)
    {
        if (!IsPlaying) return;
        var position = Position + seconds;
        if (position < _length)
        {
            Position = position;
        }
        else if (_loop)
        {
            Position = position % _length;
        }
        else
        {
            Stop();
        }
    }
}
