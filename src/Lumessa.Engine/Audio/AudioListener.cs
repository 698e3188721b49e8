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

    /// <summary>The global volume, 0 to 1; it scales everything heard, reverb included.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable()
    {
        Scene.Audio.Listeners.Add(this);
    }

    protected internal override void OnDisable() => Scene.Audio.Listeners.Remove(this);
}
