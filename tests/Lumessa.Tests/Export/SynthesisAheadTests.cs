/*
 * Checks the read-ahead wrapper around a PCM reader: samples must arrive complete and in order
 * whatever the read size, also after a rewind, and a failure of the wrapped reader must reach the
 * caller. Two small fake readers stand in for the synthesis, one counting and one throwing.
 */
using Lumessa.Desktop.Export;
using Lumessa.Engine.Audio;

namespace Lumessa.Tests.Export;

public sealed class SynthesisAheadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(333)]
    [InlineData(1000)]
    [InlineData(48000)]
    public void A_bed_read_ahead_gives_every_sample_in_order_at_any_read_size_and_again_after_a_rewind(int readSize)
    {
        // The source hands out at most 700 samples a call, so a block of 1000 takes several calls
        // to fill.
        using var ahead = new SynthesisAhead.AheadReader(new Counting(), blockSamples: 1000);
        var buffer = new short[readSize];
        for (var round = 0; round < 2; round++)
        {
            long expected = 0;
            // With a read size of 333 the loop ends after 16 reads, at 5328, so the rewind also
            // happens in the middle of a block.
            while (expected < 5000)
            {
                Assert.Equal(readSize, ahead.Read(buffer));
                foreach (var s in buffer) Assert.Equal(Counting.At(expected++), s);
            }
            ahead.Rewind();
        }
    }

    [Fact]
    public void A_bed_that_fails_on_its_worker_fails_the_read()
    {
        using var ahead = new SynthesisAhead.AheadReader(new Failing(), blockSamples: 1000);
        var failure = Assert.Throws<IOException>(() => ahead.Read(new short[10]));
        Assert.Contains("no more noise", failure.Message);
    }

    private sealed class Counting : IPcmReader
    {
        private long _at;

        /// <summary>
        /// The remainder stays within 0 to 30010, which fits a short; a lost or repeated block of
        /// 1000 shifts the values and shows.
        /// </summary>
        public static short At(long i) => (short)(i % 30011);

        public int Read(Span<short> interleaved)
        {
            // Short reads, as a stream may give them.
            var n = Math.Min(interleaved.Length, 700);
            for (var i = 0; i < n; i++) interleaved[i] = At(_at++);
            return n;
        }

        public void Rewind() => _at = 0;

        public void Dispose() { }
    }

    private sealed class Failing : IPcmReader
    {
        public int Read(Span<short> interleaved) => throw new InvalidOperationException("no more noise");

        public void Rewind() { }

        public void Dispose() { }
    }
}
