using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// An open OpenAL device with its one context: either the default output device or a loopback device
/// that renders on request. Contexts are made current per thread, so several devices (a test's loopback
/// beside the app's) can live in one process.
/// </summary>
internal sealed unsafe class AlDevice : IDisposable
{
    private const int MonoSources = 0x1010;
    private const int StereoSources = 0x1011;

    /// <summary>
    /// Sources the device is asked for: a full room of emitters with room to spare for the app's own sounds.
    /// The mixer takes its stereo share out of the mono count, so the two together are the total.
    /// </summary>
    public const int Voices = 512;

    private const int StereoVoices = 64;

    // Which device's context each thread has current, by a never-reused id (a freed context's address may come back).
    [ThreadStatic] private static long _currentOnThread;
    private static long _lastId;

    private readonly long _id = Interlocked.Increment(ref _lastId);

    private IntPtr _device;
    private IntPtr _context;

    private AlDevice(IntPtr device, bool isLoopback, int sampleRate, bool hrtf, bool limiter)
    {
        _device = device;
        IsLoopback = isLoopback;
        SampleRate = sampleRate;
        Limiter = limiter;
        Span<int> attributes = stackalloc int[24];
        var n = Attributes(attributes, hrtf);
        fixed (int* a = attributes[..n])
        {
            _context = Alc.CreateContext(device, a);
        }
        if (_context == IntPtr.Zero)
        {
            var error = Alc.GetError(device);
            Alc.CloseDevice(device);
            _device = IntPtr.Zero;
            throw new InvalidOperationException($"OpenAL could not create a context (ALC error 0x{error:X})");
        }
        try
        {
            MakeCurrent();
            Efx = Efx.Load();
            OnSpeakers = !HrtfActive;
        }
        catch
        {
            // The caller never gets the half-made device to dispose; a backend that retries every few
            // seconds would otherwise leak a device each time.
            Dispose();
            throw;
        }
    }

    public bool IsLoopback { get; }

    /// <summary>The mixing rate: the loopback's chosen rate, or what the output device runs at.</summary>
    public int SampleRate { get; private set; }

    public bool Limiter { get; }

    public Efx Efx { get; }

    /// <summary>A loopback device rendering float stereo at <paramref name="sampleRate"/>.</summary>
    public static AlDevice OpenLoopback(int sampleRate, bool hrtf, bool limiter)
    {
        var soft = AlcSoft.Instance;
        var device = soft.LoopbackOpenDevice(null);
        if (device == IntPtr.Zero) throw new InvalidOperationException("OpenAL could not open a loopback device");
        if (soft.IsRenderFormatSupported(device, sampleRate, Alc.StereoSoft, Alc.FloatSoft) == 0)
        {
            Alc.CloseDevice(device);
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the loopback device cannot render float stereo at this rate");
        }
        return new AlDevice(device, isLoopback: true, sampleRate, hrtf, limiter);
    }

    /// <summary>The output devices the library can open, by the names <see cref="TryOpen"/> takes.</summary>
    public static IReadOnlyList<string> OutputNames()
    {
        BundledLibrary.EnsureRegistered();
        return Alc.GetStringList(IntPtr.Zero, Alc.AllDevicesSpecifier);
    }

