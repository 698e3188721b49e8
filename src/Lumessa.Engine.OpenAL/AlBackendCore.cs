using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// What the device and loopback backends share: the voices, the listener and zone as last given, and
/// the mixer of the device currently open, if any. Everything the engine pushes is kept here, so the
/// mix can be rebuilt on a new device at any time.
/// </summary>
internal sealed class AlBackendCore(bool decodeInline = true) : IDisposable
{
    private readonly List<AlVoice> _voices = [];
    private readonly List<AlVoice> _streaming = [];
    private AudioListenerState _listener = AudioListenerState.Default;
    private ReverbZoneState _zone = ReverbZoneState.Off;
    private long _uploadsOnEarlierDevices;

    public AlMixer? Mixer { get; private set; }

    /// <summary>True: streamed clips decode on the calling thread as they are pumped (an offline mix); false: ahead, on the decoding thread.</summary>
    public bool DecodeInline => decodeInline;

    /// <summary>The room's reverb as last given, whose tail rings on after the last source stops.</summary>
    public ReverbZoneState Zone => _zone;

    /// <summary>Counts the mix's frames; a voice reads its playing state from AL at most once in each.</summary>
    public long Frame { get; private set; }

    public long ClipUploads => (Mixer?.Clips.Uploads ?? 0) + _uploadsOnEarlierDevices;

    public int ResidentClips => Mixer?.Clips.Resident ?? 0;

    /// <summary>Times a streamed clip's queue ran dry while it played, so the mixer had nothing to play from it.</summary>
    public long StreamUnderruns { get; private set; }

    public AlVoice CreateVoice()
    {
        // Past the device's sources every further one would fail alike; said as what it is, not as an AL error.
        if (_voices.Count >= AlDevice.Voices) throw new OutOfVoicesException(AlDevice.Voices);
        var voice = new AlVoice(this);
        _voices.Add(voice);
        try
        {
            if (Mixer != null) voice.Bind(Mixer);
        }
        catch
        {
            // The caller never gets the voice, so it must not linger to be bound on the next device.
            _voices.Remove(voice);
            throw;
        }
        return voice;
    }

    public void Remove(AlVoice voice)
    {
        _voices.Remove(voice);
        _streaming.Remove(voice);
    }

    public void StreamStarted(AlVoice voice)
    {
        if (!_streaming.Contains(voice)) _streaming.Add(voice);
    }

    public void StreamEnded(AlVoice voice) => _streaming.Remove(voice);

    public void SetListener(in AudioListenerState listener)
    {
        _listener = listener;
        Mixer?.ApplyListener(listener);
    }

    public void SetReverbZone(in ReverbZoneState zone)
    {
        _zone = zone;
        Mixer?.ApplyZone(zone);
    }

    /// <summary>Builds the mix on <paramref name="device"/>, which the core then owns, and resumes every playing voice.</summary>
    public void Attach(AlDevice device)
    {
        if (Mixer != null) throw new InvalidOperationException("a device is already attached");
        var mixer = new AlMixer(device);
        Mixer = mixer;
        mixer.ApplyListener(_listener);
        mixer.ApplyZone(_zone);
        foreach (var voice in _voices) voice.Bind(mixer);
    }

    /// <summary>Tears the mix off its device and closes it; the voices go on by their models.</summary>
    public void Detach()
    {
        var mixer = Mixer;
        if (mixer == null) return;
        foreach (var voice in _voices) voice.Unbind();
        _streaming.Clear();
        _uploadsOnEarlierDevices += mixer.Clips.Uploads;
        Mixer = null;
        mixer.Dispose();
    }

    /// <summary>Places every voice again after the device switched between speakers and headphones.</summary>
    public void Replace()
    {
        foreach (var voice in _voices) voice.Replace();
    }

    /// <summary>Moves every voice's model on by <paramref name="seconds"/> of mix time.</summary>
    public void Advance(double seconds)
    {
        foreach (var voice in _voices) voice.Advance(seconds);
    }

    /// <summary>Tops up the buffer queues of the streamed clips.</summary>
    public void Pump()
    {
        if (Mixer == null || _streaming.Count == 0) return;
        Mixer.Device.MakeCurrent();
        foreach (var voice in _streaming)
        {
            if (voice.Pump()) StreamUnderruns++;
        }
    }

    /// <summary>Closes a frame; true when some voice still plays (asking each at most once, and none seen stopped).</summary>
    public bool EndFrame()
    {
        var playing = false;
        foreach (var voice in _voices)
        {
            if (!voice.IsPlaying) continue;
            playing = true;
            break;
        }
        Frame++;
        return playing;
    }

    /// <summary>Resumes a paused device before a voice plays on it.</summary>
    public void Wake() => Mixer?.Device.Resume();

    public void Dispose()
    {
        Detach();
        _voices.Clear();
    }
}
