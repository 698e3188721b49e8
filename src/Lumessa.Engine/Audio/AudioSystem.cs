using System.Numerics;
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Audio;

/// <summary>
/// Carries a scene's audio components to its backend. At the end of every frame (last, see
/// <see cref="Scene.Scene.Step"/>) it pushes each enabled source's changes, then the listener and the zone if
/// they changed, then lets the backend advance by the frame's time. Nothing is sent, and nothing
/// allocated, for what did not change.
///
/// The scene owns it (<see cref="Scene.Scene.Audio"/>). Its backend is the <see cref="IAudioBackend"/> in
/// the scene's services, or a <see cref="RecordingAudioBackend"/> when the host gave none;
/// <see cref="UseBackend"/> moves the whole mix to another backend while it plays.
/// Several listeners or zones: the first enabled one counts.
/// </summary>
public sealed class AudioSystem
{
    private readonly Scene.Scene _scene;
    private AudioListenerState? _listenerPushed;
    private ReverbZoneState? _zonePushed;

    // Names whose invalid values were logged: a NaN sits in a source frame after frame, the log needs it once.
    private readonly HashSet<string> _reportedInvalid = new(StringComparer.Ordinal);
    private readonly Action<AudioSource, string> _reportInvalid;
    private readonly List<AudioSource> _refused = [];
    private bool _toldOutOfVoices;

    internal AudioSystem(Scene.Scene scene, IAudioBackend backend)
    {
        _scene = scene;
        Backend = backend;
        _reportInvalid = ReportInvalid;
    }

    public IAudioBackend Backend { get; private set; }

    public ComponentList<AudioSource> Sources { get; } = new();
    public ComponentList<AudioListener> Listeners { get; } = new();
    public ComponentList<ReverbZone> Zones { get; } = new();

    /// <summary>
    /// Moves every source, the listener and the zone to <paramref name="backend"/>; playing sources carry on
    /// from where they were. The old backend is left to its owner.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        if (ReferenceEquals(backend, Backend)) return;
        Backend = backend;
        _listenerPushed = null;
        _zonePushed = null;
        var frame = PushListenerAndZone();
        var sources = Sources;
        for (var i = 0; i < sources.Count; i++) sources[i].MoveTo(backend, frame);
    }

    /// <summary>Pushes the frame's changes and advances the backend by <paramref name="elapsedSeconds"/>.</summary>
    public void Sync(double elapsedSeconds)
    {
        var frame = PushListenerAndZone();
        var sources = Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            try
            {
                source.Push(Backend, frame, _reportInvalid);
            }
            catch (Exception e) when (e is OutOfVoicesException ? OutOfVoices(source, e) : _scene.Contain(source, e))
            {
                _refused.Add(source);
            }
        }
        // A source the backend cannot play (out of voices, its file gone) is switched off rather than tried
        // again every frame. Switching it off takes it out of the list, so it waits until the walk is over:
        // a room of thousands beyond the voices would otherwise close the list's gap once per refusal.
        foreach (var source in _refused) source.Enabled = false;
        _refused.Clear();
        Backend.Update(elapsedSeconds);
    }

    // Every source past the last voice fails alike: the log hears it once, not once per silent sound.
    private bool OutOfVoices(AudioSource source, Exception e)
    {
        if (_toldOutOfVoices) return true;
        _toldOutOfVoices = true;
        _scene.Services.TryGet<DebugLog>()?.Warning($"{e.Message} (first: '{source.DiagnosticName ?? source.SceneObject.Path}')");
        return true;
    }

    private void ReportInvalid(AudioSource source, string problem)
    {
        var name = source.DiagnosticName ?? source.SceneObject.Path;
        if (!_reportedInvalid.Add(name)) return;
        _scene.Services.TryGet<DebugLog>()?.Warning($"sound '{name}' had values no mixer can play ({problem}); they were made safe");
    }

    private ListenerFrame PushListenerAndZone()
    {
        var listeners = Listeners;
        var listener = listeners.Count > 0 ? listeners[0] : null;
        var listenerState = listener == null ? new AudioListenerState(false, 1) : new AudioListenerState(true, listener.HeardVolume);
        if (_listenerPushed != listenerState)
        {
            Backend.SetListener(listenerState);
            _listenerPushed = listenerState;
        }

        var zones = Zones;
        var zoneState = zones.Count > 0 ? new ReverbZoneState(true, zones[0].Preset) : ReverbZoneState.Off;
        if (_zonePushed != zoneState)
        {
            Backend.SetReverbZone(zoneState);
            _zonePushed = zoneState;
        }

        return listener == null
            ? new ListenerFrame(Vector3.Zero, Quaternion.Identity)
            : new ListenerFrame(listener.Transform.Position, listener.Transform.Rotation);
    }
}
