namespace Lumessa.Engine.Audio;

/// <summary>
/// Where the engine's audio state goes. The engine creates one voice per audio source and, after each
/// frame, pushes to each voice only what changed; then it calls <see cref="Update"/> once. All calls come
/// from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    AudioOutputStatus Status { get; }

    /// <summary>A sentence for the user about <see cref="Status"/> ("" while all is well).</summary>
    string StatusMessage { get; }

    /// <summary>Raised on the main thread, from <see cref="Update"/>, when <see cref="Status"/> changes.</summary>
    event Action<AudioOutputStatus>? StatusChanged;

    IAudioVoice CreateVoice();

    void SetListener(in AudioListenerState listener);

    void SetReverbZone(in ReverbZoneState zone);

    /// <summary>Once per frame after the pushes, with the frame's duration: streams refill, devices are watched.</summary>
    void Update(double elapsedSeconds);
}

/// <summary>The backend's side of one audio source.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Applies the parts of <paramref name="state"/> named by <paramref name="changes"/>, then its commands.</summary>
    void Apply(in AudioSourceState state, AudioSourceChanges changes);

    /// <summary>False once a non-looping clip has played to its end, after a stop, and for an empty clip.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip of the current play (0 when not playing).</summary>
    double PlaybackPosition { get; }
}
