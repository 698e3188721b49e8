using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// One wave on a shore, played into a stream (the sea) or rendered on its own (a single wave): the swell
/// rises as a dark rumble between 60 and 300 Hz; it breaks within a few hundredths of a second into a
/// turbulent crash from 300 Hz to 10 kHz; the foam it leaves fizzes on, its top outlasting its middle as
/// the big bubbles go first; and the backwash drains down the sand with a falling hiss. Each side has its
/// own noise under the same envelopes. A wave is reused for the next once it has run out.
/// </summary>
internal sealed class LiveWave
{
    private const int ControlStep = 16;

    private readonly int _fs;
    private readonly Rng _rng;
    private readonly PinkNoise[] _pink;
    private readonly Rng[] _white;
    private readonly Svf[] _swell, _foam, _drain;
    private readonly OnePole[] _swellTop, _crashFloor, _crashAir, _foamTop;
    private readonly Biquad[] _swellFloor, _crashTop;
    private readonly SlowRandom[] _turbulence, _grain;
    private double _seconds, _breakAt, _attack, _swellDecay, _crashDecay, _foamDecay, _topDecay, _strength, _gainLeft, _gainRight, _t;
    private double _swellEnv, _crashEnv, _foamEnv, _topEnv, _drainEnv, _drainHz, _tumble, _fizz;
    private int _step;

    public LiveWave(Rng rng, int sampleRate, int channels)
    {
        _fs = sampleRate;
        _rng = rng;
        _pink = new PinkNoise[channels]; _white = new Rng[channels];
        _swell = new Svf[channels]; _foam = new Svf[channels]; _drain = new Svf[channels];
        _swellFloor = new Biquad[channels]; _swellTop = new OnePole[channels];
        _crashFloor = new OnePole[channels]; _crashTop = new Biquad[channels]; _crashAir = new OnePole[channels]; _foamTop = new OnePole[channels];
        _turbulence = new SlowRandom[channels]; _grain = new SlowRandom[channels];
        // The tumbling of the crash is one body of water heard on both sides: every side draws it from the same seed.
        var turbulenceSeed = rng.NextULong();
        var control = sampleRate / (double)ControlStep;
        for (var c = 0; c < channels; c++)
        {
            _pink[c] = new PinkNoise(rng.Fork());
            _white[c] = rng.Fork();
            _swell[c] = new Svf(sampleRate, 250, 0.7);
            _swellFloor[c] = Biquad.HighPass(sampleRate, 60, 0.7);
            _swellTop[c] = new OnePole(sampleRate, 350);
            _crashFloor[c] = new OnePole(sampleRate, 300);
            // The crash reaches 10 kHz and no further: the spray's hiss above is the foam's.
            _crashTop[c] = Biquad.LowPass(sampleRate, 7500, 0.7);
            _crashAir[c] = new OnePole(sampleRate, 10000);
            _foam[c] = new Svf(sampleRate, 2500, 0.6);
            _foamTop[c] = new OnePole(sampleRate, 9000);
            _drain[c] = new Svf(sampleRate, 900, 1.2);
            _turbulence[c] = new SlowRandom(new Rng(turbulenceSeed), control, 14, 0.4, 1);
            _grain[c] = new SlowRandom(rng.Fork(), control, 40, 0.35, 1);
        }
        _t = _seconds = 0;
    }

    /// <summary>Seconds until the wave has washed out.</summary>
    public double Remaining => _seconds - _t;

    /// <param name="peakAt">where the break falls, 0..1 of the length.</param>
    /// <param name="strength">0..1: a lap stays dark and soft, a big wave breaks bright and loud.</param>
    /// <param name="balance">−1 left … 1 right, as a sum of two sides.</param>
    public void Start(double seconds, double peakAt, double strength, double gain, double balance, double alreadyIn)
    {
        (_seconds, _strength) = (seconds, strength);
        _breakAt = seconds * peakAt;
        _attack = _rng.Range(0.02, 0.06);
        var after = seconds - _breakAt;
        // Every layer has died away some 60 dB by the end of the wave, however short: the wave ends by itself.
        _swellDecay = Math.Min(0.35, after / 10);
        _crashDecay = Math.Min(_rng.Range(0.25, 0.5) * (0.5 + strength), (after - _attack) / 9);
        // The foam's middle goes first, its top lasts: the small bubbles outlive the big ones.
        _foamDecay = after / _rng.Range(9, 10);
        _topDecay = after / _rng.Range(6, 6.5);
        _gainLeft = gain * Math.Sqrt(1 - balance);
        _gainRight = gain * Math.Sqrt(1 + balance);
        _t = -alreadyIn;
        _step = 0;
    }

