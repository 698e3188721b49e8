namespace Lumessa.Engine.Audio;

/// <summary>
/// A backend that renders nothing: it keeps what it was given and models playback time from
/// <see cref="IAudioBackend.Update"/>, so a non-looping source stops playing when its clip would have ended.
/// The headless host uses it unless the mix itself is wanted; tests read what the engine pushed.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = [];

    public AudioOutputStatus Status => AudioOutputStatus.Offline;

    public string StatusMessage => "";

    public event Action<AudioOutputStatus>? StatusChanged
    {
        add { }
        remove { }
    }

    /// <summary>The voices not yet disposed, in creation order.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    public AudioListenerState Listener { get; private set; } = AudioListenerState.Default;

    public ReverbZoneState ReverbZone { get; private set; } = ReverbZoneState.Off;

    /// <summary>Pushes received so far, over all voices (a push with no changes is never made).</summary>
    public int Pushes { get; private set; }

    public IAudioVoice CreateVoice()
    {
        var voice = new Voice(this);
        _voices.Add(voice);
        return voice;
    }

    public void SetListener(in AudioListenerState listener) => Listener = listener;

    public void SetReverbZone(in ReverbZoneState zone) => ReverbZone = zone;

    public void Update(double elapsedSeconds)
    {
        foreach (var voice in _voices) voice.Advance(elapsedSeconds);
    }

    public void Dispose() => _voices.Clear();

    /// <summary>One source as the backend last saw it.</summary>
    public sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioBackend _owner;
        private AudioSourceState _state;
        private PlaybackTimeline _timeline;

        internal Voice(RecordingAudioBackend owner) => _owner = owner;

        public AudioSourceState State => _state;

        /// <summary>How many times a play command arrived.</summary>
        public int Plays { get; private set; }

        /// <summary>How many times a stop command arrived.</summary>
        public int Stops { get; private set; }

        /// <summary>The changes of the last push.</summary>
        public AudioSourceChanges LastChanges { get; private set; }

        public bool IsDisposed { get; private set; }

        public bool IsPlaying => _timeline.IsPlaying;

        public double PlaybackPosition => _timeline.Position;

        public void Apply(in AudioSourceState state, AudioSourceChanges changes)
        {
            _owner.Pushes++;
            LastChanges = changes;
            if ((changes & AudioSourceChanges.Clip) != 0) { _state.Clip = state.Clip; _timeline.Stop(); }
            if ((changes & AudioSourceChanges.Volume) != 0) _state.Volume = state.Volume;
            if ((changes & AudioSourceChanges.Loop) != 0) { _state.Loop = state.Loop; _timeline.SetLoop(state.Loop); }
            if ((changes & AudioSourceChanges.SpatialBlend) != 0) _state.SpatialBlend = state.SpatialBlend;
            if ((changes & AudioSourceChanges.BypassReverbZones) != 0) _state.BypassReverbZones = state.BypassReverbZones;
            if ((changes & AudioSourceChanges.Position) != 0) _state.Position = state.Position;
            if ((changes & AudioSourceChanges.Stop) != 0)
            {
                Stops++;
                _timeline.Stop();
            }
            if ((changes & AudioSourceChanges.Play) != 0)
            {
                Plays++;
                _state.PlayFrom = state.PlayFrom;
                _timeline.Start(_state.Clip?.Length ?? 0, _state.Loop, state.PlayFrom);
            }
        }

        internal void Advance(double seconds) => _timeline.Advance(seconds);

        public void Dispose()
        {
            if (IsDisposed) return;
            IsDisposed = true;
            _owner._voices.Remove(this);
        }
    }
}
