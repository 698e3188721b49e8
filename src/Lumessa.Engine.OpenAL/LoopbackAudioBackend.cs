using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// The OpenAL mix rendered offline through a loopback device, as float stereo (48 kHz unless told
/// otherwise). Time in this mix passes only as it is rendered: each <see cref="Render"/> advances every
/// source by the length rendered. Needs no sound card. Used by tests, the headless host's recording and
/// the export of a mix to a file.
/// </summary>
public sealed class LoopbackAudioBackend : IAudioBackend, IMixRenderer
{
    /// <summary>Longest stretch mixed in one go; streamed clips are refilled between stretches.</summary>
    private const int MaxBlockFrames = 1024;

    /// <summary>
    /// The mixer fades a listener or zone change (a mute, a volume step) over the stretch that follows it,
    /// so that stretch is kept to about 5 ms; mixing every stretch this short would cost a fifth more.
    /// </summary>
    private const int QuickBlockFrames = 256;

    private readonly AlBackendCore _core = new();
    private readonly AlDevice _device;
    private bool _disposed;
    private bool _quickNextBlock;

    /// <param name="sampleRate">the mixing and output rate</param>
    /// <param name="headphones">render with HRTF for headphones</param>
    /// <param name="limiter">let the mixer soft-limit the output; off by default so that levels render exactly</param>
    public LoopbackAudioBackend(int sampleRate = 48000, bool headphones = false, bool limiter = false)
    {
        _device = AlDevice.OpenLoopback(sampleRate, headphones, limiter);
        _core.Attach(_device);
    }

    public int SampleRate => _device.SampleRate;

    public AudioOutputStatus Status => AudioOutputStatus.Offline;

    public string StatusMessage => "";

    public event Action<AudioOutputStatus>? StatusChanged
    {
        add { }
        remove { }
    }

    /// <summary>True while the mix is rendered with HRTF.</summary>
    public bool HeadphonesActive => _device.HrtfActive;

    /// <summary>Clips uploaded to the mixer so far (a clip shared by many sources counts once).</summary>
    public long ClipUploads => _core.ClipUploads;

    /// <summary>Clips held by the mixer now; a clip no source uses any more is released.</summary>
    public int ResidentClips => _core.ResidentClips;

    /// <summary>Times a streamed clip ran dry while it played (each a gap in its sound) since the backend was made.</summary>
    public long StreamUnderruns => _core.StreamUnderruns;

    public IAudioVoice CreateVoice() => _core.CreateVoice();

    public void SetListener(in AudioListenerState listener)
    {
        _core.SetListener(listener);
        _quickNextBlock = true;
    }

    public void SetReverbZone(in ReverbZoneState zone)
    {
        _core.SetReverbZone(zone);
        _quickNextBlock = true;
    }

    /// <summary>Refills streamed clips; the mix itself advances in <see cref="Render"/>, not with the frame clock.</summary>
    public void Update(double elapsedSeconds)
    {
        _core.Pump();
        _core.EndFrame();
    }

    public void Render(Span<float> interleavedStereo)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (interleavedStereo.Length % 2 != 0) throw new ArgumentException("stereo frames come in pairs of samples", nameof(interleavedStereo));
        _device.MakeCurrent();
        while (!interleavedStereo.IsEmpty)
        {
            var frames = Math.Min(_quickNextBlock ? QuickBlockFrames : MaxBlockFrames, interleavedStereo.Length / 2);
            _quickNextBlock = false;
            _core.Pump();
            _device.Render(interleavedStereo[..(frames * 2)]);
            _core.Advance((double)frames / SampleRate);
            interleavedStereo = interleavedStereo[(frames * 2)..];
        }
        // The mix moved on: sources may have ended, so the next question about them asks the mixer again.
        _core.EndFrame();
    }

    public bool RenderForHeadphones(bool on)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _device.MakeCurrent();
        var active = _device.SetHrtf(on);
        _core.Replace();
        return active == on;
    }

    /// <summary>
    /// Renders as the mixer would while the main thread is held up (a long pause, a stall): nothing refills
    /// the streamed clips meanwhile.
    /// </summary>
    internal void RenderStalled(Span<float> interleavedStereo)
    {
        _device.MakeCurrent();
        _device.Render(interleavedStereo);
        _core.Advance((double)interleavedStereo.Length / 2 / SampleRate);
        _core.EndFrame();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _core.Dispose();
    }
}
