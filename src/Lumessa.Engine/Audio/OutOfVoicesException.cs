namespace Lumessa.Engine.Audio;

/// <summary>A backend has given out every voice it can play: one more sound of the room stays silent.</summary>
public sealed class OutOfVoicesException(int voices)
    : InvalidOperationException($"the room has more sounds than the mixer's {voices} voices; those beyond them stay silent")
{
    public int Voices { get; } = voices;
}
