using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A field of crickets at night: a handful of near singers, each with its own pitch and pace, spread
/// evenly to both sides; behind them a chorus of far ones that never all fall silent at once, and the faint
/// continuous trill of the field beyond.
/// </summary>
public sealed class Crickets : LiveRecipe
{
    public override int Version => 2;

    public override LiveBed Open(LiveContext context) => new CricketsBed(context);

    private sealed class CricketsBed : LiveBed
    {
        private readonly Singer[] _singers;
        private readonly Biquad[] _band;
        private readonly SineOsc[] _trill;
        private readonly Rng[] _white;
        private readonly double[] _trillRate;

        public CricketsBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var near = rng.Int(7, 11);
            var far = rng.Int(14, 20);
            _singers = new Singer[near + far];
            Place(rng, fs, 0, near, 1.5, 7, (0.35, 1.0), -0.4);
            Place(rng, fs, near, far, 8, 18, (0.18, 0.45), -0.1);
            Balance(_singers);
            var n = context.Channels;
            _band = new Biquad[n]; _trill = new SineOsc[n]; _white = new Rng[n]; _trillRate = new double[n];
            for (var c = 0; c < n; c++)
            {
                _band[c] = Biquad.BandPass(fs, rng.Range(4200, 4800), 6);
                _trill[c] = new SineOsc(fs, rng.Next());
                _white[c] = rng.Fork();
                _trillRate[c] = rng.Range(45, 60);
            }
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            var right2 = LiveBlock.RightOf(this, right);
            foreach (var singer in _singers) singer.Mix(left, right2);
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                Biquad band = _band[c];
                SineOsc trill = _trill[c];
                var white = _white[c];
                var rate = _trillRate[c];
                for (var i = 0; i < ch.Length; i++) ch[i] += (float)(band.Process(white.Bipolar()) * Math.Max(0, trill.Next(rate)) * 0.02);
            }
        }

        /// <summary>
        /// Singers from the loudest down take turns left and right, so the nearest one never leaves a side to
        /// the quiet ones alone.
        /// </summary>
        private void Place(Rng rng, int fs, int first, int count, double nearest, double farthest, (double Min, double Max) period, double silence)
        {
            var distances = Enumerable.Range(0, count).Select(_ => rng.LogRange(nearest, farthest)).OrderBy(d => d).ToArray();
            var side = rng.Chance(0.5) ? 1 : -1;
            for (var k = 0; k < count; k++, side = -side)
                _singers[first + k] = new Singer(rng.Fork(), fs, side * rng.Range(0.25, 0.95), distances[k], period, silence);
        }

        /// <summary>
        /// Evens out what each side receives on average, from the singers' levels, places and how much of the
        /// time they sound: a few random singers alone would leave one side several decibels quieter.
        /// </summary>
        private static void Balance(Singer[] singers)
        {
            double left = 0, right = 0;
            foreach (var s in singers)
            {
                var (l, r) = Pan.Gains(s.Pan);
                left += s.Power * l * l;
                right += s.Power * r * r;
            }
            var mean = Math.Sqrt(left * right);
            foreach (var s in singers) s.Weigh(Math.Sqrt(mean / left), Math.Sqrt(mean / right));
        }
    }

    /// <summary>
    /// One singer, sung live: chirps of a few pulses on a carrier that drifts with its warmth and never
    /// quite repeats — the pulse count, the spacing and each pulse's pitch and strength vary a little from
    /// chirp to chirp. It falls silent now and then and takes up its song again.
    /// </summary>
    private sealed class Singer
    {
        // A carrier with a faint second harmonic, as a wing's file and scraper ring.
        private static readonly WaveTable Tone = new(harmonics: 2, tilt: 2.74);
        private static readonly WaveTable Sine = new(harmonics: 1, tilt: 0);

        private readonly Rng _rng;
        private readonly int _fs;
        private readonly double _carrier, _gap, _duty, _period, _level;
        private readonly int _pulses;
        private readonly SlowRandom _singing, _pace, _drift;
        private readonly OnePole _air;
        private float _left, _right, _mono;
        private double _untilChirp, _phase, _increment, _glide, _amp, _chirpCarrier;
        private int _at, _chirpFrames, _gapFrames, _pulseFrames, _chirpPulses;

        public Singer(Rng rng, int fs, double pan, double distance, (double Min, double Max) period, double silence)
        {
            _rng = rng;
            _fs = fs;
            Pan = pan;
            _carrier = rng.Range(3900, 5200);
            _pulses = rng.Int(2, 6);
            _gap = rng.Range(0.018, 0.03);
            _duty = rng.Range(0.45, 0.65);
            _period = rng.Range(period.Min, period.Max);
            _level = 0.5 / distance;
            _air = new OnePole(fs, 14000 / Math.Sqrt(distance));
            // Sampled once per chirp: about one change every twelve seconds.
            _singing = new SlowRandom(rng.Fork(), 1 / _period, 0.08, silence, 1);
            // A singer's pace wanders with its warmth and mood, never quite a metronome.
            _pace = new SlowRandom(rng.Fork(), 1 / _period, 0.3, 0.8, 1.25);
            _drift = new SlowRandom(rng.Fork(), 1 / _period, 0.1, 0.985, 1.015);
            // The average power it sends out: its level, how long its pulses sound and how often it sings.
            var singing = Math.Clamp(1 / (1 - silence), 0, 1);
            Power = _level * _level * 0.5 * _pulses * _gap * _duty / _period * singing;
            Weigh(1, 1);
            _untilChirp = rng.Range(0, _period) * fs;
        }

        public double Pan { get; }

        public double Power { get; }

        /// <summary>Sets the singer's gain in each ear, scaled by a side's share of the balance.</summary>
        public void Weigh(double leftScale, double rightScale)
        {
            var (l, r) = Live.Pan.Gains(Pan);
            (_left, _right, _mono) = ((float)(_level * l * leftScale), (float)(_level * r * rightScale), (float)_level);
        }

        public void Mix(Span<float> left, Span<float> right)
        {
            var i = 0;
            while (i < left.Length)
            {
                if (_untilChirp <= 0)
                {
                    if (_singing.Next() > 0) StartChirp();
                    _untilChirp += _period * _pace.Next() * _rng.Range(0.9, 1.1) * _fs;
                }
                var span = Math.Clamp((int)Math.Ceiling(_untilChirp), 1, left.Length - i);
                Sing(left.Slice(i, span), right.Length > 0 ? right.Slice(i, span) : default);
                i += span;
                _untilChirp -= span;
            }
        }

        private void StartChirp()
        {
            var gap = _gap * _rng.Range(0.94, 1.06);
            _gapFrames = (int)(gap * _fs);
            _pulseFrames = Math.Max(8, (int)(gap * _duty * _rng.Range(0.9, 1.1) * _fs));
            _chirpPulses = Math.Max(1, _pulses + _rng.Int(-1, 2));
            _chirpFrames = _chirpPulses * _gapFrames;
            _at = 0;
            _chirpCarrier = _carrier * _drift.Next();
        }

        private void Sing(Span<float> left, Span<float> right)
        {
            var n = Math.Min(_chirpFrames - _at, left.Length);
            var stereo = right.Length > 0;
            for (var i = 0; i < n; i++, _at++)
            {
                var u = _at % _gapFrames;
                if (u == 0) StartPulse();
                var x = 0.0;
                if (u < _pulseFrames)
                {
                    x = Tone.At(_phase) * Sine.At(0.5 * u / _pulseFrames) * _amp;
                    _phase += _increment;
                    if (_phase >= 1) _phase -= 1;
                    _increment *= _glide;
                }
                var y = (float)_air.LowPass(x);
                if (stereo)
                {
                    left[i] += y * _left;
                    right[i] += y * _right;
                }
                else
                {
                    left[i] += y * _mono;
                }
            }
        }

        private void StartPulse()
        {
            // Each stroke of the wing lands a little differently: pitch within a few tenths of a percent, a
            // slight fall of pitch through the pulse, strength within a few decibels.
            var f = _chirpCarrier * (1 + 0.004 * _rng.Bipolar());
            _increment = f / _fs;
            _glide = Math.Pow(1 - 0.012, 1.0 / _pulseFrames);
            _amp = _rng.Range(0.7, 1);
        }
    }
}
