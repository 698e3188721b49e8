using System.Collections.Concurrent;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;

namespace Lumessa.Desktop.Export;

/// <summary>
/// The resource store of an export's copy of the room, with every endless clip (a live bed, made as it
/// plays) read ahead on a worker of its own. The mix renders as fast as its thread goes, and the beds'
/// synthesis was most of that thread's work: with a worker per bed the beds are made side by side, and
/// the mixing thread only copies what they have made. Everything else passes through unchanged.
/// </summary>
internal sealed class SynthesisAhead(IResourceStore inner) : IResourceStore, IDisposable
{
    // The same wrapper for the same clip, as the mixer keys what it holds on the clip instance.
    private readonly Dictionary<AudioClip, AudioClip> _wrapped = new(ReferenceEqualityComparer.Instance);
    private readonly List<AheadReader> _readers = [];

    public AudioClip? LoadClip(string path)
    {
        var clip = inner.LoadClip(path);
        if (clip is not { IsEndless: true }) return clip;
        lock (_wrapped)
        {
            if (!_wrapped.TryGetValue(clip, out var ahead)) _wrapped[clip] = ahead = new AheadClip(clip, this);
            return ahead;
        }
    }

    /// <summary>Stops the workers of readers the mixer has not let go of, so none outlives its export.</summary>
    public void Dispose()
    {
        lock (_wrapped)
        {
            foreach (var reader in _readers) reader.Dispose();
            _readers.Clear();
        }
    }

    private AheadReader Track(AheadReader reader)
    {
        lock (_wrapped) _readers.Add(reader);
        return reader;
    }

    public string? LoadText(string path) => inner.LoadText(path);
    public Picture? LoadPicture(string path) => inner.LoadPicture(path);
    public FontAsset? LoadFont(string path) => inner.LoadFont(path);
    public IReadOnlyList<string> ListTexts(string folder) => inner.ListTexts(folder);
    public void ReleaseUnused() => inner.ReleaseUnused();

    private sealed class AheadClip(AudioClip clip, SynthesisAhead store) : AudioClip(clip.Name, clip.Channels, clip.SampleRate, clip.Frames)
    {
        public override bool IsEndless => true;
        public override bool Streams => clip.Streams;
        public override bool IsResident => clip.IsResident;
        public override IPcmReader OpenReader() => store.Track(new AheadReader(clip.OpenReader(), clip.SampleRate / 2 * clip.Channels));
    }

    /// <summary>
    /// A reader whose blocks are made by a worker of its own, a few seconds ahead of the one reading them.
    /// What the worker runs into is thrown to the reader, so a failing bed fails the export as it would inline.
    /// </summary>
    internal sealed class AheadReader : IPcmReader
    {
        private const int BlocksAhead = 8;

        private readonly IPcmReader _inner;
        private readonly int _blockSamples;
        private readonly ConcurrentBag<short[]> _free = [];
        private BlockingCollection<(short[] Samples, int Count, Exception? Failure)> _made = new(BlocksAhead);
        private CancellationTokenSource _stop = new();
        private Task _worker = Task.CompletedTask;
        private (short[] Samples, int Count) _current;
        private int _at;
        private bool _ended;
        private bool _disposed;

        public AheadReader(IPcmReader inner, int blockSamples)
        {
            _inner = inner;
            _blockSamples = blockSamples;
            Start();
        }

        public int Read(Span<short> interleaved)
        {
            var done = 0;
            while (done < interleaved.Length && !_ended)
            {
                if (_at == _current.Count && !Next()) break;
                var n = Math.Min(interleaved.Length - done, _current.Count - _at);
                _current.Samples.AsSpan(_at, n).CopyTo(interleaved[done..]);
                _at += n;
                done += n;
            }
            return done;
        }

        public void Rewind()
        {
            Stop();
            _inner.Rewind();
            _made = new BlockingCollection<(short[], int, Exception?)>(BlocksAhead);
            _stop = new CancellationTokenSource();
            _current = default;
            _at = 0;
            _ended = false;
            Start();
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Stop();
            _inner.Dispose();
        }

        private bool Next()
        {
            if (_current.Samples is { } used) _free.Add(used);
            var (samples, count, failure) = _made.Take();
            if (failure is not null) throw new IOException($"a sound of the room could not be made: {failure.Message}", failure);
            _current = (samples, count);
            _at = 0;
            _ended = count == 0;
            return !_ended;
        }

        private void Start()
        {
            var made = _made;
            var stop = _stop.Token;
            _worker = Task.Factory.StartNew(() => Make(made, stop), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }

        private void Make(BlockingCollection<(short[], int, Exception?)> made, CancellationToken stop)
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    var block = _free.TryTake(out var kept) ? kept : new short[_blockSamples];
                    var count = 0;
                    for (int n; count < block.Length && (n = _inner.Read(block.AsSpan(count))) > 0;) count += n;
                    made.Add((block, count, null), stop);
                    if (count == 0) return;
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
            }
            catch (Exception e)
            {
                try
                {
                    made.Add((Array.Empty<short>(), 0, e), stop);
                }
                catch (OperationCanceledException)
                {
                    // The reader let go first; nobody is left to tell.
                }
            }
        }

        private void Stop()
        {
            _stop.Cancel();
            _worker.Wait();
            _stop.Dispose();
            _made.Dispose();
        }
    }
}
