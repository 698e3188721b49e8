using System.Buffers;
using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// The AL buffers of the clips played whole from memory, one per clip however many sources use it,
/// counted by users and deleted when the last one lets go.
/// </summary>
internal sealed class ClipBuffers
{
    private readonly Dictionary<AudioClip, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Clips uploaded since the device opened (each upload is one decode and one copy into AL).</summary>
    public long Uploads { get; private set; }

    /// <summary>Clips held in AL buffers now.</summary>
    public int Resident => _entries.Count;

    public uint Acquire(AudioClip clip)
    {
        if (_entries.TryGetValue(clip, out var entry))
        {
            entry.Users++;
            return entry.Buffer;
        }
        var buffer = Upload(clip);
        _entries.Add(clip, new Entry { Buffer = buffer, Users = 1 });
        Uploads++;
        return buffer;
    }

    /// <summary>The caller must have detached the buffer from its source first.</summary>
    public void Release(AudioClip clip)
    {
        if (!_entries.TryGetValue(clip, out var entry)) return;
        if (--entry.Users > 0) return;
        _entries.Remove(clip);
        Al.DeleteBuffer(entry.Buffer);
    }

    public void DeleteAll()
    {
        foreach (var entry in _entries.Values) Al.DeleteBuffer(entry.Buffer);
        _entries.Clear();
    }

    private static uint Upload(AudioClip clip)
    {
        var samples = checked((int)(clip.Frames * clip.Channels));
        var pcm = ArrayPool<short>.Shared.Rent(Math.Max(1, samples));
        try
        {
            var filled = 0;
            using (var reader = clip.OpenReader())
            {
                int n;
                while (filled < samples && (n = reader.Read(pcm.AsSpan(filled, samples - filled))) > 0) filled += n;
            }
            // A reader that delivers less than it announced leaves silence, not stale pool data.
            pcm.AsSpan(filled, samples - filled).Clear();
            Al.ClearError();
            var buffer = Al.GenBuffer();
            Al.BufferData(buffer, clip.Channels == 1 ? Al.FormatMono16 : Al.FormatStereo16, pcm.AsSpan(0, samples), clip.SampleRate);
            Al.Check($"uploading clip '{clip.Name}'");
            return buffer;
        }
        finally
        {
            ArrayPool<short>.Shared.Return(pcm);
        }
    }

    private sealed class Entry
    {
        public uint Buffer;
        public int Users;
    }
}
