using System.Numerics;

namespace Lumessa.Engine.Audio;

/// <summary>
/// Everything a backend needs to render one source, computed by the engine after each frame. The
/// backend keeps no other knowledge of the scene: it applies what changed and reports back only
/// whether the source is still playing.
/// </summary>
public struct AudioSourceState
{
    public AudioClip? Clip;

    /// <summary>0 to 1.</summary>
    public float Volume;

    public bool Loop;

    /// <summary>0 = flat (heard the same everywhere), 1 = fully positional.</summary>
    public float SpatialBlend;

    /// <summary>True: the source does not feed the room's reverb zone.</summary>
    public bool BypassReverbZones;

    /// <summary>
    /// Where the source is as seen from the listener, in the listener's own axes: x to the right,
    /// y ahead (the room's "up" on screen), z away from the viewer. Unused while the blend is 0.
    /// </summary>
    public Vector3 Position;

    /// <summary>With <see cref="AudioSourceChanges.Play"/>: where in the clip to start, in seconds (normally 0).</summary>
    public double PlayFrom;
}

/// <summary>Which parts of an <see cref="AudioSourceState"/> a push carries, plus the playback commands.</summary>
[Flags]
public enum AudioSourceChanges
{
    None = 0,
    Clip = 1 << 0,
    Volume = 1 << 1,
    Loop = 1 << 2,
    SpatialBlend = 1 << 3,
    BypassReverbZones = 1 << 4,
    Position = 1 << 5,

    /// <summary>Start the clip from <see cref="AudioSourceState.PlayFrom"/> (restarting it if it plays).</summary>
    Play = 1 << 6,

    /// <summary>Stop playing; the next play starts from the beginning again.</summary>
    Stop = 1 << 7,

    AllState = Clip | Volume | Loop | SpatialBlend | BypassReverbZones | Position,
}
