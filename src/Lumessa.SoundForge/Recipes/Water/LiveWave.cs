using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// One wave on a shore, played into a stream: the swell grows as a dark rumble, breaks into a bright crash
/// that tumbles and surges a couple of times a second (a wave never roars evenly),
/// then washes out as a fizzing hiss of foam. Each side has its own noise under the same envelopes. A wave
/// is reused for the next once it has run out.
/// </summary>
internal sealed class LiveWave
{
    private const int ControlStep = 16;

    private readonly int _fs;
    private readonly Rng _rng;
    private readonly PinkNoise[] _noise;
    private readonly Rng[] _white;
    private readonly Svf[] _body;
    private readonly Biquad[] _foamLow, _foamHigh;
    private readonly SlowRandom[] _fizz, _churn;
    private double _seconds, _peakAt, _strength, _foamDelay, _gainLeft, _gainRight, _t, _env, _foam, _tumble;
    private int _step;

    public LiveWave(Rng rng, int sampleRate, int channels)
    {
        _fs = sampleRate;
        _rng = rng;
        _noise = new PinkNoise[channels]; _white = new Rng[channels]; _body = new Svf[channels];
        _foamLow = new Biquad[channels]; _foamHigh = new Biquad[channels]; _fizz = new SlowRandom[channels];
        _churn = new SlowRandom[channels];
        var fizzRate = rng.Range(0.6, 1.4);
        // The churn is one tumbling of water heard on both sides: every side draws it from the same seed.
        var churnSeed = rng.NextULong();
        var churnRate = rng.Range(1.5, 3);
        for (var c = 0; c < channels; c++)
        {
            _noise[c] = new PinkNoise(rng.Fork());
            _white[c] = rng.Fork();
            _body[c] = new Svf(sampleRate, 400, 0.6);
            _foamLow[c] = Biquad.HighPass(sampleRate, 2400, 0.7);
            _foamHigh[c] = Biquad.LowPass(sampleRate, 9500, 0.7);
            _fizz[c] = new SlowRandom(rng.Fork(), sampleRate, 25 * fizzRate, 0.3, 1);
            _churn[c] = new SlowRandom(new Rng(churnSeed), sampleRate / (double)ControlStep, churnRate, 0.2, 1);
        }
        _t = _seconds = 0;
    }

    /// <summary>Seconds until the wave has washed out.</summary>
    public double Remaining => _seconds - _t;

    /// <param name="balance">−1 left … 1 right, as a sum of two sides.</param>
    public void Start(double seconds, double peakAt, double strength, double gain, double balance, double alreadyIn)
    {
        (_seconds, _peakAt, _strength) = (seconds, peakAt, strength);
        _foamDelay = _rng.Range(0.05, 0.15);
        _gainLeft = gain * Math.Sqrt(1 - balance);
        _gainRight = gain * Math.Sqrt(1 + balance);
        for (var c = 0; c < _noise.Length; c++)
        {
            _foamLow[c].SetHighPass(_fs, _rng.Range(1800, 3000), 0.7);
            _foamHigh[c].SetLowPass(_fs, _rng.Range(8000, 11000), 0.7);
        }
        _t = -alreadyIn;
        _step = 0;
    }

    public void Mix(Span<float> left, Span<float> right)
    {
        if (_t >= _seconds) return;
        var channels = _noise.Length;
        var dt = 1.0 / _fs;
        var t0 = _t;
        for (var c = 0; c < channels; c++)
        {
            var ch = c == 0 ? left : right;
            var gain = channels == 1 ? (_gainLeft + _gainRight) / 2 : c == 0 ? _gainLeft : _gainRight;
            PinkNoise noise = _noise[c];
            var white = _white[c];
            var body = _body[c];
            Biquad foamLow = _foamLow[c], foamHigh = _foamHigh[c];
            var fizz = _fizz[c];
            var churn = _churn[c];
            var t = t0;
            var step = _step;
            for (var i = 0; i < ch.Length && t < _seconds; i++, t += dt, step++)
            {
                if (t < 0) continue;
                if (step % ControlStep == 0)
                {
                    // The envelopes move slowly; a control step of a third of a millisecond is far below hearing.
                    _env = Dsp.Envelopes.Bump(t, _seconds, _peakAt);
                    _foam = Dsp.Envelopes.Bump(t - _seconds * _foamDelay, _seconds * (1 - _foamDelay), Math.Min(0.9, _peakAt + 0.1));
                    body.Set(150 + (600 + 3200 * _strength) * _env * _env, 0.6);
                    _tumble = churn.Next();
                }
                body.Process(noise.Next());
                var crash = body.Low * (0.4 + _env) * _env * _tumble;
                var hiss = foamHigh.Process(foamLow.Process(white.Bipolar())) * _foam * _foam * fizz.Next() * (0.08 + 0.2 * _strength);
                ch[i] += (float)((crash + hiss) * gain);
            }
        }
        _t = t0 + left.Length * dt;
        _step += left.Length;
    }
}
