using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Audio;

/// <summary>
/// Plays a clip from its scene object's place in the room. Settings take effect at the end of the frame,
/// when the scene's <see cref="AudioSystem"/> pushes what changed to the backend; <see cref="IsPlaying"/>
/// answers at once (a source told to play counts as playing until the backend reports its end).
/// Changing the clip stops the source. Disabling the source, or deactivating or removing its object,
/// stops it and lets the backend release its voice.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1;
    private float _spatialBlend = 1;
    private AudioSourceChanges _commands;
    private IAudioVoice? _voice;
    private AudioSourceState _pushed;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            // The backend stops a voice whose clip changes; a play asked for the old clip is dropped.
            _commands &= ~AudioSourceChanges.Play;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>0 = flat, heard the same wherever the object lies; 1 = positional (the default).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The name under which the log tells of this source's faults; its object's path when unset.</summary>
    public string? DiagnosticName { get; set; }

    /// <summary>True: the room's reverb zone does not colour this source.</summary>
    public bool BypassReverbZones { get; set; }

    /// <summary>
    /// False for no clip or an empty one, after <see cref="Stop"/>, while the source is not active, and once
    /// a non-looping clip has played to its end.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (_clip == null || _clip.IsEmpty || !IsActiveAndEnabled) return false;
            if ((_commands & AudioSourceChanges.Play) != 0) return true;
            if ((_commands & AudioSourceChanges.Stop) != 0) return false;
            if (_voice == null || !ReferenceEquals(_clip, _pushed.Clip)) return false;
            return _voice.IsPlaying;
        }
    }

    /// <summary>Plays the clip from its beginning, restarting it if it plays. Ignored while the source is not active.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        _commands = AudioSourceChanges.Play;
    }

    public void Stop() => _commands = AudioSourceChanges.Stop;

    protected internal override void OnEnable()
    {
        Scene.Audio.Sources.Add(this);
    }

    protected internal override void OnDisable()
    {
        Scene.Audio.Sources.Remove(this);
        ReleaseVoice();
        _commands = AudioSourceChanges.None;
    }

    /// <summary>Sends what changed since the last push; nothing at all when nothing did.</summary>
    /// <param name="reportInvalid">Told of values that had to be mended before the backend saw them.</param>
    internal void Push(IAudioBackend backend, in ListenerFrame listener, Action<AudioSource, string>? reportInvalid = null)
    {
        var changes = _commands;
        _commands = AudioSourceChanges.None;
        var state = new AudioSourceState
        {
            Clip = _clip,
            Volume = _volume,
            Loop = Loop,
            SpatialBlend = _spatialBlend,
            BypassReverbZones = BypassReverbZones,
            Position = listener.ToListener(Transform.Position),
        };
        if (SourceValues.Sanitise(ref state, _pushed) is { } problem) reportInvalid?.Invoke(this, problem);
        if (_voice == null)
        {
            _voice = backend.CreateVoice();
            changes |= AudioSourceChanges.AllState;
        }
        else
        {
            if (!ReferenceEquals(state.Clip, _pushed.Clip)) changes |= AudioSourceChanges.Clip;
            if (state.Volume != _pushed.Volume) changes |= AudioSourceChanges.Volume;
            if (state.Loop != _pushed.Loop) changes |= AudioSourceChanges.Loop;
            if (state.SpatialBlend != _pushed.SpatialBlend) changes |= AudioSourceChanges.SpatialBlend;
            if (state.BypassReverbZones != _pushed.BypassReverbZones) changes |= AudioSourceChanges.BypassReverbZones;
            if (state.Position != _pushed.Position) changes |= AudioSourceChanges.Position;
        }
        if (changes == AudioSourceChanges.None) return;
        _voice.Apply(state, changes);
        _pushed = state;
    }

    /// <summary>Moves the source to a new backend, carrying on where it was if it plays.</summary>
    internal void MoveTo(IAudioBackend backend, in ListenerFrame listener)
    {
        var resumeAt = -1.0;
        if (_voice != null && (_commands & (AudioSourceChanges.Play | AudioSourceChanges.Stop)) == 0 && _voice.IsPlaying)
            resumeAt = _voice.PlaybackPosition;
        ReleaseVoice();
        Push(backend, listener);
        if (resumeAt < 0) return;
        var state = _pushed;
        state.PlayFrom = resumeAt;
        _voice!.Apply(state, AudioSourceChanges.Play);
    }

    internal void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _pushed = default;
    }
}

/// <summary>The listener's place, to turn world positions into positions as the listener hears them.</summary>
internal readonly struct ListenerFrame(Vector3 position, Quaternion rotation)
{
    private readonly Quaternion _toListener = Quaternion.Inverse(rotation);

    public Vector3 ToListener(Vector3 world) => Vector3.Transform(world - position, _toListener);
}
