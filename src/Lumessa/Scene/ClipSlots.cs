using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;

namespace Lumessa.Scene;

/// <summary>
/// The two clip series of a sound N, as an emitter holds them: big clips "audio/N/N_i" and small clips
/// "audio/N/N_Small_i", 30 slots each. A missing resource leaves its slot empty.
/// </summary>
public static class ClipSlots
{
    public const int SlotCount = 30;

    public static string DescriptionPath(string name) => $"audio/{name}/{name}";

    public static string BigPath(string name, int index) => $"audio/{name}/{name}_{index}";

    public static string SmallPath(string name, int index) => $"audio/{name}/{name}_Small_{index}";

    /// <summary>Fills big slots 0..<paramref name="wavBig"/> and small slots 0..<paramref name="wavSmall"/> from the resource store.</summary>
    public static void Load(IResourceStore resources, string name, int wavBig, int wavSmall, AudioClip?[] big, AudioClip?[] small)
    {
        for (var i = 0; i <= Math.Min(wavBig, SlotCount - 1); i++) big[i] = resources.LoadClip(BigPath(name, i));
        for (var i = 0; i <= Math.Min(wavSmall, SlotCount - 1); i++) small[i] = resources.LoadClip(SmallPath(name, i));
    }
}
