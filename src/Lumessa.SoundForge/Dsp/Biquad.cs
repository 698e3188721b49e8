/*
 * Filters a stream of samples one at a time, with coefficients that can change between samples.
 * The factories and Set methods work out a filter shape from sample rate, frequency and Q;
 * SetNormalised scales it and SetCoefficients stores it. Process then uses those coefficients
 * together with two state values that carry over from call to call. Each channel therefore needs
 * its own instance, and samples must arrive in order.
 */
namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// A second-order section (transposed direct form II, double state) with the usual cookbook designs.
/// The Set methods may be called while running, which is how the recipes sweep a filter.
/// </summary>
public sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public Biquad(double b0, double b1, double b2, double a1, double a2) => SetCoefficients(b0, b1, b2, a1, a2);

    private Biquad() { }

    public static Biquad LowPass(double fs, double f, double q = 0.7071) { var b = new Biquad(); b.SetLowPass(fs, f, q); return b; }
    public static Biquad HighPass(double fs, double f, double q = 0.7071) { var b = new Biquad(); b.SetHighPass(fs, f, q); return b; }
    public static Biquad BandPass(double fs, double f, double q) { var b = new Biquad(); b.SetBandPass(fs, f, q); return b; }

    public static Biquad Peak(double fs, double f, double q, double gainDb)
    {
        // Dividing by 40 gives the square root of the amplitude gain, since a multiplies above and
        // divides below: at f the gain is a * a. For +6 dB, a is about 1.413 and the gain about
        // 1.995.
        var a = Math.Pow(10, gainDb / 40);
        var (cos, alpha) = Prewarp(fs, f, q);
        var b = new Biquad();
        b.SetNormalised(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return b;
    }

    public static Biquad HighShelf(double fs, double f, double gainDb, double q = 0.7071)
    {
        var a = Math.Pow(10, gainDb / 40);
        var (cos, alpha) = Prewarp(fs, f, q);
        // With these terms the gain is 1 at 0 Hz and a * a at half the sample rate.
        var s = 2 * Math.Sqrt(a) * alpha;
        var b = new Biquad();
        b.SetNormalised(
            a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
        return b;
    }

    public void SetLowPass(double fs, double f, double q)
    {
        var (cos, alpha) = Prewarp(fs, f, q);
        SetNormalised((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double fs, double f, double q)
    {
        var (cos, alpha) = Prewarp(fs, f, q);
        SetNormalised((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre, so sweeping Q does not change the level of a tone at f.</summary>
    public void SetBandPass(double fs, double f, double q)
    {
        var (cos, alpha) = Prewarp(fs, f, q);
        SetNormalised(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>
    /// Expects coefficients already divided by a0. It leaves _z1 and _z2 alone, so a sweep
    /// continues from the current state instead of restarting from silence.
    /// </summary>
    public void SetCoefficients(double b0, double b1, double b2, double a1, double a2)
    {
        _b0 = b0; _b1 = b1; _b2 = b2; _a1 = a1; _a2 = a2;
    }

    public double Process(double x)
    {
        var y = _b0 * x + _z1;
        // The order matters: _z1 needs the old _z2, so _z2 is updated last.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    public void Process(Span<float> data)
    {
        // Filters in place, and the state runs on into the next block.
        for (var i = 0; i < data.Length; i++) data[i] = (float)Process(data[i]);
    }

    public void Reset() => _z1 = _z2 = 0;

    private void SetNormalised(double b0, double b1, double b2, double a0, double a1, double a2) =>
        SetCoefficients(b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0);

    private static (double Cos, double Alpha) Prewarp(double fs, double f, double q)
    {
        // The clamp keeps the angle below pi, so the sine, and with it alpha for a positive q,
        // stays above zero. At 48000 Hz the top is 23520 Hz; f = 12000 with q = 0.7071 gives cos 0
        // and alpha 0.7071.
        var w = 2 * Math.PI * Math.Clamp(f, 1, fs * 0.49) / fs;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
