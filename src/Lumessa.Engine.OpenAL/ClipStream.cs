using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// Plays a long or non-resident clip through a short queue of AL buffers refilled from a
/// <see cref="StreamDecoder"/>, so only about a second of it is decoded ahead, and off the main thread
/// unless the mix is rendered offline.
/// </summary>
internal sealed unsafe class ClipStream : IDisposable
{
    private const int BufferCount = 4;

    private readonly uint _source;
    private readonly AudioClip _clip;
    private readonly StreamDecoder _decoder;
    private readonly uint[] _buffers = new uint[BufferCount];
    private readonly Stack<uint> _free = new(BufferCount);
    private readonly int _format;
    private readonly Queue<int> _queuedFrames = new(BufferCount);
    private long _framesDone;
    private bool _loop;
    private bool _active;
    private bool _sounding;

    public ClipStream(uint source, AudioClip clip, bool decodeInline)
    {
        _source = source;
        _clip = clip;
        _format = clip.Channels == 1 ? Al.FormatMono16 : Al.FormatStereo16;
        // A quarter of a second per buffer: a second queued, several frames of slack at any frame rate.
        _decoder = new StreamDecoder(clip, Math.Max(256, clip.SampleRate / 4) * clip.Channels, BufferCount, decodeInline);
        fixed (uint* b = _buffers) Al.GenBuffers(BufferCount, b);
        FreeAll();
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _decoder.Loop = value;
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (!_active) return false;
            Al.GetSourcei(_source, Al.SourceState, out var state);
            if (state == Al.Playing) return true;
            // Stopped with data still to come means the queue ran dry for a moment (or the first chunks are
            // still being decoded): still playing.
            return !_decoder.Ended || _queuedFrames.Count > 0 && Processed() < _queuedFrames.Count;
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
        var skip = (long)(Math.Max(0, fromSeconds) * _clip.SampleRate);
        if (Loop && _clip.Frames > 0) skip %= _clip.Frames;
        // A generated stream has no place to go back to: it carries on afresh rather than render the skipped time.
        if (_clip.IsEndless) skip = 0;
        _framesDone = skip;
        _decoder.Restart(skip, Loop);
        _active = true;
        // Decoded off the main thread, the first chunks may come a frame later; Pump starts the source then.
        Pump();
    }

    public void Stop()
    {
        Al.SourceStop(_source);
        // Detaching the buffer of a stopped source empties its whole queue at once.
        Al.Sourcei(_source, Al.Buffer, 0);
        _queuedFrames.Clear();
        FreeAll();
        _active = false;
        _sounding = false;
    }

    /// <summary>
    /// Refills the buffers the mixer has finished with; call often enough that the queue never drains.
    /// True when it found the source stopped for want of data after it had begun to sound: a dropout.
    /// </summary>
    public bool Pump()
    {
        if (!_active) return false;
        var processed = _queuedFrames.Count > 0 ? Processed() : 0;
        for (var i = 0; i < processed; i++)
        {
            uint buffer;
            Al.SourceUnqueueBuffers(_source, 1, &buffer);
            _framesDone += _queuedFrames.Dequeue();
            _free.Push(buffer);
        }
        while (_free.Count > 0 && _decoder.TryTake(out var chunk))
        {
            var buffer = _free.Pop();
            Al.BufferData(buffer, _format, chunk.Samples.AsSpan(0, chunk.Count), _clip.SampleRate);
            _decoder.Return(chunk.Samples);
            Al.SourceQueueBuffers(_source, 1, &buffer);
            _queuedFrames.Enqueue(chunk.Count / _clip.Channels);
        }
        if (_queuedFrames.Count == 0)
        {
            if (_decoder.Ended) _active = false;
            return false;
        }
        Al.GetSourcei(_source, Al.SourceState, out var state);
        if (state == Al.Playing) return false;
        // A queue that ran dry stops the source, and a stopped source counts every buffer as played;
        // the buffers queued now are fresh, so play them.
        Al.SourcePlay(_source);
        var dropout = _sounding;
        _sounding = true;
        return dropout;
    }

    private int Processed()
    {
        Al.GetSourcei(_source, Al.BuffersProcessed, out var processed);
        return processed;
    }

    private void FreeAll()
    {
        _free.Clear();
        for (var i = BufferCount - 1; i >= 0; i--) _free.Push(_buffers[i]);
    }

    public void Dispose()
    {
        Stop();
        fixed (uint* b = _buffers) Al.DeleteBuffers(BufferCount, b);
        _decoder.Dispose();
    }
}
