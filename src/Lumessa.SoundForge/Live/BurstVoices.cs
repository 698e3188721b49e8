using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// A fixed pool of short noise bursts through resonant band-passes, played into a stream: drops, ticks,
/// crackles and clicks. When every voice sounds, the one nearest its end gives way.
/// </summary>
public sealed class BurstVoices
{
    private readonly Voice[] _voices;
    private readonly Rng _rng;
    private readonly int _fs;

    public BurstVoices(int capacity, int sampleRate, Rng rng)
    {
        _voices = new Voice[capacity];
        _rng = rng;
        _fs = sampleRate;
    }

    /// <param name="length">seconds of noise excitation (under a millisecond is a click).</param>
    /// <param name="decay">time constant of the noise envelope, seconds.</param>
    /// <param name="offset">frames into the next block where it starts.</param>
    public void Start(int offset, double frequency, double q, double length, double decay, double gain, double pan)
    {
        ref var v = ref _voices[Slot()];
        var w = 2 * Math.PI * Math.Clamp(frequency, 20, _fs * 0.45) / _fs;
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        v.B0 = alpha / a0;
        v.A1 = -2 * Math.Cos(w) / a0;
        v.A2 = (1 - alpha) / a0;
        v.Z1 = v.Z2 = 0;
        v.Wait = offset;
        v.Attack = Math.Max(2, (int)(0.0003 * _fs));
        v.Hold = Math.Max(v.Attack, (int)(length * _fs));
        v.Age = 0;
        v.Env = 1;
        v.Fall = Math.Exp(-1 / (decay * _fs));
        // Ringing lasts about q / (pi f); the voice lives on until the noise and the ring have died away.
        var ring = q / (Math.PI * frequency) * 7;
        v.Left = (int)((length + decay * 9 + ring) * _fs) + 16;
        v.Gain = new VoiceGain(gain, pan);
    }

    /// <summary>Adds the sounding voices into the block; <paramref name="right"/> is empty for a mono stream.</summary>
    public void Mix(Span<float> left, Span<float> right)
    {
        var stereo = right.Length > 0;
        for (var k = 0; k < _voices.Length; k++)
        {
            ref var v = ref _voices[k];
            if (v.Left <= 0) continue;
            var (i, end) = LiveBlock.VoiceFrames(ref v.Wait, ref v.Left, left.Length);
            // The pool is most of a rainy bed's cost: each voice runs in locals, its state written back once.
            double b0 = v.B0, a1 = v.A1, a2 = v.A2, z1 = v.Z1, z2 = v.Z2, env = v.Env, fall = v.Fall;
            int age = v.Age, attack = v.Attack, hold = v.Hold;
            var (gainLeft, gainRight) = v.Gain.For(stereo);
            for (; i < end; i++, age++)
            {
                var e = age < attack ? (double)age / attack : age < hold ? 1 : env *= fall;
                var x = _rng.Bipolar() * e;
                var y = b0 * x + z1;
                z1 = -a1 * y + z2;
                z2 = -b0 * x - a2 * y;
                var sample = (float)y;
                left[i] += sample * gainLeft;
                if (stereo) right[i] += sample * gainRight;
            }
            (v.Z1, v.Z2, v.Env, v.Age) = (z1, z2, env, age);
        }
    }

    private int Slot()
    {
        var best = 0;
        for (var k = 0; k < _voices.Length; k++)
        {
            if (_voices[k].Left <= 0) return k;
            if (_voices[k].Left < _voices[best].Left) best = k;
        }
        return best;
    }

    private struct Voice
    {
        public double B0, A1, A2, Z1, Z2, Env, Fall;
        public int Wait, Attack, Hold, Age, Left;
        public VoiceGain Gain;
    }
}
