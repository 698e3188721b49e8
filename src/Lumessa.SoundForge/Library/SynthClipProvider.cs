using System.Collections.Concurrent;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;
using Lumessa.SoundForge.Catalogue;

namespace Lumessa.SoundForge.Library;

/// <summary>
/// Serves the library's clips by rendering them in memory on first request, for hosts without a cache
/// folder (tests, headless runs). A clip stays shared while anything holds it.
/// </summary>
public sealed class SynthClipProvider(IReadOnlyList<SoundSpec> sounds, ForgeOptions options) : IClipProvider
{
    private readonly ConcurrentDictionary<ClipId, WeakReference<PcmClip>> _clips = new();

    public SynthClipProvider() : this(SoundCatalogue.BuiltIn, ForgeOptions.Default) { }

    public AudioClip? LoadClip(string path)
    {
        if (ClipId.Parse(path) is not { } id) return null;
        var sound = sounds.FirstOrDefault(s => s.Name == id.Sound);
        if (sound is null || !sound.Has(id)) return null;
        if (_clips.TryGetValue(id, out var weak) && weak.TryGetTarget(out var cached)) return cached;
        var forged = ClipForge.Render(sound, id, options);
        var clip = new PcmClip(id.FileStem, forged.Channels, forged.SampleRate, forged.Samples);
        _clips[id] = new WeakReference<PcmClip>(clip);
        return clip;
    }
}
