using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// The desktop's audio: the OpenAL mix played through the default output device. When there is no
/// device, or it goes away while playing, the app keeps running silent — sources keep their state and
/// their playing time goes on by the clock — and the backend tries again every
/// <see cref="ReconnectInterval"/> seconds; when a device opens, every source is rebuilt and the playing
/// ones resume where they would be.
/// </summary>
public sealed class OpenAlAudioBackend : IAudioBackend
{
    private const string NoDeviceMessage = "No sound device found: the room plays silently until one is connected.";
    private const string LostMessage = "The sound device was disconnected: the room plays silently until it is back.";

    private readonly AlBackendCore _core = new(decodeInline: false);
    private readonly IdlePause _idle = new();
    private readonly IAudioOutput _output;
    private readonly Action<string> _log;
    private AlDevice? _device;
    private bool _headphones;
    private double _sinceAttempt;
    private bool _disposed;

    /// <param name="headphones">render with HRTF, for headphones</param>
    /// <param name="log">where device events are written (the engine's debug log)</param>
    public OpenAlAudioBackend(bool headphones = false, Action<string>? log = null)
        : this(new DefaultAudioOutput(), headphones, log)
    {
    }

    internal OpenAlAudioBackend(IAudioOutput output, bool headphones, Action<string>? log)
    {
        _output = output;
        _headphones = headphones;
        _log = log ?? (_ => { });
        Status = AudioOutputStatus.NoDevice;
        StatusMessage = NoDeviceMessage;
        TryOpen(logFailure: true);
    }

    public AudioOutputStatus Status { get; private set; }

    public string StatusMessage { get; private set; }

    public event Action<AudioOutputStatus>? StatusChanged;

    /// <summary>Seconds between attempts to open a device while there is none.</summary>
    public double ReconnectInterval { get; set; } = 2;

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
            if (value && !active) _log("audio: headphone mode requested but the device renders without HRTF");
        }
    }

    /// <summary>True while the device renders with HRTF.</summary>
    public bool HeadphonesActive => _device?.HrtfActive ?? false;

    /// <summary>True while the device rests because nothing plays and the reverb has died away.</summary>
    public bool DevicePaused => _device?.IsPaused ?? false;

    public long ClipUploads => _core.ClipUploads;

    public int ResidentClips => _core.ResidentClips;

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
                _idle.Update(_device, _core.EndFrame(), elapsedSeconds, _core.Zone);
                return;
            }
            _core.Detach();
            _device = null;
            _sinceAttempt = 0;
            _log($"audio: {LostMessage}");
            SetStatus(AudioOutputStatus.DeviceLost, LostMessage);
            return;
        }
        _sinceAttempt += elapsedSeconds;
        if (_sinceAttempt < ReconnectInterval) return;
        _sinceAttempt = 0;
        if (TryOpen(logFailure: false)) StatusChanged?.Invoke(Status);
    }

    private bool TryOpen(bool logFailure)
    {
        var device = _output.TryOpen(_headphones, out var reason);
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
        _log($"audio: playing through '{device.Name}' at {device.SampleRate} Hz{(device.HrtfActive ? " with HRTF" : "")}");
        return true;
    }

    private void SetStatus(AudioOutputStatus status, string message)
    {
        Status = status;
        StatusMessage = message;
        StatusChanged?.Invoke(status);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _core.Dispose();
        _device = null;
    }
}
