/*
 * Serves a clip from the very array given to the constructor: Samples and the readers share it
 * without copying, and each reader keeps only its own position.
 */
namespace Lumessa.Engine.Audio;

/// <summary>A clip whose samples are all in memory.</summary>
public sealed class PcmClip : AudioClip
{
    private readonly short[] _samples;

    public PcmClip(string name, int channels, int sampleRate, short[] interleaved)
        : base(name, channels, sampleRate, interleaved.Length / channels)
    {
        // The base constructor has already run with the truncated count: 5 stereo samples give 2
        // frames there, then throw here.
        if (interleaved.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(interleaved));
        _samples = interleaved;
    }

    public override bool IsResident => true;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlyMemory<short> Samples => _samples;

    public override IPcmReader OpenReader() => new Reader(_samples);

    private sealed class Reader(short[] samples) : IPcmReader
    {
        private int _position;

        public int Read(Span<short> interleaved)
        {
            // Falls to 0 once the samples run out, so further calls return 0 until Rewind.
            var n = Math.Min(interleaved.Length, samples.Length - _position);
            samples.AsSpan(_position, n).CopyTo(interleaved);
            _position += n;
            return n;
        }

        public void Rewind() => _position = 0;

        public void Dispose() { }
    }
}
