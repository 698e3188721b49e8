namespace Lumessa.SoundForge.Live;

/// <summary>
/// A fixed pool of air bubbles ringing in water, played into a stream: a sine whose pitch rises as it
/// decays, damping growing with pitch as for real bubbles. When every voice sounds, the quietest gives way.
/// </summary>
public sealed class BubbleVoices(int capacity, int sampleRate)
{
    // A table read is a fraction of a sine call, and a waterfall rings dozens of bubbles at once; the
    // table's error lies over 110 dB down.
    private static readonly Dsp.WaveTable Sine = new(harmonics: 1, tilt: 0);

    private readonly Voice[] _voices = new Voice[capacity];

    /// <param name="rise">relative pitch rise over one decay time (0.1 is typical, more is a "bloop").</param>
    /// <param name="lowPass">when above 0, a one-pole low-pass at this frequency (a bubble far off or under water).</param>
    public void Start(int offset, double frequency, double rise, double decayScale, double gain, double pan, double lowPass = 0)
    {
        ref var v = ref _voices[Slot()];
        var damping = (0.13 * frequency + 0.0072 * Math.Pow(frequency, 1.5)) / decayScale;
        var seconds = Math.Min(0.6, 6.9 / damping);
        v.Wait = offset;
        v.Left = Math.Max(8, (int)(seconds * sampleRate));
        v.Phase = 0;
        v.Increment = frequency / sampleRate;
        v.Sweep = frequency * rise * damping / ((double)sampleRate * sampleRate);
        v.Env = 1;
        v.Fall = Math.Exp(-damping / sampleRate);
        v.Age = 0;
        v.Attack = Math.Max(1, (int)(0.0008 * sampleRate));
        v.Smooth = lowPass > 0 ? Math.Exp(-2 * Math.PI * lowPass / sampleRate) : 0;
        v.Y = 0;
        v.Gain = new VoiceGain(gain, pan);
    }

    public void Mix(Span<float> left, Span<float> right)
    {
        var stereo = right.Length > 0;
        for (var k = 0; k < _voices.Length; k++)
        {
            ref var v = ref _voices[k];
            if (v.Left <= 0) continue;
            var (i, end) = LiveBlock.VoiceFrames(ref v.Wait, ref v.Left, left.Length);
            double phase = v.Phase, increment = v.Increment, sweep = v.Sweep, env = v.Env, fall = v.Fall, smooth = v.Smooth, y = v.Y;
            int age = v.Age, attack = v.Attack;
            var (gainLeft, gainRight) = v.Gain.For(stereo);
            for (; i < end; i++, age++)
            {
                phase += increment;
                if (phase >= 1) phase -= 1;
                increment += sweep;
                var x = Sine.At(phase) * (env *= fall) * Math.Min(1.0, (double)age / attack);
                y = x + smooth * (y - x);
                var sample = (float)y;
                left[i] += sample * gainLeft;
                if (stereo) right[i] += sample * gainRight;
            }
            (v.Phase, v.Increment, v.Env, v.Age, v.Y) = (phase, increment, env, age, y);
        }
    }

    private int Slot()
    {
        var best = 0;
        for (var k = 0; k < _voices.Length; k++)
        {
            if (_voices[k].Left <= 0) return k;
            if (_voices[k].Env < _voices[best].Env) best = k;
        }
        return best;
    }

    private struct Voice
    {
        public double Phase, Increment, Sweep, Env, Fall, Smooth, Y;
        public int Wait, Left, Age, Attack;
        public VoiceGain Gain;
    }
}
