using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// Decodes a streamed clip a few chunks ahead of its buffer queue, on the <see cref="DecodingThread"/>, so the main thread
/// only hands finished chunks to the mixer. Looping is done here, by rewinding the reader into the next
/// chunk, which keeps the wrap seamless. Inline, for an offline mix, a chunk is decoded when it is asked
/// for: a mix rendered faster than real time then never finds its stream behind.
/// </summary>
internal sealed class StreamDecoder : IDisposable
{
    private readonly object _gate = new();
    private readonly AudioClip _clip;
    private IPcmReader? _reader;
    private readonly int _chunkSamples;
    private readonly int _ahead;
    private readonly bool _inline;
    private readonly Queue<Chunk> _ready = new();
    private readonly Stack<short[]> _spare = new();

    // Everything below is guarded by _gate; the reader belongs to whoever has set _working.
    private int _generation;
    private long _seekFrames = -1;
    private bool _loop;
    private bool _ended = true;
    private bool _working;
    private bool _disposed;

    private readonly Action _work;

    public StreamDecoder(AudioClip clip, int chunkSamples, int ahead, bool inline)
    {
        _work = Work;
        _clip = clip;
        _chunkSamples = chunkSamples;
        _ahead = ahead;
        _inline = inline;
    }

    /// <summary>Decoded samples ready for the mixer, in order; hand the array back with <see cref="Return"/>.</summary>
    public readonly record struct Chunk(short[] Samples, int Count);

    public bool Loop
    {
        set
        {
            lock (_gate) _loop = value;
        }
    }

    /// <summary>True once the clip has been decoded to its end and every chunk was taken.</summary>
    public bool Ended
    {
        get
        {
            lock (_gate) return _ended && _ready.Count == 0;
        }
    }

    /// <summary>Starts over <paramref name="skipFrames"/> into the clip; chunks decoded before are dropped.</summary>
    public void Restart(long skipFrames, bool loop)
    {
        lock (_gate)
        {
            _generation++;
            while (_ready.TryDequeue(out var stale)) _spare.Push(stale.Samples);
            _seekFrames = Math.Max(0, skipFrames);
            _loop = loop;
            _ended = false;
        }
        Kick();
    }

    public bool TryTake(out Chunk chunk)
    {
        if (_inline)
        {
            while (true)
            {
                lock (_gate)
                {
                    if (_ready.TryDequeue(out chunk)) return true;
                    if (_ended || _disposed) return false;
                    _working = true;
                }
                DecodeNext();
            }
        }
        bool taken;
        lock (_gate) taken = _ready.TryDequeue(out chunk);
        Kick();
        return taken;
    }

    public void Return(short[] samples)
    {
        lock (_gate) _spare.Push(samples);
    }

    private void Kick()
    {
        if (_inline) return;
        lock (_gate)
        {
            if (_working || _ended || _disposed || _ready.Count >= _ahead) return;
            _working = true;
        }
        DecodingThread.Post(_work);
    }

    private void Work()
    {
        while (DecodeNext()) { }
    }

    /// <summary>Decodes one chunk; false when there is nothing more to do for now (and the reader is let go).</summary>
    private bool DecodeNext()
    {
        short[] samples;
        long seek;
        int generation;
        bool loop;
        lock (_gate)
        {
            if (_disposed || _ended || (!_inline && _ready.Count >= _ahead))
            {
                _working = false;
                if (_disposed) _reader?.Dispose();
                return false;
            }
            samples = _spare.Count > 0 ? _spare.Pop() : new short[_chunkSamples];
            (seek, _seekFrames) = (_seekFrames, -1);
            (generation, loop) = (_generation, _loop);
        }
        int count;
        bool ended;
        try
        {
            // Opened here too, not by the player: opening a file or a generator has its own cost.
            _reader ??= _clip.OpenReader();
            if (seek >= 0) Seek(seek, _reader, samples);
            (count, ended) = Decode(_reader, samples, loop);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A file that went away or broke mid-play ends the clip there, as a missing clip is silent.
            (count, ended) = (0, true);
        }
        lock (_gate)
        {
            if (generation != _generation) _spare.Push(samples); // restarted meanwhile; the new start is pending
            else
            {
                if (count > 0) _ready.Enqueue(new Chunk(samples, count));
                else _spare.Push(samples);
                _ended |= ended;
            }
            if (_inline) _working = false;
        }
        return !_inline;
    }

    private void Seek(long frames, IPcmReader reader, short[] scratch)
    {
        reader.Rewind();
        var channels = _clip.Channels;
        while (frames > 0)
        {
            var want = (int)Math.Min(frames, scratch.Length / channels) * channels;
            var got = reader.Read(scratch.AsSpan(0, want));
            if (got == 0) break;
            frames -= got / channels;
        }
    }

    private (int Count, bool Ended) Decode(IPcmReader reader, short[] samples, bool loop)
    {
        var filled = 0;
        while (filled < samples.Length)
        {
            var got = reader.Read(samples.AsSpan(filled));
            if (got > 0)
            {
                filled += got;
                continue;
            }
            if (!loop || _clip.Frames == 0) return (filled, true);
            reader.Rewind();
        }
        return (filled, false);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            // A decode in flight lets go of the reader itself when it returns.
            if (_working) return;
        }
        _reader?.Dispose();
    }
}
