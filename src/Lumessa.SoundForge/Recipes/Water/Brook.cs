/*
 * Mixes two layers into each block of a live stream: noise made separately for each channel, and
 * bubbles from one voice pool that the channels share. Open builds a BrookBed, whose constructor
 * forks a separate random stream for each noise source, drift and clock. Render adds to the spans
 * block by block and relies on the state kept in the bed. Noise is written first, then the two
 * event clocks fill the bubble pool, and Mix comes last so that bubbles started in this block are
 * heard in it.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A brook over stones: a soft band of flowing noise and a steady, uneven patter of small rising bubbles.</summary>
public sealed class Brook : LiveRecipe
{
    public override LiveBed Open(LiveContext context) => new BrookBed(context);

    private sealed class BrookBed : LiveBed
    {
        private readonly Rng _rng;
        private readonly PinkNoise[] _noise;
        private readonly Rng[] _white;
        private readonly Svf[] _band, _splash;
        private readonly SlowRandom[] _centre, _level, _splashLevel;
        private readonly SlowRandom _density;
        private readonly EventClock _small, _large;
        private readonly BubbleVoices _bubbles;

        public BrookBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var n = context.Channels;
            _noise = new PinkNoise[n]; _white = new Rng[n]; _band = new Svf[n]; _splash = new Svf[n];
            _centre = new SlowRandom[n]; _level = new SlowRandom[n]; _splashLevel = new SlowRandom[n];
            for (var c = 0; c < n; c++)
            {
                _noise[c] = new PinkNoise(rng.Fork());
                _band[c] = new Svf(fs, 900, 0.8);
                _centre[c] = new SlowRandom(rng.Fork(), fs, 0.3, 600, 1400);
                _level[c] = new SlowRandom(rng.Fork(), fs, 0.5, 0.6, 1);
                // The splash over the stones: a thin, restless hiss high above the bubbles.
                _splash[c] = new Svf(fs, 4000, 0.7);
                _splashLevel[c] = new SlowRandom(rng.Fork(), fs, 3, 0.2, 1);
                _white[c] = rng.Fork();
            }
            _density = new SlowRandom(rng.Fork(), fs, 0.4, 60, 160);
            _small = new EventClock(rng.Fork(), fs, 160);
            _large = new EventClock(rng.Fork(), fs, 2.5);
            _bubbles = new BubbleVoices(24, fs);
            _rng = rng;
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                PinkNoise noise = _noise[c];
                Svf band = _band[c], splash = _splash[c];
                SlowRandom centre = _centre[c], level = _level[c], splashLevel = _splashLevel[c];
                var white = _white[c];
                for (var i = 0; i < ch.Length; i++)
                {
                    var f = centre.Next();
                    // The centre is drawn on every sample, because its drift is built for the full
                    // sample rate, but the filter is retuned only at i = 0, 32, 64 and so on. The
                    // count restarts with each block, so a block's first sample retunes it
                    // whatever the block length.
                    if ((i & 31) == 0) band.Set(f, 0.8);
                    band.Process(noise.Next());
                    splash.Process(white.Bipolar());
                    ch[i] += (float)(band.BandNormalised * 0.06 * level.Next() + splash.BandNormalised * 0.012 * splashLevel.Next());
                }
            }
            var rate = 0.0;
            // The density drift steps once per sample to keep its pace at any block size, and just
            // the last value serves as the rate for the whole block. Its upper bound is the 160
            // that the small clock was built with.
            for (var i = 0; i < left.Length; i++) rate = _density.Next();
            _small.Begin(left.Length);
            while (_small.Next(rate, out var at))
            {
                var f = _rng.LogRange(350, 3500);
                // Low bubbles are bigger and louder; level spread over about 20 dB.
                var gain = 0.05 * Math.Sqrt(1000 / f) * _rng.LogRange(0.1, 1);
                // At 1000 Hz the gain falls between 0.005 and 0.05; at 350 Hz the square root
                // raises the top to about 0.085, and at 3500 Hz it lowers it to about 0.027.
                _bubbles.Start(at, f, _rng.Range(0.05, 0.5), _rng.Range(0.7, 1.6), gain, _rng.Range(-0.8, 0.8));
            }
            _large.Begin(left.Length);
            while (_large.Next(2.5, out var at))
                _bubbles.Start(at, _rng.LogRange(180, 400), _rng.Range(0.3, 0.9), 1.5, _rng.Range(0.05, 0.12), _rng.Range(-0.6, 0.6));
            _bubbles.Mix(left, LiveBlock.RightOf(this, right));
        }
    }
}
