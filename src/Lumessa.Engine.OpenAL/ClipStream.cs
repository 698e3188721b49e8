using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// Plays a long or non-resident clip through a short queue of AL buffers refilled from the clip's
/// reader, so only about a second of it is decoded ahead. Looping is done here (rewinding the reader
/// into the next buffer), which keeps the wrap seamless.
/// </summary>
internal sealed unsafe class ClipStream : IDisposable
{
    private const int BufferCount = 4;

    private readonly uint _source;
    private readonly AudioClip _clip;
    private readonly IPcmReader _reader;
    private readonly uint[] _buffers = new uint[BufferCount];
    private readonly short[] _pcm;
    private readonly int _format;
    private readonly Queue<int> _queuedFrames = new(BufferCount);
    private long _framesDone;
    private bool _readerEnded;
    private bool _active;

    public ClipStream(uint source, AudioClip clip)
    {
        _source = source;
        _clip = clip;
        _reader = clip.OpenReader();
        _format = clip.Channels == 1 ? Al.FormatMono16 : Al.FormatStereo16;
        // A quarter of a second per buffer: a second queued, several frames of slack at any frame rate.
        _pcm = new short[Math.Max(256, clip.SampleRate / 4) * clip.Channels];
        fixed (uint* b = _buffers) Al.GenBuffers(BufferCount, b);
    }

    public bool Loop { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!_active) return false;
            Al.GetSourcei(_source, Al.SourceState, out var state);
            if (state == Al.Playing) return true;
            // Stopped with data still to come means the queue ran dry for a moment: still playing.
            return !_readerEnded || _queuedFrames.Count > 0 && Processed() < _queuedFrames.Count;
        }
    }

    /// <summary>Seconds into the clip of the sample now being heard.</summary>
    public double Position
    {
        get
        {
            if (!_active) return 0;
            Al.GetSourcei(_source, Al.SampleOffset, out var inQueue);
            var frames = (_framesDone + inQueue) % Math.Max(1, _clip.Frames);
            return (double)frames / _clip.SampleRate;
        }
    }

    public void Start(double fromSeconds)
    {
        Stop();
        _reader.Rewind();
        var skip = (long)(Math.Max(0, fromSeconds) * _clip.SampleRate);
        if (Loop && _clip.Frames > 0) skip %= _clip.Frames;
        // A generated stream has no place to go back to: it carries on afresh rather than render the skipped time.
        if (_clip.IsEndless) skip = 0;
        _framesDone = skip;
        while (skip > 0)
        {
            var want = (int)Math.Min(skip, _pcm.Length / _clip.Channels) * _clip.Channels;
            var got = _reader.Read(_pcm.AsSpan(0, want));
            if (got == 0) break;
            skip -= got / _clip.Channels;
        }
        _readerEnded = false;
        _active = true;
        for (var i = 0; i < BufferCount && Fill(_buffers[i]); i++) { }
        if (_queuedFrames.Count == 0)
        {
            _active = false;
            return;
        }
        Al.SourcePlay(_source);
    }

    public void Stop()
    {
        Al.SourceStop(_source);
        // Detaching the buffer of a stopped source empties its whole queue at once.
        Al.Sourcei(_source, Al.Buffer, 0);
        _queuedFrames.Clear();
        _active = false;
    }

    /// <summary>Refills the buffers the mixer has finished with; call often enough that the queue never drains.</summary>
    public void Pump()
    {
        if (!_active) return;
        var processed = Processed();
        for (var i = 0; i < processed; i++)
        {
            uint buffer;
            Al.SourceUnqueueBuffers(_source, 1, &buffer);
            _framesDone += _queuedFrames.Dequeue();
            Fill(buffer);
        }
        Al.GetSourcei(_source, Al.SourceState, out var state);
        // A queue that ran dry stops the source, and a stopped source counts every buffer as played;
        // the buffers queued now are fresh, so play them.
        if (state != Al.Playing && _queuedFrames.Count > 0) Al.SourcePlay(_source);
        if (_readerEnded && _queuedFrames.Count == 0) _active = false;
    }

    private int Processed()
    {
        Al.GetSourcei(_source, Al.BuffersProcessed, out var processed);
        return processed;
    }

    private bool Fill(uint buffer)
    {
        if (_readerEnded) return false;
        var filled = 0;
        while (filled < _pcm.Length)
        {
            var got = _reader.Read(_pcm.AsSpan(filled));
            if (got > 0)
            {
                filled += got;
                continue;
            }
            if (!Loop || _clip.Frames == 0)
            {
                _readerEnded = true;
                break;
            }
            _reader.Rewind();
        }
        if (filled == 0) return false;
        Al.BufferData(buffer, _format, _pcm.AsSpan(0, filled), _clip.SampleRate);
        Al.SourceQueueBuffers(_source, 1, &buffer);
        _queuedFrames.Enqueue(filled / _clip.Channels);
        return true;
    }

    public void Dispose()
    {
        Stop();
        fixed (uint* b = _buffers) Al.DeleteBuffers(BufferCount, b);
        _reader.Dispose();
    }
}
