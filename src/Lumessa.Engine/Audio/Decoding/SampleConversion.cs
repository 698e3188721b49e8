/*
 * Turns little-endian WAV bytes or decoded floats into 16-bit or float samples. ToPcm16 and
 * ToFloat choose a loop by encoding and fill the whole target, so the source must hold at least
 * that many samples. ToPcm16 hands the wider encodings to the single-sample From methods;
 * VorbisPcmReader calls FromFloat directly.
 */
using System.Buffers.Binary;

namespace Lumessa.Engine.Audio.Decoding;

/// <summary>Converts decoded samples to 16 bits, rounding to nearest and clamping at full scale.</summary>
internal static class SampleConversion
{
    public static short FromFloat(float value)
    {
        // NaN would pass through both Round and Clamp, and casting it to short gives no defined
        // value.
        if (float.IsNaN(value)) return 0;
        // 1 becomes 32767 and -1 becomes -32767; only input below -1 reaches -32768.
        var scaled = MathF.Round(value * short.MaxValue, MidpointRounding.AwayFromZero);
        return (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }

    public static short FromPcm24(ReadOnlySpan<byte> le)
    {
        // The sbyte cast carries the sign of the top byte, so FF FF FF gives -1, not 16777215.
        var value = le[0] | (le[1] << 8) | ((sbyte)le[2] << 16);
        // Adding half a step rounds the shift to nearest: 384 gives 2. The largest input, 8388607,
        // rounds up to 32768, hence the clamp.
        return (short)Math.Clamp((value + 128) >> 8, short.MinValue, short.MaxValue);
    }

    /// <summary>Converts <paramref name="target"/>.Length samples from little-endian <paramref name="source"/>.</summary>
    public static void ToPcm16(ReadOnlySpan<byte> source, Span<short> target, WavEncoding encoding)
    {
        switch (encoding)
        {
            case WavEncoding.Pcm16:
                for (var i = 0; i < target.Length; i++)
                    target[i] = BinaryPrimitives.ReadInt16LittleEndian(source[(i * 2)..]);
                break;
            case WavEncoding.Pcm24:
                for (var i = 0; i < target.Length; i++)
                    target[i] = FromPcm24(source.Slice(i * 3, 3));
                break;
            case WavEncoding.Pcm32:
                for (var i = 0; i < target.Length; i++)
                    target[i] = FromPcm32(BinaryPrimitives.ReadInt32LittleEndian(source[(i * 4)..]));
                break;
            case WavEncoding.Float32:
                for (var i = 0; i < target.Length; i++)
                    target[i] = FromFloat(BinaryPrimitives.ReadSingleLittleEndian(source[(i * 4)..]));
                break;
        }
    }

    /// <summary>
    /// The long constant widens the sum, which would overflow an int near int.MaxValue.
    /// </summary>
    public static short FromPcm32(int value) => (short)Math.Clamp((value + 32768L) >> 16, short.MinValue, short.MaxValue);

    /// <summary>
    /// Converts <paramref name="target"/>.Length samples to float at full resolution: an import levels a
    /// quiet recording up, which would lift the noise of an early rounding to 16 bits with it.
    /// </summary>
    public static void ToFloat(ReadOnlySpan<byte> source, Span<float> target, WavEncoding encoding)
    {
        switch (encoding)
        {
            case WavEncoding.Pcm16:
                // The divisor maps -32768 to exactly -1, and 32767 to just under 1.
                for (var i = 0; i < target.Length; i++)
                    target[i] = BinaryPrimitives.ReadInt16LittleEndian(source[(i * 2)..]) / 32768f;
                break;
            case WavEncoding.Pcm24:
                for (var i = 0; i < target.Length; i++)
                {
                    var b = source.Slice(i * 3, 3);
                    target[i] = (b[0] | (b[1] << 8) | ((sbyte)b[2] << 16)) / 8388608f;
                }
                break;
            case WavEncoding.Pcm32:
                for (var i = 0; i < target.Length; i++)
                    target[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(source[(i * 4)..]) / 2147483648.0);
                break;
            case WavEncoding.Float32:
                for (var i = 0; i < target.Length; i++)
                {
                    var v = BinaryPrimitives.ReadSingleLittleEndian(source[(i * 4)..]);
                    // Finite values beyond full scale pass unclamped; infinities become 0 here,
                    // while FromFloat clamps them.
                    target[i] = float.IsFinite(v) ? v : 0;
                }
                break;
        }
    }
}
