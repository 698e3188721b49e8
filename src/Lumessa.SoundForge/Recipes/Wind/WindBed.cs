using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <param name="SharedCalm">calm level of the gusting both sides share; <paramref name="SharedGusts"/> how hard its gusts are.</param>
/// <param name="OwnCalm">the same for each side's own gusting, mixed in by 1 − <paramref name="Shared"/>.</param>
/// <param name="Snow">level of the hiss of driven snow (0 for none).</param>
/// <param name="GustHz">about how many times a second the gusting turns: around one, so a gust lasts a second or so.</param>
internal sealed record WindVoicing(double SharedCalm, double SharedGusts, double OwnCalm, double OwnGusts, double Shared, double LowHz, double HighHz, double Whistle, double Snow, double GustHz);

/// <summary>
/// Wind as moving air, live: noise through a band-pass whose centre and width follow the gust strength, so a
/// gust both swells and brightens; a whistle is a narrow resonance gliding with it, snow a hiss riding on it.
/// </summary>
internal sealed class WindBed : LiveBed
{
    private readonly WindVoicing _v;
    private readonly Gusting _shared;
    private readonly Side[] _sides;

    public WindBed(LiveContext context, WindVoicing voicing) : base(context)
    {
        _v = voicing;
        var rng = context.Rng;
        var fs = context.SampleRate;
        _shared = new Gusting(rng, fs, voicing.SharedCalm, voicing.SharedGusts, voicing.GustHz);
        _sides = new Side[context.Channels];
        for (var c = 0; c < _sides.Length; c++) _sides[c] = new Side(rng, fs, voicing);
    }

    public override void Render(Span<float> left, Span<float> right)
    {
        // Both sides follow the shared gusting, each mixed with its own.
        for (var i = 0; i < left.Length; i++)
        {
            var shared = _shared.Next();
            for (var c = 0; c < _sides.Length; c++)
            {
                var side = _sides[c];
                var g = Math.Clamp(_v.Shared * shared + (1 - _v.Shared) * side.Own.Next(), 0, 1);
                LiveBlock.Channel(c, left, right)[i] += (float)side.Next(i, g, _v);
            }
        }
    }

    /// <summary>A slow gusting strength: drifting base with occasional stronger gusts on top.</summary>
    private sealed class Gusting(Rng rng, int fs, double calm, double gustiness, double gustHz)
    {
        // The base drifts only a little; the life of the wind is in gusts of about a second. Slower gusts
        // would let a few chance alignments of swells minutes apart read as the wind coming back.
        private readonly SlowRandom _slow = new(rng.Fork(), fs, 0.08, calm, calm + 0.06);
        private readonly SlowRandom _gusts = new(rng.Fork(), fs, gustHz, -0.6, 1);

        public double Next() => Math.Clamp(_slow.Next() + gustiness * Math.Max(0, _gusts.Next()), 0, 1);
    }

    private sealed class Side
    {
        public readonly Gusting Own;
        private readonly PinkNoise _noise;
        private readonly Rng _white;
        private readonly Svf _body, _air, _whistle, _snow;
        private readonly Biquad _snowTop;
        private readonly SlowRandom _whistlePitch, _flutter;
        private readonly double _whistleBase;
        private double _level;

        public Side(Rng rng, int fs, WindVoicing v)
        {
            Own = new Gusting(rng, fs, v.OwnCalm, v.OwnGusts, v.GustHz);
            _noise = new PinkNoise(rng.Fork());
            _white = rng.Fork();
            _body = new Svf(fs, v.LowHz, 0.9);
            _air = new Svf(fs, 3000, 0.7);
            _whistle = new Svf(fs, 800, 25);
            _snow = new Svf(fs, 6000, 0.6);
            _snowTop = Biquad.LowPass(fs, 12000, 0.7);
            _whistlePitch = new SlowRandom(rng.Fork(), fs, 0.3, 0.8, 1.25);
            _flutter = new SlowRandom(rng.Fork(), fs, 6, 0.6, 1);
            _whistleBase = rng.Range(550, 1100);
        }

        public double Next(int i, double g, WindVoicing v)
        {
            var pitch = _whistlePitch.Next();
            if ((i & 31) == 0)
            {
                // A gust widens the band as it brightens it, so it is heard as louder, not only higher.
                _body.Set(v.LowHz + (v.HighHz - v.LowHz) * g * g, 1.3 - 0.6 * g);
                _air.Set(2500 + 2500 * g, 0.7);
                if (v.Whistle > 0) _whistle.Set(_whistleBase * pitch * (0.85 + 0.3 * g), 30);
                _level = 0.06 + 0.94 * Math.Pow(g, 1.4);
            }
            var x = _noise.Next();
            _body.Process(x);
            _air.Process(x);
            var y = _body.BandNormalised * _level * _flutter.Next() + _air.BandNormalised * 0.12 * g * g;
            if (v.Whistle > 0)
            {
                _whistle.Process(x);
                y += _whistle.BandNormalised * v.Whistle * g * g * 6;
            }
            if (v.Snow > 0)
            {
                _snow.Process(_white.Bipolar());
                y += _snowTop.Process(_snow.High) * v.Snow * g;
            }
            return y;
        }
    }
}
