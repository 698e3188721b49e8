using Lumessa.Engine.Audio;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// One engine source on the OpenAL side. It always keeps the full state it was given and a model of
/// its playback time, and holds an AL source only while a device is open: when the device goes, the
/// voice carries on silently on its model; when one comes back, it is rebuilt and resumes where the
/// model says it would be.
/// </summary>
internal sealed class AlVoice : IAudioVoice
{
    /// <summary>Clips longer than this, or that ask to be, are streamed instead of uploaded whole.</summary>
    public const double StreamAboveSeconds = 10;

    private readonly AlBackendCore _core;
    private AudioSourceState _state;
    private PlaybackTimeline _timeline;
    private AlMixer? _mixer;
    private uint _source;
    private AudioClip? _sharedClip;
    private bool _attached;
    private ClipStream? _stream;
    private bool _disposed;
    private bool _mayPlay;
    private long _readInFrame = -1;

    public AlVoice(AlBackendCore core) => _core = core;

    /// <summary>
    /// The mix's answer, read from AL at most once a frame however often the scene asks (an emitter asks
    /// at every fixed step), and not at all for a voice seen stopped: only a play from here starts it again.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (_mixer == null) return _timeline.IsPlaying;
            if (!_mayPlay || _readInFrame == _core.Frame) return _mayPlay;
            _readInFrame = _core.Frame;
            _mixer.Device.MakeCurrent();
            bool playing;
            if (_stream != null)
            {
                playing = _stream.IsPlaying;
            }
            else
            {
                Al.GetSourcei(_source, Al.SourceState, out var state);
                playing = state == Al.Playing;
            }
            // The mixer is the truth while there is one; the model follows it for the day the device goes.
            if (!playing && _timeline.IsPlaying) _timeline.Stop();
            if (!playing) Detach();
            _mayPlay = playing;
            return playing;
        }
    }

    public double PlaybackPosition
    {
        get
        {
            if (_mixer == null) return _timeline.Position;
            if (!IsPlaying) return 0;
            if (_stream != null) return _stream.Position;
            Al.GetSourcef(_source, Al.SecOffset, out var offset);
            return offset;
        }
    }

    public void Apply(in AudioSourceState state, AudioSourceChanges changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if ((changes & AudioSourceChanges.Clip) != 0) { _state.Clip = state.Clip; _timeline.Stop(); }
        if ((changes & AudioSourceChanges.Volume) != 0) _state.Volume = state.Volume;
        if ((changes & AudioSourceChanges.Loop) != 0) { _state.Loop = state.Loop; _timeline.SetLoop(state.Loop); }
        if ((changes & AudioSourceChanges.SpatialBlend) != 0) _state.SpatialBlend = state.SpatialBlend;
        if ((changes & AudioSourceChanges.BypassReverbZones) != 0) _state.BypassReverbZones = state.BypassReverbZones;
        if ((changes & AudioSourceChanges.Position) != 0) _state.Position = state.Position;
        if ((changes & AudioSourceChanges.Stop) != 0) _timeline.Stop();
        if ((changes & AudioSourceChanges.Play) != 0) _timeline.Start(_state.Clip?.Length ?? 0, _state.Loop, state.PlayFrom);
        if (_mixer == null) return;
        _mixer.Device.MakeCurrent();
        // Read and cleared per apply, so a value this source's mixer refused is this source's fault alone.
        Al.ClearError();
        ApplyToSource(changes);
        Al.Check("applying a source's state");
    }

    /// <summary>Gives the voice an AL source on <paramref name="mixer"/> and resumes it if the model says it plays.</summary>
    public void Bind(AlMixer mixer)
    {
        _mixer = mixer;
        mixer.Device.MakeCurrent();
        Al.ClearError();
        _source = Al.GenSource();
        try
        {
            Al.Check("creating a source");
        }
        catch
        {
            _mixer = null;
            throw;
        }
        Placement.Initialise(_source);
        ApplyToSource(AudioSourceChanges.AllState);
        if (_timeline.IsPlaying) PlayNative(_timeline.Position);
    }

    /// <summary>Lets go of everything on the device; the voice goes on by its model.</summary>
    public void Unbind()
    {
        if (_mixer == null) return;
        _mixer.Device.MakeCurrent();
        DropClip();
        Al.DeleteSource(_source);
        _source = 0;
        _mixer = null;
    }

    public void Advance(double seconds) => _timeline.Advance(seconds);

    /// <summary>Places the source again, for a device that now renders for speakers instead of headphones or back.</summary>
    public void Replace()
    {
        if (_mixer == null) return;
        _mixer.Device.MakeCurrent();
        ApplyToSource(AudioSourceChanges.SpatialBlend);
    }

    /// <summary>Tops up a streamed clip's queue; true when the stream had run dry since the last top-up.</summary>
    public bool Pump() => _stream?.Pump() ?? false;

    private void ApplyToSource(AudioSourceChanges changes)
    {
        var source = _source;
        if ((changes & AudioSourceChanges.Clip) != 0) SetClip(_state.Clip);
        if ((changes & AudioSourceChanges.Loop) != 0)
        {
            if (_stream != null) _stream.Loop = _state.Loop;
            else Al.Sourcei(source, Al.Looping, _state.Loop ? Al.True : Al.False);
        }
        // A stereo clip is placed differently from a mono one, and its gain carries its distance.
        var channels = _state.Clip?.Channels ?? 1;
        var speakers = _mixer!.Device.OnSpeakers;
        if ((changes & (AudioSourceChanges.SpatialBlend | AudioSourceChanges.Clip)) != 0) Placement.ApplyAll(source, channels, _state.Volume, _state.SpatialBlend, _state.Position, speakers);
        else if ((changes & (AudioSourceChanges.Position | AudioSourceChanges.Volume)) != 0) Placement.ApplyPosition(source, channels, _state.Volume, _state.SpatialBlend, _state.Position, speakers);
        if ((changes & AudioSourceChanges.BypassReverbZones) != 0)
        {
            var slot = _state.BypassReverbZones ? Al.EffectSlotNull : (int)_mixer!.Reverb.Slot;
            Al.Source3i(source, Al.AuxiliarySendFilter, slot, 0, Al.FilterNull);
        }
        if ((changes & AudioSourceChanges.Stop) != 0) StopNative();
        if ((changes & AudioSourceChanges.Play) != 0) PlayNative(_timeline.Position);
    }

    private void SetClip(AudioClip? clip)
    {
        DropClip();
        if (clip == null || clip.IsEmpty) return;
        // A clip at a higher rate than the mix is played from a queue, never from one looping buffer: the
        // mixer then loads a block in several passes, and a pass that begins at or beyond the loop's end
        // reads past the buffer (noise from other memory) or, landing exactly on it, overruns its own
        // scratch memory and takes the process down. Its queue path crosses buffer ends soundly.
        if (clip.Streams || clip.Length > StreamAboveSeconds || clip.SampleRate > _mixer!.Device.SampleRate)
        {
            // A streamed clip whose file went away (a cleared cache) ends at once, silent like a missing clip.
            _stream = new ClipStream(_source, clip, _core.DecodeInline) { Loop = _state.Loop };
            _core.StreamStarted(this);
            Al.Sourcei(_source, Al.Looping, Al.False);
            return;
        }
        _sharedClip = clip;
        if (!Attach())
        {
            _sharedClip = null;
            return;
        }
        Al.Sourcei(_source, Al.Looping, _state.Loop ? Al.True : Al.False);
    }

    /// <summary>Gives the source the buffer of its clip, decoding it if the mixer holds it no more.</summary>
    private bool Attach()
    {
        if (_attached) return true;
        uint buffer;
        try
        {
            buffer = _mixer!.Clips.Acquire(_sharedClip!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Clips are decoded when first played: one whose file went away or broke plays as silence.
            return false;
        }
        Al.Sourcei(_source, Al.Buffer, (int)buffer);
        _attached = true;
        return true;
    }

    /// <summary>
    /// A clip that has played out or was stopped lets go of its buffer (into the mixer's cache of recent
    /// clips) until it plays again: every emitter keeps a clip in its source, but few play at a time.
    /// The source must be stopped.
    /// </summary>
    private void Detach()
    {
        if (!_attached) return;
        Al.Sourcei(_source, Al.Buffer, 0);
        _mixer!.Clips.Release(_sharedClip!);
        _attached = false;
    }

    private void DropClip()
    {
        _mayPlay = false;
        Al.SourceStop(_source);
        if (_stream != null)
        {
            _stream.Dispose();
            _stream = null;
            _core.StreamEnded(this);
        }
        Detach();
        _sharedClip = null;
    }

    private void PlayNative(double from)
    {
        if (_stream != null)
        {
            _core.Wake();
            _mayPlay = true;
            _stream.Start(from);
            return;
        }
        if (_sharedClip == null) return;
        Al.SourceStop(_source);
        if (!Attach()) return;
        _core.Wake();
        _mayPlay = true;
        if (from > 0) Al.Sourcef(_source, Al.SecOffset, (float)from);
        Al.SourcePlay(_source);
    }

    private void StopNative()
    {
        _mayPlay = false;
        if (_stream != null) _stream.Stop();
        else
        {
            Al.SourceStop(_source);
            Al.SourceRewind(_source);
            Detach();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Unbind();
        _core.Remove(this);
    }
}
