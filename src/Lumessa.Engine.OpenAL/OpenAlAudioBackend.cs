using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// The desktop's audio: the OpenAL mix played through the default output device. When there is no
/// device, or it goes away while playing, the app keeps running silent — sources keep their state and
/// their playing time goes on by the clock — and the backend tries again, first after
/// <see cref="ReconnectInterval"/> seconds and then ever less often, up to every
/// <see cref="MostReconnectInterval"/> seconds; when a device opens, every source is rebuilt and the
/// playing ones resume where they would be.
/// </summary>
/// <remarks>
/// A machine without sound says so once, as a warning. The sound system's own library reports every failed
/// open on stderr, which on such a machine would be a screenful every few seconds: its error handler is
/// silenced (<see cref="Native.AlsaErrors"/>) and the tries thin out.
/// </remarks>
public sealed class OpenAlAudioBackend : IAudioBackend, IAudioOutputSettings
{
    private const string NoDeviceMessage = "No sound device found: the room plays silently until one is connected.";
    private const string LostMessage = "The sound device was disconnected: the room plays silently until it is back.";

    /// <summary>Seconds between reports of streamed sounds running dry.</summary>
    internal const double UnderrunReportInterval = 60;

    private readonly AlBackendCore _core = new(decodeInline: false);
    private readonly IdlePause _idle = new();
    private readonly IAudioOutput _output;
    private readonly Action<string> _log;
    private readonly Action<string> _info;
    private AlDevice? _device;
    private bool _headphones;
    private string _chosen = "";
    private double _sinceAttempt;
    private double _wait;
    private long _underrunsTold;
    private double _sinceUnderrunsTold = double.PositiveInfinity;
    private bool _disposed;

    /// <param name="headphones">render with HRTF, for headphones</param>
    /// <param name="log">where device trouble is written (the engine's debug log, as warnings)</param>
    /// <param name="info">where the device that plays is named (the debug log's plain lines)</param>
    /// <param name="device">the output device to play through ("" is the system's default)</param>
    public OpenAlAudioBackend(bool headphones = false, Action<string>? log = null, Action<string>? info = null, string device = "")
        : this(new DefaultAudioOutput(), headphones, log, info, device)
    {
    }

    internal OpenAlAudioBackend(IAudioOutput output, bool headphones, Action<string>? log, Action<string>? info = null, string device = "")
    {
        _output = output;
        _headphones = headphones;
        _chosen = device;
        _log = log ?? (_ => { });
        _info = info ?? (_ => { });
        Status = AudioOutputStatus.NoDevice;
        StatusMessage = NoDeviceMessage;
        TryOpen(logFailure: true);
    }

    public AudioOutputStatus Status { get; private set; }

    public string StatusMessage { get; private set; }

    public event Action<AudioOutputStatus>? StatusChanged;

    /// <summary>Seconds before the first new attempt to open a device while there is none; each failed
    /// attempt doubles the wait, up to <see cref="MostReconnectInterval"/>.</summary>
    public double ReconnectInterval { get; set; } = 2;

    public double MostReconnectInterval { get; set; } = 16;

    /// <summary>The name of the device playing, or "" while silent.</summary>
    public string DeviceName => _device?.Name ?? "";

    /// <summary>Headphone mode (HRTF). Switching it resets the open device; it also applies to devices opened later.</summary>
    public bool Headphones
    {
        get => _headphones;
        set
        {
            _headphones = value;
            if (_device == null) return;
            _device.MakeCurrent();
            var active = _device.SetHrtf(value);
            _core.Replace();
            if (value && !active) _log("audio: headphone mode requested but the device renders without HRTF");
        }
    }

    public IReadOnlyList<string> OutputDevices => _output.Names();

    /// <summary>
    /// The device chosen to play ("" is the system's default). Choosing another one moves the room there at
    /// once; a chosen device that cannot be opened (unplugged) leaves the room on the default one.
    /// </summary>
    public string OutputDevice
    {
        get => _chosen;
        set
        {
            if (value == _chosen) return;
            _chosen = value;
            if (_device != null)
            {
                _core.Detach();
                _device = null;
            }
            if (!TryOpen(logFailure: true)) SetStatus(AudioOutputStatus.NoDevice, NoDeviceMessage);
            else StatusChanged?.Invoke(Status);
        }
    }

