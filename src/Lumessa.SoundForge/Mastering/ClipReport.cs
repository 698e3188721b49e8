/*
 * Reduces a signal to loudness, true peak, length and DC offset, and formats them as one line of
 * text.
 */
namespace Lumessa.SoundForge.Mastering;

/// <summary>What a finished clip measures: the figures the render command prints and the tests check.</summary>
public sealed record ClipReport(double IntegratedLufs, double TruePeakDbtp, double Seconds, double Dc, int Channels)
{
    public static ClipReport Measure(Dsp.Signal signal)
    {
        var dc = 0.0;
        foreach (var ch in signal.Channels)
        {
            var sum = 0.0;
            foreach (var v in ch) sum += v;
            // Keeps the worst channel's absolute mean, so opposite offsets cannot cancel: 0.01 and
            // −0.03 give 0.03. Dividing by at least 1 makes an empty channel 0, not NaN.
            dc = Math.Max(dc, Math.Abs(sum / Math.Max(1, ch.Length)));
        }
        return new ClipReport(
            LoudnessMeter.Integrated(signal.Channels, signal.SampleRate),
            TruePeak.Dbtp(signal.Channels),
            signal.Seconds,
            dc,
            signal.ChannelCount);
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point whatever the system's locale.
    /// </summary>
    public override string ToString() =>
        FormattableString.Invariant($"{IntegratedLufs,7:0.0} LUFS {TruePeakDbtp,6:0.0} dBTP {Seconds,6:0.00} s DC {Dc:0.0e0} {(Channels == 1 ? "mono" : "stereo")}");
}
