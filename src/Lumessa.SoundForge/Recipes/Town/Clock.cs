using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A ticking wall clock: each second the escapement's metal clicks twice (the pallet lets go, the tooth
/// drops), a tick and a slightly lower tock, and the wooden case answers with a short, damped ring over a
/// faint floor of room air. Made live, the beat never meets a seam.
/// </summary>
public sealed class Clock : LiveRecipe
{
    public override int Version => 2;

    /// <summary>A tick and a tock.</summary>
    public override double BeatSeconds => 2;

    public override LiveBed Open(LiveContext context) => new ClockBed(context);

    private sealed class ClockBed : LiveBed
    {
        // The escapement's stiff steel modes die within a few milliseconds.
        private static readonly Mode[] Metal = [new(1, 0.6, 0.0025), new(1.53, 0.3, 0.0018), new(2.41, 0.18, 0.0012)];

        // The case: a box mode, a panel mode and a brighter one, damped as wood is, so the case speaks after
        // each click for a few tens of milliseconds and carries most of the tick's body.
        private static readonly Mode[] Case = [new(0.3, 0.6, 0.08), new(1, 1, 0.05), new(1.85, 0.45, 0.03)];

        private readonly Rng _rng;
        private readonly double _caseAttack;
        private readonly Resonator[] _metal = new Resonator[Metal.Length];
        private readonly Resonator[] _case = new Resonator[Case.Length];
        private readonly OnePole _air;
        private readonly double _metalHz, _caseHz;
        private readonly int _dropFrames;
        private long _now, _beat, _strikeAt, _dropAt = -1;
        private int _raspLeft;
        private double _caseAge;
        private double _level;
        private bool _tock;

        public ClockBed(LiveContext context) : base(context)
        {
            _rng = context.Rng;
            _metalHz = _rng.Range(2800, 4200);
            _caseHz = _rng.Range(600, 900);
            _caseAttack = 0.0015 * SampleRate;
            _dropFrames = (int)(_rng.Range(0.008, 0.014) * SampleRate);
            _air = new OnePole(SampleRate, 900);
            _beat = _strikeAt = (long)(0.25 * SampleRate);
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            for (var i = 0; i < left.Length; i++, _now++)
            {
                var excite = 0.0;
                if (_now == _strikeAt) excite = Strike();
                else if (_now == _dropAt) excite = 0.45 * _level;
                // A few noisy samples with each click, so no two clicks are quite the same wave.
                var rasp = _raspLeft-- > 0 ? 0.2 * _level * _rng.Bipolar() : 0;
                var sample = 0.0;
                foreach (ref var m in _metal.AsSpan()) sample += m.Next(excite + rasp);
                var body = 0.0;
                foreach (ref var c in _case.AsSpan()) body += c.Next(0);
                // The case swells in over a millisecond and a half rather than jumping to its ring.
                sample += body * Math.Min(1, _caseAge++ / _caseAttack);
                sample += 0.004 * _air.LowPass(_rng.Bipolar());
                left[i] += (float)sample;
            }
        }

        /// <summary>The beat's first click; schedules its drop and the next beat.</summary>
        private double Strike()
        {
            // An escapement strikes as hard each time: within a quarter of a decibel either way.
            _level = Math.Pow(10, 0.0125 * _rng.Bipolar());
            var pitch = _metalHz * (_tock ? 0.85 : 1) * (1 + 0.01 * _rng.Bipolar());
            for (var k = 0; k < Metal.Length; k++) _metal[k].Tune(pitch * Metal[k].Ratio, Metal[k].Decay, Metal[k].Level, SampleRate);
            // The case answers each beat as strongly but never in quite the same phase or pitch, so its ring
            // is no copy of the last one; the light drop that follows does not stir it again.
            var body = _caseHz * (1 + 0.02 * _rng.Bipolar());
            for (var k = 0; k < Case.Length; k++)
            {
                _case[k].Tune(body * Case[k].Ratio, Case[k].Decay, 1, SampleRate);
                _case[k].Ring(0.5 * Case[k].Level * _level, 2 * Math.PI * _rng.Next());
            }
            _caseAge = 0;
            _raspLeft = (int)(0.0006 * SampleRate);
            // The tooth drops at the clock's own interval after the pallet lets go.
            _dropAt = _now + _dropFrames;
            _tock = !_tock;
            // Each beat off its place by up to two milliseconds, as a real escapement is; the beat itself keeps time.
            _beat += SampleRate;
            _strikeAt = _beat + (long)(0.002 * SampleRate * _rng.Bipolar());
            return _level;
        }
    }

    private readonly record struct Mode(double Ratio, double Level, double Decay);

    /// <summary>A two-pole resonance: an impulse of 1 rings at about <c>level</c> and dies away with the given time constant.</summary>
    private struct Resonator
    {
        private double _b1, _b2, _gain, _y1, _y2;

        public void Tune(double hz, double decaySeconds, double level, int sampleRate)
        {
            var w = 2 * Math.PI * hz / sampleRate;
            var r = Math.Exp(-1 / (decaySeconds * sampleRate));
            (_b1, _b2, _gain) = (2 * r * Math.Cos(w), -r * r, level * Math.Sin(w));
        }

        /// <summary>Sets it ringing at <paramref name="amplitude"/> from <paramref name="phase"/>, whatever it held before.</summary>
        public void Ring(double amplitude, double phase)
        {
            var r = Math.Sqrt(-_b2);
            var w = Math.Acos(_b1 / (2 * r));
            (_y1, _y2) = (amplitude / r * Math.Sin(phase - w), amplitude / (r * r) * Math.Sin(phase - 2 * w));
        }

        public double Next(double x)
        {
            var y = _gain * x + _b1 * _y1 + _b2 * _y2;
            (_y2, _y1) = (_y1, y);
            return y;
        }
    }
}
