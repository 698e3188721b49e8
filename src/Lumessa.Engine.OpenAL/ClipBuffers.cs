using System.Runtime.InteropServices;
using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// The AL buffers of the clips played whole, one per clip however many sources use it, counted by users.
/// A clip is decoded straight into its buffer when a source first takes it, and the decoded samples are
/// let go at once, so the mixer's buffer is the only copy. When the last user lets go, the buffer stays
/// in a small cache of recently used clips (an emitter's next burst often picks one of them again) and
/// is deleted when the cache needs the room.
/// </summary>
internal sealed class ClipBuffers
{
    /// <summary>The most samples kept in buffers no source uses: about 20 s of stereo at 48 kHz.</summary>
    public const long IdleSampleBudget = 2 * 1024 * 1024;

    private readonly Dictionary<AudioClip, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    // Buffers nobody uses, least recently released first.
    private readonly LinkedList<AudioClip> _idle = [];
    private long _idleSamples;

    /// <summary>Clips uploaded since the device opened (each upload is one decode and one copy into AL).</summary>
    public long Uploads { get; private set; }

    /// <summary>Clips in AL buffers that some source uses now.</summary>
    public int Resident => _entries.Count - _idle.Count;

    /// <summary>Clips kept in AL buffers that no source uses, for a quick second play.</summary>
    public int Idle => _idle.Count;

    public uint Acquire(AudioClip clip)
    {
        if (_entries.TryGetValue(clip, out var entry))
        {
            if (entry.Users++ == 0) Unidle(entry);
            return entry.Buffer;
        }
        var buffer = Upload(clip);
        _entries.Add(clip, new Entry(clip, buffer, Samples(clip)) { Users = 1 });
        Uploads++;
        return buffer;
    }

    /// <summary>The caller must have detached the buffer from its source first.</summary>
    public void Release(AudioClip clip)
    {
        if (!_entries.TryGetValue(clip, out var entry) || entry.Users == 0) return;
        if (--entry.Users > 0) return;
        entry.IdleNode = _idle.AddLast(clip);
        _idleSamples += entry.Samples;
        while (_idleSamples > IdleSampleBudget && _idle.First is { } oldest) Delete(_entries[oldest.Value]);
    }

    public void DeleteAll()
    {
        foreach (var entry in _entries.Values) Al.DeleteBuffer(entry.Buffer);
        _entries.Clear();
        _idle.Clear();
        _idleSamples = 0;
    }

    private void Unidle(Entry entry)
    {
        _idle.Remove(entry.IdleNode!);
        entry.IdleNode = null;
        _idleSamples -= entry.Samples;
    }

    private void Delete(Entry entry)
    {
        Unidle(entry);
        _entries.Remove(entry.Clip);
        Al.DeleteBuffer(entry.Buffer);
    }

    private static long Samples(AudioClip clip) => clip.Frames * clip.Channels;

    private static unsafe uint Upload(AudioClip clip)
    {
        var samples = checked((int)Samples(clip));
        // Outside the managed heap: a clip of a few megabytes would land on the large-object heap, which
        // gives nothing back until a full collection, and a pooled array would keep it for good.
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, samples), sizeof(short));
        try
        {
            var span = new Span<short>(pcm, samples);
            var filled = 0;
            using (var reader = clip.OpenReader())
            {
                int n;
                while (filled < samples && (n = reader.Read(span[filled..])) > 0) filled += n;
            }
            // A reader that delivers less than it announced leaves silence, not stale memory.
            span[filled..].Clear();
            Al.ClearError();
            var buffer = Al.GenBuffer();
            Al.BufferData(buffer, clip.Channels == 1 ? Al.FormatMono16 : Al.FormatStereo16, span, clip.SampleRate);
            Al.Check($"uploading clip '{clip.Name}'");
            return buffer;
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    private sealed class Entry(AudioClip clip, uint buffer, long samples)
    {
        public readonly AudioClip Clip = clip;
        public readonly uint Buffer = buffer;
        public readonly long Samples = samples;
        public int Users;
        public LinkedListNode<AudioClip>? IdleNode;
    }
}
