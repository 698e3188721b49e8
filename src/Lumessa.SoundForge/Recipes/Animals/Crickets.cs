/*
 * Live night bed that adds its sound into the buffers it is given. The constructor takes its
 * random choices from the context's generator, so the order of those draws is part of the result
 * for a seed. Render then has each singer mix itself into both sides, and afterwards lays a pulsed
 * band of noise over each channel. Singers, filters and oscillators keep their position between
 * calls, so blocks must be rendered in sequence by the same bed.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A field of crickets at night: each cricket sings chirps of a few pulses of a pure carrier at its own
/// pitch and pace, near or far, left or right; behind them a faint continuous trill of the far field.
/// </summary>
public sealed class Crickets : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new CricketsBed(context);

    private sealed class CricketsBed : LiveBed
    {
        private readonly Cricket[] _crickets;
        private readonly Biquad[] _band;
        private readonly SineOsc[] _trill;
        private readonly Rng[] _white;
        private readonly double[] _trillRate;

        public CricketsBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var count = rng.Int(9, 15);
            // Singers spread over the width, each in its own slice in shuffled order, so no side crowds.
            var slots = Enumerable.Range(0, count).OrderBy(_ => rng.Next()).ToArray();
            _crickets = new Cricket[count];
            // The half-slot offset centres each singer in its slice of the width. With 10 singers,
            // slot 0 sits at -0.95 + 1.9 * 0.05 = -0.855 and slot 9 at 0.855.
            for (var k = 0; k < count; k++) _crickets[k] = new Cricket(rng.Fork(), fs, -0.95 + 1.9 * (slots[k] + 0.5) / count);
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
            foreach (var cricket in _crickets) cricket.Mix(left, right2);
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                Biquad band = _band[c];
                SineOsc trill = _trill[c];
                var white = _white[c];
                var rate = _trillRate[c];
                // Clipping the sine at zero lets the noise through for half of each cycle, which
                // gives 45 to 60 separate pulses a second. Adding rather than assigning keeps the
                // singers already mixed in.
                for (var i = 0; i < ch.Length; i++) ch[i] += (float)(band.Process(white.Bipolar()) * Math.Max(0, trill.Next(rate)) * 0.03);
            }
        }
    }

    /// <summary>One singer: its chirp made once, sung at its own steady pace, falling silent now and then.</summary>
    private sealed class Cricket
    {
        /// <summary>
        /// Forked for this singer alone and drawn from once per chirp, so one singer's draws do not
        /// shift another's.
        /// </summary>
        private readonly Rng _rng;
        private readonly float[] _chirp;
        private readonly double _period;
        private readonly float _left, _right, _mono;
        private readonly SlowRandom _singing, _pace;
        /// <summary>
        /// Samples left until the next chirp is due. It is fractional and may dip just below zero,
        /// which is what triggers the chirp.
        /// </summary>
        private double _untilChirp;
        private readonly int _fs;
        /// <summary>
        /// Read position in the chirp. When it equals the chirp's length, nothing is sounding.
        /// </summary>
        private int _at;
        private float _gain;

        public Cricket(Rng rng, int fs, double pan)
        {
            _rng = rng;
            _fs = fs;
            var carrier = rng.Range(3900, 5200);
            var pulses = rng.Int(2, 6);
            var gap = rng.Range(0.018, 0.03);
            var distance = rng.LogRange(1, 8);
            // Each pulse fills 45 to 65 percent of its gap, so there is silence between pulses.
            _chirp = Chirp(fs, carrier, pulses, gap, gap * rng.Range(0.45, 0.65), distance);
            _period = rng.Range(0.35, 1.1);
            var (l, r) = Pan.Gains(pan);
            // Distance acts twice: it lowers the level here and the low-pass cutoff in Chirp. At
            // distance 4 the level is 0.125 and the cutoff 6000 Hz.
            var level = 0.5 / distance;
            (_left, _right, _mono) = ((float)(level * l), (float)(level * r), (float)level);
            // Sampled once per chirp: about one change every twelve seconds.
            _singing = new SlowRandom(rng.Fork(), 1 / _period, 0.08, -0.4, 1);
            // A singer's pace wanders with its warmth and mood, never quite a metronome.
            _pace = new SlowRandom(rng.Fork(), 1 / _period, 0.3, 0.8, 1.25);
            // A random point within the first period keeps the singers from all starting together.
            _untilChirp = rng.Range(0, _period) * fs;
            _at = _chirp.Length;
        }

        /// <summary>
        /// Splits the block at chirp starts, so a chirp can begin at any sample and one that is
        /// still sounding carries on into the next block. An empty right span means mono.
        /// </summary>
        public void Mix(Span<float> left, Span<float> right)
        {
            var i = 0;
            while (i < left.Length)
            {
                if (_untilChirp <= 0)
                {
                    // In a silent spell the chirp is skipped by parking the position at the end,
                    // while the timing below runs on, so the singer comes back in rhythm.
                    _at = _singing.Next() > 0 ? 0 : _chirp.Length;
                    _gain = (float)_rng.Range(0.85, 1);
                    // Adding to the leftover, rather than overwriting it, keeps the fraction lost
                    // to whole samples from building up as drift.
                    _untilChirp += _period * _pace.Next() * _rng.Range(0.9, 1.1) * _fs;
                }
                // Runs to the next chirp or the end of the block, whichever is first. With 100.3
                // samples to go the span is 101, leaving -0.7 to carry over. The minimum of 1
                // keeps the loop moving.
                var span = Math.Clamp((int)Math.Ceiling(_untilChirp), 1, left.Length - i);
                Play(left.Slice(i, span), right.Length > 0 ? right.Slice(i, span) : default);
                i += span;
                _untilChirp -= span;
            }
        }

        private void Play(Span<float> left, Span<float> right)
        {
            // Stops at the end of the chirp even if the span is longer; a finished chirp gives
            // zero and adds nothing.
            var n = Math.Min(_chirp.Length - _at, left.Length);
            for (var i = 0; i < n; i++)
            {
                var y = _chirp[_at + i] * _gain;
                if (right.Length > 0)
                {
                    left[i] += y * _left;
                    right[i] += y * _right;
                }
                else
                {
                    left[i] += y * _mono;
                }
            }
            _at += Math.Max(0, n);
        }

        private static float[] Chirp(int fs, double carrier, int pulses, double gap, double length, double distance)
        {
            // The extra 10 ms after the last gap leaves room for the low-pass to ring out.
            var output = new float[(int)((pulses * gap + 0.01) * fs)];
            var lp = Biquad.LowPass(fs, 12000 / Math.Sqrt(distance), 0.7);
            for (var i = 0; i < output.Length; i++)
            {
                var t = (double)i / fs;
                var p = (int)(t / gap);
                var inPulse = t - p * gap;
                // Each pulse is half a sine arch, starting and ending at zero so it does not
                // click. With a gap of 0.02 s and a length of 0.01 s, t = 0.045 falls in pulse 2
                // at 0.005 s, the arch's peak of 1.
                var amp = p < pulses && inPulse < length ? Math.Sin(Math.PI * inPulse / length) : 0;
                var tone = Math.Sin(2 * Math.PI * carrier * t) + 0.15 * Math.Sin(4 * Math.PI * carrier * t);
                output[i] = (float)lp.Process(tone * amp);
            }
            return output;
        }
    }
}
