using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Audio;

/// <summary>
/// Where the room is heard from, and its master volume. Positional sources are placed relative to this
/// object (its position and turn). A disabled listener — or none in the scene — means silence,
/// reverb tails included.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private float _volume = 1;
    private float _fadeGain = 1;

    /// <summary>The global volume, 0 to 1; it scales everything heard, reverb included.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A second gain, 0 to 1, on top of <see cref="Volume"/>: for fades the app makes by itself (falling
    /// asleep), so that they never change the volume the user chose.
    /// </summary>
    public float FadeGain
    {
        get => _fadeGain;
        set => _fadeGain = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What is heard: the volume times the fade.</summary>
    public float HeardVolume => _volume * _fadeGain;

    protected internal override void OnEnable()
    {
        Scene.Audio.Listeners.Add(this);
    }

    protected internal override void OnDisable() => Scene.Audio.Listeners.Remove(this);
}
