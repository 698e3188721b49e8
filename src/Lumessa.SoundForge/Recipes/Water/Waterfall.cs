/*
 * Layers a roar and a plunge, made separately for each channel, with a shower of bubbles shared by
 * the whole bed. The constructor forks a random stream for each noise, each drift and the clock,
 * and Render carries their state from block to block, adding to what the spans hold. Bubbles are
 * started between _fizz.Begin and Mix, so those timed inside this block sound in it.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A big waterfall: a dense, broad roar that breathes slightly, low thunder of the plunge, a fizz of countless bubbles.</summary>
public sealed class Waterfall : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new WaterfallBed(context);

    private sealed class WaterfallBed : LiveBed
    {
        private readonly Rng _rng;
        private readonly PinkNoise[] _pink;
        private readonly BrownNoise[] _brown;
        private readonly Svf[] _roar;
        private readonly Biquad[] _plunge;
        private readonly SlowRandom[] _bright, _level;
        private readonly EventClock _fizz;
        private readonly BubbleVoices _bubbles;

        public WaterfallBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var n = context.Channels;
            _pink = new PinkNoise[n]; _brown = new BrownNoise[n]; _roar = new Svf[n]; _plunge = new Biquad[n];
            _bright = new SlowRandom[n]; _level = new SlowRandom[n];
            for (var c = 0; c < n; c++)
            {
                _pink[c] = new PinkNoise(rng.Fork());
                _brown[c] = new BrownNoise(rng.Fork());
                _roar[c] = new Svf(fs, 2500, 0.6);
                _plunge[c] = Biquad.LowPass(fs, 180, 0.8);
                _bright[c] = new SlowRandom(rng.Fork(), fs, 0.25, 3000, 5500);
                _level[c] = new SlowRandom(rng.Fork(), fs, 0.4, 0.8, 1);
            }
            _fizz = new EventClock(rng.Fork(), fs, 350);
            _bubbles = new BubbleVoices(32, fs);
            _rng = rng;
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                PinkNoise pink = _pink[c];
                BrownNoise brown = _brown[c];
                var roar = _roar[c];
                var plunge = _plunge[c];
                SlowRandom bright = _bright[c], level = _level[c];
                for (var i = 0; i < ch.Length; i++)
                {
                    var f = bright.Next();
                    // The brightness steps on every sample to hold its drift speed, while the
                    // filter takes a new cutoff only on every 32nd sample, counted from the start
                    // of the block.
                    if ((i & 31) == 0) roar.Set(f, 0.6);
                    roar.Process(pink.Next());
                    // One level drift scales both parts, so roar and thunder breathe together
                    // within a channel, while each channel drifts by itself.
                    ch[i] += (float)((roar.Low * 0.5 + plunge.Process(brown.Next()) * 0.18) * level.Next());
                }
            }
            _fizz.Begin(left.Length);
            // The rate is fixed at the value the clock was built with, so the fizz stays even
            // while the roar breathes; bubble gains run from 0.006 to 0.03.
            while (_fizz.Next(350, out var at))
                _bubbles.Start(at, _rng.LogRange(500, 4000), _rng.Range(0.05, 0.3), 1, 0.03 * _rng.LogRange(0.2, 1), _rng.Range(-0.9, 0.9));
            _bubbles.Mix(left, LiveBlock.RightOf(this, right));
        }
    }
}
