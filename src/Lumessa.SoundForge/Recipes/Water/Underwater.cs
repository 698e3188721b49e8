/*
 * Builds a live bed from three layers: filtered brown noise for each channel under one common
 * swell, gliding groans, and short bursts of bubbles. Render writes the wash, then counts the
 * block's duration off separate timers for groans and bubble streams, starts what is due, and
 * mixes the voices. The timers are checked block by block, so groans and bubbles begin at a
 * block's start. Groan keeps its own clock and filter state, so a groan runs on across blocks
 * until its length is reached.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// The deep ocean: a muffled low wash with slow swells, far-off groans and now and then a distant stream of
/// bubbles. The wash sits above the sub-bass, where a small speaker and the ear can still follow it.
/// </summary>
public sealed class Underwater : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new UnderwaterBed(context);

    private sealed class UnderwaterBed : LiveBed
    {
        private readonly Rng _rng;
        private readonly BrownNoise[] _brown;
        private readonly Biquad[] _low1, _low2, _high1, _high2;
        private readonly SlowRandom _swell;
        private readonly Groan[] _groans;
        private readonly BubbleVoices _bubbles;
        private double _untilGroan, _untilStream;
        private int _streamLeft;
        private double _untilBubble;

        public UnderwaterBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var n = context.Channels;
            _brown = new BrownNoise[n]; _low1 = new Biquad[n]; _low2 = new Biquad[n]; _high1 = new Biquad[n]; _high2 = new Biquad[n];
            for (var c = 0; c < n; c++)
            {
                _brown[c] = new BrownNoise(rng.Fork());
                _low1[c] = Biquad.LowPass(fs, 420, 0.9);
                _low2[c] = Biquad.LowPass(fs, 700, 0.7);
                // Two second-order high-passes at the same 110 Hz with these two Q values make up
                // a fourth-order Butterworth, falling about 24 dB per octave below the corner
                // without a bump at it. Changing one Q alone spoils that.
                _high1[c] = Biquad.HighPass(fs, 110, 0.54);
                _high2[c] = Biquad.HighPass(fs, 110, 1.31);
            }
            _swell = new SlowRandom(rng.Fork(), fs, 0.5, 0.6, 1);
            _groans = [new Groan(fs), new Groan(fs)];
            _bubbles = new BubbleVoices(16, fs);
            _untilGroan = rng.Range(0, 6);
            _untilStream = rng.Range(2, 10);
            _rng = rng;
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            var right2 = LiveBlock.RightOf(this, right);
            for (var i = 0; i < left.Length; i++)
            {
                // Drawn once per frame, outside the channel loop, so both sides swell together and
                // the drift keeps its pace in mono and stereo alike.
                var s = _swell.Next();
                for (var c = 0; c < Channels; c++)
                {
                    var x = _low2[c].Process(_low1[c].Process(_brown[c].Next()));
                    LiveBlock.Channel(c, left, right)[i] += (float)(_high2[c].Process(_high1[c].Process(x)) * 1.6 * s);
                }
            }
            var seconds = (double)left.Length / SampleRate;
            if ((_untilGroan -= seconds) <= 0)
            {
                // A groan lasts 6 s at most and the next comes at least 7 s later, so the voice
                // chosen here has already run out and no groan is cut off.
                var groan = _groans[0].Remaining < _groans[1].Remaining ? _groans[0] : _groans[1];
                groan.Start(_rng, _rng.Range(0.02, 0.05), _rng.Range(-0.7, 0.7));
                _untilGroan = _rng.Range(7, 16);
            }
            foreach (var groan in _groans) groan.Mix(left, right2);
            if ((_untilStream -= seconds) <= 0)
            {
                _streamLeft = _rng.Int(5, 15);
                _untilStream = _rng.Range(8, 20);
                // Zero makes the first bubble of the stream due in this same block.
                _untilBubble = 0;
            }
            // The count is tested first, so the bubble timer stands still between streams.
            for (; _streamLeft > 0 && (_untilBubble -= seconds) <= 0; _streamLeft--)
            {
                _bubbles.Start(0, _rng.LogRange(250, 900), _rng.Range(0.2, 0.6), 1.2, _rng.Range(0.03, 0.08), _rng.Range(-0.5, 0.5), lowPass: 900);
                _untilBubble = _rng.Exponential(0.08);
            }
            _bubbles.Mix(left, right2);
        }
    }

    /// <summary>A slow, low harmonic glide muffled by the water, like a far-off hull or a whale.</summary>
    private sealed class Groan(int fs)
    {
        private readonly HarmonicOsc _osc = new(fs, 6, 1.5);
        private readonly Biquad _lp = Biquad.LowPass(fs, 420, 0.7);
        private double _seconds, _t, _f0, _f1, _left, _right, _mono;

        public double Remaining => _seconds - _t;

        public void Start(Rng rng, double gain, double pan)
        {
            _seconds = rng.Range(3, 6);
            _t = 0;
            _f0 = rng.Range(90, 180);
            _f1 = _f0 * rng.Range(0.7, 1.5);
            // The pan gains serve stereo; in mono the groan plays at its plain gain, whatever the
            // pan.
            var (l, r) = Live.Pan.Gains(pan);
            (_left, _right, _mono) = (gain * l, gain * r, gain);
        }

        public void Mix(Span<float> left, Span<float> right)
        {
            var dt = 1.0 / fs;
            for (var i = 0; i < left.Length && _t < _seconds; i++, _t += dt)
            {
                // Half a cosine eases the pitch from _f0 to _f1, flat at both ends: from 120 to
                // 150 Hz it passes 124.4 Hz at a quarter of the time and 135 Hz at the middle.
                var f = _f0 + (_f1 - _f0) * (0.5 - 0.5 * Math.Cos(Math.PI * _t / _seconds));
                var y = _lp.Process(_osc.Next(f)) * Envelopes.Swell(_t, _seconds, _seconds * 0.4, _seconds * 0.5);
                if (right.Length > 0)
                {
                    left[i] += (float)(y * _left);
                    right[i] += (float)(y * _right);
                }
                else
                {
                    left[i] += (float)(y * _mono);
                }
            }
        }
    }
}