    /// <summary>The output device named <paramref name="name"/> (null: the system's default), or null with the reason.</summary>
    public static AlDevice? TryOpen(string? name, bool hrtf, out string reason)
    {
        BundledLibrary.EnsureRegistered();
        IntPtr device;
        if (name == null) device = Alc.OpenDevice(null);
        else
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* n = bytes) device = Alc.OpenDevice(n);
        }
        if (device == IntPtr.Zero)
        {
            reason = name == null ? "no output device could be opened" : $"the output device '{name}' could not be opened";
            return null;
        }
        try
        {
            var opened = new AlDevice(device, isLoopback: false, 0, hrtf, limiter: true);
            opened.SampleRate = Alc.GetInteger(device, Alc.Frequency);
            reason = "";
            return opened;
        }
        catch (InvalidOperationException e)
        {
            reason = e.Message;
            return null;
        }
    }

    public string Name => Alc.GetStringValue(_device, Alc.AllDevicesSpecifier) ?? Alc.GetStringValue(_device, Alc.DeviceSpecifier) ?? "";

    /// <summary>False once the device has gone away (unplugged, server stopped).</summary>
    public bool IsConnected => Alc.GetInteger(_device, Alc.Connected) != 0;

    /// <summary>True while the device is paused: its mixer stops and takes no time until it resumes.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Stops the mixer of an output device. A loopback device mixes only on request, so it only notes the pause.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        if (!IsLoopback) AlcSoft.Instance.DevicePause(_device);
        IsPaused = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        if (!IsLoopback) AlcSoft.Instance.DeviceResume(_device);
        IsPaused = false;
    }

    public bool HrtfActive => Alc.GetInteger(_device, Alc.HrtfStatusSoft) == Alc.HrtfEnabledSoft;

    /// <summary>True while the mix is panned for speakers rather than rendered for headphones.</summary>
    public bool OnSpeakers { get; private set; }

    /// <summary>Makes this device's context the one the calling thread's AL calls go to.</summary>
    public void MakeCurrent()
    {
        if (_currentOnThread == _id) return;
        AlcSoft.Instance.SetThreadContext(_context);
        _currentOnThread = _id;
    }

    /// <summary>Turns HRTF (headphone rendering) on or off; true when the device now renders with it.</summary>
    public bool SetHrtf(bool on)
    {
        Span<int> attributes = stackalloc int[24];
        var n = Attributes(attributes, on);
        fixed (int* a = attributes[..n])
        {
            AlcSoft.Instance.ResetDevice(_device, a);
        }
        OnSpeakers = !HrtfActive;
        return !OnSpeakers;
    }

    public void Render(Span<float> interleavedStereo)
    {
        if (!IsLoopback) throw new InvalidOperationException("only a loopback device renders on request");
        fixed (float* p = interleavedStereo)
        {
            AlcSoft.Instance.RenderSamples(_device, p, interleavedStereo.Length / 2);
        }
    }

    private int Attributes(Span<int> into, bool hrtf)
    {
        var n = 0;
        if (IsLoopback)
        {
            into[n++] = Alc.FormatChannelsSoft; into[n++] = Alc.StereoSoft;
            into[n++] = Alc.FormatTypeSoft; into[n++] = Alc.FloatSoft;
            into[n++] = Alc.Frequency; into[n++] = SampleRate;
        }
        else
        {
            // The mixer fades gain changes over one update; 10 ms updates keep a mute quick.
            into[n++] = Alc.Refresh; into[n++] = 100;
        }
        into[n++] = Alc.HrtfSoft; into[n++] = hrtf ? Alc.True : Alc.False;
        // Speakers get plain amplitude panning: each channel a positive share of the source, so the mix sums
        // to mono without loss (UHJ's phase shifts put rear and side sources in anti-phase). Placement keeps
        // a side source off the far edge, so the far channel still hears it; headphones keep HRTF.
        into[n++] = Alc.OutputModeSoft; into[n++] = hrtf ? Alc.StereoHrtfSoft : Alc.StereoBasicSoft;
        into[n++] = Alc.OutputLimiterSoft; into[n++] = Limiter ? Alc.True : Alc.False;
        into[n++] = Alc.MaxAuxiliarySends; into[n++] = 1;
        into[n++] = MonoSources; into[n++] = Voices - StereoVoices;
        into[n++] = StereoSources; into[n++] = StereoVoices;
        into[n++] = 0;
        return n;
    }

    public void Dispose()
    {
        if (_context != IntPtr.Zero)
        {
            if (_currentOnThread == _id)
            {
                AlcSoft.Instance.SetThreadContext(IntPtr.Zero);
                _currentOnThread = 0;
            }
            Alc.DestroyContext(_context);
            _context = IntPtr.Zero;
        }
        if (_device != IntPtr.Zero)
        {
            Alc.CloseDevice(_device);
            _device = IntPtr.Zero;
        }
    }
}