    /// <summary>True while the device renders with HRTF.</summary>
    public bool HeadphonesActive => _device?.HrtfActive ?? false;

    /// <summary>True while the device rests because nothing plays and the reverb has died away.</summary>
    public bool DevicePaused => _device?.IsPaused ?? false;

    public long ClipUploads => _core.ClipUploads;

    public int ResidentClips => _core.ResidentClips;

    /// <summary>Times a streamed clip ran dry while it played (each a gap in its sound) since the backend was made.</summary>
    public long StreamUnderruns => _core.StreamUnderruns;

    public IAudioVoice CreateVoice() => _core.CreateVoice();

    public void SetListener(in AudioListenerState listener) => _core.SetListener(listener);

    public void SetReverbZone(in ReverbZoneState zone) => _core.SetReverbZone(zone);

    public void Update(double elapsedSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _core.Advance(elapsedSeconds);
        if (_device != null)
        {
            if (_output.IsConnected(_device))
            {
                _core.Pump();
                TellUnderruns(elapsedSeconds);
                _idle.Update(_device, _core.EndFrame(), elapsedSeconds, _core.Zone);
                return;
            }
            _core.Detach();
            _device = null;
            _sinceAttempt = 0;
            _wait = 0;
            _log($"audio: {LostMessage}");
            SetStatus(AudioOutputStatus.DeviceLost, LostMessage);
            return;
        }
        _sinceAttempt += elapsedSeconds;
        if (_wait == 0) _wait = ReconnectInterval;
        if (_sinceAttempt < _wait) return;
        _sinceAttempt = 0;
        if (TryOpen(logFailure: false))
        {
            _wait = 0;
            StatusChanged?.Invoke(Status);
        }
        else
        {
            _wait = Math.Min(_wait * 2, Math.Max(ReconnectInterval, MostReconnectInterval));
        }
    }

    private bool TryOpen(bool logFailure)
    {
        AlDevice? device = null;
        var reason = "";
        if (_chosen.Length > 0)
        {
            device = _output.TryOpen(_chosen, _headphones, out reason);
            if (device == null && logFailure) _log($"audio: the chosen device '{_chosen}' did not open ({reason}); playing through the default device");
        }
        device ??= _output.TryOpen(_headphones, out reason);
        if (device == null)
        {
            // Retries fail the same way every few seconds; the log gets the first failure only.
            if (logFailure) _log($"audio: {NoDeviceMessage} ({reason})");
            return false;
        }
        _core.Attach(device);
        _device = device;
        Status = AudioOutputStatus.Playing;
        StatusMessage = "";
        _info($"audio: playing through '{device.Name}' at {device.SampleRate} Hz{(device.HrtfActive ? " with HRTF" : "")}");
        return true;
    }

    private void SetStatus(AudioOutputStatus status, string message)
    {
        Status = status;
        StatusMessage = message;
        StatusChanged?.Invoke(status);
    }

    /// <summary>
    /// A gap in a streamed sound is told at once and later ones at most once a minute, so a machine that
    /// keeps stalling the app does not fill the log.
    /// </summary>
    private void TellUnderruns(double elapsedSeconds)
    {
        _sinceUnderrunsTold += elapsedSeconds;
        var fresh = _core.StreamUnderruns - _underrunsTold;
        if (fresh == 0 || _sinceUnderrunsTold < UnderrunReportInterval) return;
        _log($"audio: a streamed sound ran dry (gaps since the last report: {fresh}); the app was held up longer than the second each stream keeps queued");
        _underrunsTold = _core.StreamUnderruns;
        _sinceUnderrunsTold = 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _info($"audio: gaps in streamed sounds this session: {_core.StreamUnderruns}");
        _core.Dispose();
        _device = null;
    }
}
