/*
 * Converts between float signals and interleaved 16-bit samples, dithering on the way out and only
 * scaling on the way in.
 */
namespace Lumessa.SoundForge.Mastering;

/// <summary>Float to 16-bit with triangular (TPDF) dither, so quiet tails fade into noise instead of distortion.</summary>
public static class Quantiser
{
    public static short[] ToPcm16(Dsp.Signal signal, Dsp.Rng rng)
    {
        var channels = signal.ChannelCount;
        var frames = signal.Frames;
        var pcm = new short[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                var dither = rng.Next() - rng.Next();
                var v = Math.Round(signal[c][i] * 32767.0 + dither);
                // The clamp must come before the cast: dither can lift a full-scale sample to
                // 32768, which a short cannot hold.
                pcm[i * channels + c] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
            }
        }
        return pcm;
    }

    public static Dsp.Signal FromPcm16(ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        // Integer division drops an incomplete last frame: 5 samples in 2 channels give 2 frames.
        var frames = interleaved.Length / channels;
        var signal = new Dsp.Signal(sampleRate, channels, frames);
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++) signal[c][i] = interleaved[i * channels + c] / 32768f;
        return signal;
    }
}
