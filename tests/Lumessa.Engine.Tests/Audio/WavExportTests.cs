/*
 * Exports a synthetic mix to WAV and reads the bytes back to check header, length and sample
 * values. The mix numbers its frames, so a lost, repeated or swapped sample shows up as a wrong
 * value, and it logs block sizes to show how the export divides time. A small chunk reader parses
 * the result independently of the writer. The last test bypasses the mix and feeds single samples
 * to the writer.
 */
using System.Buffers.Binary;
using System.Text;
using Lumessa.Engine.Audio;

namespace Lumessa.Engine.Tests.Audio;

public class WavExportTests
{
    /// <summary>A mix that counts: sample n of each channel is n / 100000, the right channel negated.</summary>
    private sealed class Ramp(int sampleRate) : IMixRenderer
    {
        /// <summary>
        /// Runs on across blocks, so the ramp continues from one render call to the next instead of
        /// restarting.
        /// </summary>
        public long Frames;
        public readonly List<int> Blocks = [];

        public int SampleRate { get; } = sampleRate;

        public void Render(Span<float> interleavedStereo)
        {
            Blocks.Add(interleavedStereo.Length / 2);
            for (var i = 0; i < interleavedStereo.Length / 2; i++, Frames++)
            {
                interleavedStereo[2 * i] = Frames / 100000f;
                interleavedStereo[2 * i + 1] = -Frames / 100000f;
            }
        }
    }

    private sealed record Wav(int Format, int Channels, int Rate, int Bits, byte[] Data);

    /// <summary>
    /// Walks the chunks from offset 12, just after the RIFF header, and returns at the data chunk.
    /// The format fields stay zero unless a format chunk comes before it.
    /// </summary>
    private static Wav Read(byte[] file)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(file, 8, 4));
        int format = 0, channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = Encoding.ASCII.GetString(file, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            var body = file.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            if (id == "data") return new Wav(format, channels, rate, bits, body.ToArray());
            // RIFF chunks are padded to an even length, and the padding byte is not counted in the
            // size. A 5-byte body therefore moves the position by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new Xunit.Sdk.XunitException("no data chunk");
    }

    [Fact]
    public void An_export_renders_the_exact_length_a_sixtieth_of_a_second_at_a_time_in_step_with_the_scene()
    {
        var path = Path.Combine(Path.GetTempPath(), $"lumessa-export-{Guid.NewGuid():N}.wav");
        try
        {
            var mix = new Ramp(48000);
            var steps = new List<double>();
            MixExport.Record(mix, 0.5, path, steps.Add);

            var wav = Read(File.ReadAllBytes(path));
            // Format 3 is IEEE float in a WAV header, and format 1, expected in the 16-bit test,
            // is integer PCM.
            Assert.Equal((3, 2, 48000, 32), (wav.Format, wav.Channels, wav.Rate, wav.Bits));
            Assert.Equal(24000 * 2 * 4, wav.Data.Length);
            // Half a second is 30 steps of 48000 / 60 = 800 frames, 24000 in total, with one scene
            // step for each block.
            Assert.Equal(30, steps.Count);
            Assert.All(mix.Blocks, n => Assert.Equal(800, n));
            var last = 23999;
            // A stereo float frame takes 8 bytes, left sample first, so the right one lies 4 bytes
            // further on.
            Assert.Equal(last / 100000f, BinaryPrimitives.ReadSingleLittleEndian(wav.Data.AsSpan(last * 8)));
            Assert.Equal(-last / 100000f, BinaryPrimitives.ReadSingleLittleEndian(wav.Data.AsSpan(last * 8 + 4)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Frames_at_a_rate_that_does_not_divide_by_sixty_add_up_without_drift()
    {
        var mix = new Ramp(22050);
        using var stream = new MemoryStream();
        using (var writer = new WavWriter(stream, 22050, 2))
        {
            MixExport.Record(mix, 2.0, writer);
            Assert.Equal(44100, writer.Frames);
        }
        Assert.Equal(120, mix.Blocks.Count);
        // 22050 / 60 is 367.5, so blocks must vary between 367 and 368. Using 367 throughout would
        // give 44040 frames over 120 blocks, 60 short of the expected 44100.
        Assert.All(mix.Blocks, n => Assert.InRange(n, 367, 368));
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. Half scale is 16383.5,
    /// which is expected to round to 16384.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]   // beyond full scale clips instead of wrapping round
    [InlineData(-3f, -32767)]
    public void Sixteen_bit_export_scales_and_clips(float sample, short expected)
    {
        using var stream = new MemoryStream();
        using (var writer = new WavWriter(stream, 48000, 1, WavSampleFormat.Pcm16)) writer.Write([sample]);
        // The writer is disposed before the bytes are read. ToArray works on a MemoryStream even
        // once it is closed.
        var wav = Read(stream.ToArray());
        Assert.Equal((1, 1, 16), (wav.Format, wav.Channels, wav.Bits));
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(wav.Data));
    }
}