    public void Mix(Span<float> left, Span<float> right)
    {
        if (_t >= _seconds) return;
        var channels = _pink.Length;
        var dt = 1.0 / _fs;
        var t0 = _t;
        for (var c = 0; c < channels; c++)
        {
            var ch = c == 0 ? left : right;
            var gain = channels == 1 ? (_gainLeft + _gainRight) / 2 : c == 0 ? _gainLeft : _gainRight;
            PinkNoise pink = _pink[c];
            var white = _white[c];
            Svf swell = _swell[c], foam = _foam[c], drain = _drain[c];
            OnePole swellTop = _swellTop[c], crashFloor = _crashFloor[c], crashAir = _crashAir[c], foamTop = _foamTop[c];
            SlowRandom turbulence = _turbulence[c], grain = _grain[c];
            Biquad swellFloor = _swellFloor[c], crashTop = _crashTop[c];
            var t = t0;
            var step = _step;
            for (var i = 0; i < ch.Length && t < _seconds; i++, t += dt, step++)
            {
                if (t < 0) continue;
                if (step % ControlStep == 0)
                {
                    // The envelopes move slowly; a control step of a third of a millisecond is far below hearing.
                    Shape(t);
                    swell.Set(90 + 120 * _swellEnv, 0.6);
                    drain.Set(_drainHz, 1.2);
                    _tumble = turbulence.Next();
                    _fizz = grain.Next();
                }
                var p = pink.Next();
                var w = white.Bipolar();
                swell.Process(p);
                foam.Process(w);
                drain.Process(p);
                var rumble = swellTop.LowPass(swellFloor.Process(swell.BandNormalised)) * _swellEnv * 1.6;
                var crash = crashAir.LowPass(crashTop.Process(crashFloor.HighPass(p))) * _crashEnv * _tumble * (0.8 + 1.2 * _strength);
                var fizz = foamTop.LowPass(foam.BandNormalised * _foamEnv + foam.High * _topEnv * 0.6) * _fizz * (0.12 + 0.15 * _strength);
                var backwash = drain.BandNormalised * _drainEnv * 0.5;
                ch[i] += (float)((rumble + crash + fizz + backwash) * gain);
            }
        }
        _t = t0 + left.Length * dt;
        _step += left.Length;
    }

    private void Shape(double t)
    {
        var after = t - _breakAt;
        // The swell gathers until the break and collapses into it.
        _swellEnv = after < 0 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / _breakAt) : Math.Exp(-after / _swellDecay);
        _crashEnv = after < 0 ? 0 : after < _attack ? 0.5 - 0.5 * Math.Cos(Math.PI * after / _attack) : Math.Exp(-(after - _attack) / _crashDecay);
        var foamRise = after < 0 ? 0 : Math.Min(1, after / 0.05);
        _foamEnv = foamRise * Math.Exp(-Math.Max(0, after - 0.05) / _foamDecay);
        _topEnv = foamRise * Math.Exp(-Math.Max(0, after - 0.05) / _topDecay);
        // The backwash drains in the last part of the wave, its hiss falling as the sheet of water thins.
        var rest = _seconds - _breakAt;
        var drainT = after - 0.3 * rest;
        _drainEnv = Dsp.Envelopes.Bump(drainT, 0.62 * rest, 0.35) * (0.3 + 0.7 * _strength);
        _drainHz = 1400 - 900 * Math.Clamp(drainT / (0.62 * rest), 0, 1);
    }
}
