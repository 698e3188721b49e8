using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Waves rolling onto a sandy shore: overlapping waves of varied size and place over a low constant surf
/// and the far fizz of foam along the beach; nothing under 60 Hz, where a shore has nothing to say.
/// </summary>
public sealed class Sea : LiveRecipe
{
    public override int Version => 5;

    public override LiveBed Open(LiveContext context) => new SeaBed(context);

    private sealed class SeaBed : LiveBed
    {
        private readonly Rng _rng;
        private readonly BrownNoise[] _surf;
        private readonly Biquad[] _surfLow, _surfFloor1, _surfFloor2, _farFoam;
        private readonly Rng[] _white;
        private readonly SlowRandom[] _surfLevel;
        private readonly LiveWave[] _waves;
        private double _untilWave;

        public SeaBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var n = context.Channels;
            _surf = new BrownNoise[n]; _surfLow = new Biquad[n]; _surfFloor1 = new Biquad[n]; _surfFloor2 = new Biquad[n]; _farFoam = new Biquad[n]; _white = new Rng[n];
            _surfLevel = new SlowRandom[n];
            for (var c = 0; c < n; c++)
            {
                _surf[c] = new BrownNoise(rng.Fork());
                _surfLow[c] = Biquad.LowPass(fs, 350, 0.7);
                // Fourth-order at 60 Hz: the surf keeps its weight and loses the sub-bass that only costs headroom.
                _surfFloor1[c] = Biquad.HighPass(fs, 60, 0.54);
                _surfFloor2[c] = Biquad.HighPass(fs, 60, 1.31);
                _farFoam[c] = Biquad.BandPass(fs, 4000, 0.5);
                _white[c] = rng.Fork();
                _surfLevel[c] = new SlowRandom(rng.Fork(), fs, 0.4, 0.6, 1);
            }
            // Waves last up to 13 s and follow every 4.5 to 13 s: never more than three at once.
            _waves = [new LiveWave(rng.Fork(), fs, n), new LiveWave(rng.Fork(), fs, n), new LiveWave(rng.Fork(), fs, n)];
            _rng = rng;
            // The first wave is already on its way in when the sea starts.
            _untilWave = 0;
            StartWave(rng.Range(2, 6));
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                BrownNoise surf = _surf[c];
                Biquad lp = _surfLow[c], floor1 = _surfFloor1[c], floor2 = _surfFloor2[c], foam = _farFoam[c];
                var white = _white[c];
                var level = _surfLevel[c];
                for (var i = 0; i < ch.Length; i++)
                    ch[i] += (float)((floor2.Process(floor1.Process(lp.Process(surf.Next()))) * 0.25 + foam.Process(white.Bipolar()) * 0.006) * level.Next());
            }
            _untilWave -= (double)left.Length / SampleRate;
            if (_untilWave <= 0) StartWave(0);
            foreach (var wave in _waves) wave.Mix(left, right);
        }

        private void StartWave(double alreadyIn)
        {
            var wave = _waves[0];
            // A voice that has run out has zero or less remaining, so it is taken before one still
            // sounding; on a tie the earlier in the array wins.
            foreach (var w in _waves)
                if (w.Remaining < wave.Remaining) wave = w;
            var strength = _rng.Range(0.35, 1);
            wave.Start(_rng.Range(6, 13), _rng.Range(0.35, 0.55), strength, 0.5 + 0.5 * strength, _rng.Range(-0.5, 0.5), alreadyIn);
            // Adding instead of assigning carries the block's overshoot over: at −0.01 s with a
            // draw of 8 s, the next wave is due in 7.99 s.
            _untilWave += _rng.Range(4.5, 13);
        }
    }
}
