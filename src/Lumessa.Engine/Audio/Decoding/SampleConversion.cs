/*
 * Turns stored WAV samples and decoded Vorbis floats into the 16-bit samples that clips deliver:
 * WavPcmReader converts whole blocks through ToPcm16, while VorbisPcmReader calls FromFloat for
 * each sample.
 */
using System.Buffers.Binary;

namespace Lumessa.Engine.Audio.Decoding;

/// <summary>Converts decoded samples to 16 bits, rounding to nearest and clamping at full scale.</summary>
internal static class SampleConversion
{
    public static short FromFloat(float value)
    {
        // NaN would pass through Math.Clamp unchanged and has no defined value as a short, so it
        // becomes silence.
        if (float.IsNaN(value)) return 0;
        var scaled = MathF.Round(value * short.MaxValue, MidpointRounding.AwayFromZero);
        return (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }

    public static short FromPcm24(ReadOnlySpan<byte> le)
    {
        var value = le[0] | (le[1] << 8) | ((sbyte)le[2] << 16);
        // Adding 128, half of a 16-bit step, rounds the shift to nearest; the largest input,
        // 0x7FFFFF, then gives 32768, which the clamp lowers to 32767.
        return (short)Math.Clamp((value + 128) >> 8, short.MinValue, short.MaxValue);
    }

    /// <summary>Converts <paramref name="target"/>.Length samples from little-endian <paramref name="source"/>.</summary>
    public static void ToPcm16(ReadOnlySpan<byte> source, Span<short> target, WavEncoding encoding)
    {
        // The target's length sets the count, so source may be longer but must hold that many
        // whole samples.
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
            case WavEncoding.Float32:
                for (var i = 0; i < target.Length; i++)
                    target[i] = FromFloat(BinaryPrimitives.ReadSingleLittleEndian(source[(i * 4)..]));
                break;
        }
    }
}
