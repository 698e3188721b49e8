using System.Runtime.InteropServices;
using Lumessa.Engine.Audio;

namespace Lumessa.SoundForge.Mastering;

/// <summary>
/// Takes the raw mix of an export (interleaved stereo float, as rendered) to the file a listener gets: the
/// integrated loudness set to <see cref="TargetLufs"/>, the true peak kept at or under
/// <see cref="Master.CeilingDbtp"/> by the clips' own limiter, dithered to 16 bit. The mix may be hours
/// long, so it is read in pieces; the limiter sees each piece with a second of what came before and a
/// little of what follows, so its look-ahead and release run on across the joins.
/// </summary>
/// <remarks>
/// Limiting lowers the loudness a little. When the result misses the target by more than
/// <see cref="ToleranceLu"/>, the gain is corrected and the file written again from the raw mix, as the
/// clips' mastering does in memory.
/// </remarks>
public static class ExportMaster
{
    public const double TargetLufs = -16;
    public const double ToleranceLu = 0.5;

    /// <summary>A nearly silent room is not raised further than this, so its noise stays noise.</summary>
    public const double MostGainDb = 24;

    private const int Channels = 2;
    private const int Rounds = 3;
    private const double PieceSeconds = 10;
    private const double RunInSeconds = 1;
    private const double RunOutSeconds = 0.05;

    /// <summary>What the written file measures.</summary>
    public sealed record Result(double IntegratedLufs, double GainDb);

    /// <param name="rawPath">the raw mix: little-endian float samples, left and right interleaved</param>
    /// <param name="rawLufs">the raw mix's integrated loudness, measured while it was rendered</param>
    /// <param name="progress">0 to 1 over the whole mastering</param>
    public static Result Write(string rawPath, int sampleRate, double rawLufs, string wavPath,
        Action<float>? progress = null, CancellationToken cancellation = default)
    {
        var gainDb = double.IsNegativeInfinity(rawLufs) ? 0 : Math.Min(MostGainDb, TargetLufs - rawLufs);
        var measured = rawLufs;
        for (var round = 0; round < Rounds; round++)
        {
            var first = round;
            measured = WriteOnce(rawPath, sampleRate, gainDb, wavPath,
                p => progress?.Invoke((first + p) / Rounds), cancellation);
            var miss = TargetLufs - measured;
            if (double.IsNegativeInfinity(measured) || Math.Abs(miss) <= ToleranceLu || gainDb >= MostGainDb) break;
            gainDb = Math.Min(MostGainDb, gainDb + miss);
        }
        progress?.Invoke(1);
        return new Result(measured, gainDb);
    }

    private static double WriteOnce(string rawPath, int sampleRate, double gainDb, string wavPath,
        Action<float> progress, CancellationToken cancellation)
    {
        using var raw = new FileStream(rawPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        var totalFrames = raw.Length / (sizeof(float) * Channels);
        var gain = (float)Math.Pow(10, gainDb / 20);
        var piece = (int)(PieceSeconds * sampleRate);
        var runIn = (int)(RunInSeconds * sampleRate);
        var runOut = (int)(RunOutSeconds * sampleRate);
        var gauge = new LoudnessGauge(sampleRate, Channels);
        var dither = new Dsp.Rng(0x5EED);
        var window = new float[(runIn + piece + runOut) * Channels];
        var output = new float[piece * Channels];

        using var wav = new WavWriter(wavPath, sampleRate, Channels, WavSampleFormat.Pcm16);
        for (long start = 0; start < totalFrames; start += piece)
        {
            cancellation.ThrowIfCancellationRequested();
            var from = Math.Max(0, start - runIn);
            var count = (int)Math.Min(piece, totalFrames - start);
            var to = Math.Min(totalFrames, start + count + runOut);
            var frames = (int)(to - from);
            Read(raw, from, window.AsSpan(0, frames * Channels));

            var signal = Planar(window.AsSpan(0, frames * Channels), sampleRate, gain);
            Limiter.Apply(signal, Master.LimiterTargetDbtp, loop: false);

            var offset = (int)(start - from);
            var block = output.AsSpan(0, count * Channels);
            for (var i = 0; i < count; i++)
                for (var c = 0; c < Channels; c++) block[i * Channels + c] = signal[c][offset + i];
            gauge.Add(block);
            // Triangular dither of one step at 16 bit, so quiet tails fade into noise, not into distortion.
            for (var i = 0; i < block.Length; i++) block[i] += (float)((dither.Next() - dither.Next()) / short.MaxValue);
            wav.Write(block);
            progress((float)((start + count) / (double)Math.Max(1, totalFrames)));
        }
        return gauge.Integrated;
    }

    private static void Read(FileStream raw, long fromFrame, Span<float> into)
    {
        raw.Position = fromFrame * sizeof(float) * Channels;
        raw.ReadExactly(MemoryMarshal.AsBytes(into));
    }

    private static Dsp.Signal Planar(ReadOnlySpan<float> interleaved, int sampleRate, float gain)
    {
        var frames = interleaved.Length / Channels;
        var signal = new Dsp.Signal(sampleRate, Channels, frames);
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < Channels; c++) signal[c][i] = interleaved[i * Channels + c] * gain;
        return signal;
    }
}
