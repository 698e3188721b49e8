using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A big waterfall: a dense roar as broad as falling water is, even from the low mids to the top of the
/// presence range, breathing slightly; the plunge under it kept clear of the sub-bass (a waterfall heard
/// from the path shakes nothing); and the fizz of thousands of small bubbles a second bursting in the foam.
/// </summary>
public sealed class Waterfall : LiveRecipe
{
    public override int Version => 2;

    public override LiveBed Open(LiveContext context) => new WaterfallBed(context);

    private sealed class WaterfallBed : LiveBed
    {
        private const double FizzRate = 1200;

        private readonly Rng _rng;
        private readonly PinkNoise[] _pink;
        private readonly BrownNoise[] _brown;
        private readonly Biquad[] _roarLow, _roarHigh, _plungeLow, _plungeHigh;
        private readonly SlowRandom[] _level;
        private readonly SlowRandom _fizzLevel;
        private readonly EventClock _fizz;
        private readonly BubbleVoices _bubbles;

        public WaterfallBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var n = context.Channels;
            _pink = new PinkNoise[n]; _brown = new BrownNoise[n];
            _roarLow = new Biquad[n]; _roarHigh = new Biquad[n];
            _plungeLow = new Biquad[n]; _plungeHigh = new Biquad[n];
            _level = new SlowRandom[n];
            for (var c = 0; c < n; c++)
            {
                _pink[c] = new PinkNoise(rng.Fork());
                _brown[c] = new BrownNoise(rng.Fork());
                // The roar: pink noise, even per octave, from an edge at 150 Hz, easing off above 6 kHz where
                // the fizz of the foam takes over.
                _roarLow[c] = Biquad.HighPass(fs, 150, 0.7);
                _roarHigh[c] = Biquad.LowPass(fs, 6000, 0.6);
                // The plunge: the weight of the water landing, between 70 and 200 Hz only.
                _plungeLow[c] = Biquad.LowPass(fs, 200, 0.7);
                _plungeHigh[c] = Biquad.HighPass(fs, 70, 0.8);
                _level[c] = new SlowRandom(rng.Fork(), fs, 0.4, 0.85, 1);
            }
            _fizzLevel = new SlowRandom(rng.Fork(), fs / (double)MaxBlock, 0.5, 0.7, 1);
            _fizz = new EventClock(rng.Fork(), fs, FizzRate);
            _bubbles = new BubbleVoices(48, fs);
            _rng = rng;
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                PinkNoise pink = _pink[c];
                BrownNoise brown = _brown[c];
                Biquad low = _roarLow[c], high = _roarHigh[c], plungeLow = _plungeLow[c], plungeHigh = _plungeHigh[c];
                var level = _level[c];
                for (var i = 0; i < ch.Length; i++)
                {
                    var roar = high.Process(low.Process(pink.Next()));
                    var plunge = plungeHigh.Process(plungeLow.Process(brown.Next()));
                    ch[i] += (float)((roar * 0.5 + plunge * 0.1) * level.Next());
                }
            }
            _fizz.Begin(left.Length);
            var fizz = 0.1 * _fizzLevel.Next();
            // Small bubbles ring high and die within milliseconds, the higher the sooner: their level rises
            // with their pitch so each octave of the fizz carries its share.
            while (_fizz.Next(FizzRate, out var at))
            {
                var f = _rng.LogRange(1000, 6000);
                _bubbles.Start(at, f, _rng.Range(0.05, 0.2), 1, fizz * Math.Sqrt(f / 1000) * _rng.LogRange(0.2, 1), _rng.Range(-0.95, 0.95));
            }
            _bubbles.Mix(left, LiveBlock.RightOf(this, right));
        }
    }
}
