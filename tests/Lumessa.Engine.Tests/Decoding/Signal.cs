/*
 * Collects decoded 16-bit samples and measures them for the decoder tests, with zero crossings
 * standing for pitch and RMS for level.
 */
using Lumessa.Engine.Audio;

namespace Lumessa.Engine.Tests.Decoding;

internal static class Signal
{
    /// <summary>Every sample a fresh reader of the clip delivers, read in odd-sized pieces.</summary>
    public static short[] ReadAll(AudioClip clip) => ReadAll(clip.OpenReader());

    /// <summary>
    /// Starts where the reader stands and stops at the first read of 0; the caller rewinds and
    /// disposes it.
    /// </summary>
    public static short[] ReadAll(IPcmReader reader, int piece = 1000)
    {
        var all = new List<short>();
        var buffer = new short[piece];
        int n;
        while ((n = reader.Read(buffer)) > 0) all.AddRange(buffer.AsSpan(0, n));
        return [.. all];
    }

    public static short[] Channel(short[] interleaved, int channels, int channel) =>
        [.. interleaved.Where((_, i) => i % channels == channel)];

    /// <summary>
    /// A sine gives two sign changes a cycle; zero counts as positive.
    /// </summary>
    public static int ZeroCrossings(short[] samples) =>
        Enumerable.Range(1, samples.Length - 1).Count(i => (samples[i - 1] < 0) != (samples[i] < 0));

    public static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
