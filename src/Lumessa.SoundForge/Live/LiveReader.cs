using Lumessa.Engine.Audio;
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// Turns a live bed into the 16-bit frames the streaming path asks for: level set, DC blocked, peaks
/// rounded off softly (a live stream cannot be limited ahead like a rendered clip) and dithered. Its
/// buffers are made once; reading allocates nothing. Rewinding starts the same stream again.
/// </summary>
internal sealed class LiveReader : IPcmReader
{
    // Soft knee from −1.5 dBFS, so a rare peak of the stream rounds off under full scale instead of clipping.
    private const float Knee = 0.84f;

    private readonly LiveRecipe _recipe;
    private readonly int _channels;
    private readonly int _sampleRate;
    private readonly ulong _seed;
    private readonly float _gain;
    private readonly float[] _left = new float[LiveBed.MaxBlock];
    private readonly float[] _right = new float[LiveBed.MaxBlock];
    private readonly Biquad[] _dc;
    private LiveBed _bed;
    private Rng _dither;

    public LiveReader(LiveRecipe recipe, int channels, int sampleRate, ulong seed, double gain)
    {
        _recipe = recipe;
        _channels = channels;
        _sampleRate = sampleRate;
        _seed = seed;
        _gain = (float)gain;
        _dc = [Biquad.HighPass(sampleRate, 10), Biquad.HighPass(sampleRate, 10)];
        _bed = LiveClip.Open(recipe, channels, sampleRate, seed);
        _dither = new Rng(~seed);
    }

    public int Read(Span<short> interleaved)
    {
        var frames = interleaved.Length / _channels;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(LiveBed.MaxBlock, frames - done);
            var left = _left.AsSpan(0, n);
            var right = _right.AsSpan(0, n);
            left.Clear();
            right.Clear();
            _bed.Render(left, right);
            var output = interleaved.Slice(done * _channels, n * _channels);
            Write(left, output, 0, _dc[0]);
            if (_channels == 2) Write(right, output, 1, _dc[1]);
            done += n;
        }
        return frames * _channels;
    }

    public void Rewind()
    {
        _bed = LiveClip.Open(_recipe, _channels, _sampleRate, _seed);
        _dither = new Rng(~_seed);
        _dc[0].Reset();
        _dc[1].Reset();
    }

    public void Dispose() { }

    private void Write(ReadOnlySpan<float> block, Span<short> output, int channel, Biquad dc)
    {
        for (var i = 0; i < block.Length; i++)
        {
            var x = (float)dc.Process(block[i]) * _gain;
            var magnitude = Math.Abs(x);
            if (magnitude > Knee) x = MathF.CopySign(Knee + (1 - Knee) * MathF.Tanh((magnitude - Knee) / (1 - Knee)), x);
            // Triangular dither of one step from the two halves of one draw.
            var bits = _dither.NextULong();
            var noise = ((bits & 0xFFFF) + (bits >> 48) - 65535.0f) / 65536f;
            var v = x * 32767f + noise;
            output[i * _channels + channel] = (short)Math.Clamp(MathF.Round(v), -32768f, 32767f);
        }
    }
}
