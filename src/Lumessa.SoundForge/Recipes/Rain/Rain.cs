using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Steady rain: a soft wash with body under a dense patter of drops, each a tiny click through its own
/// band in the middle of the range, some with a bubble; the top above 6 kHz is eased off, as air and
/// distance do, so the rain sounds full rather than hissy.
/// </summary>
public sealed class Rain : LiveRecipe
{
    public override int Version => 2;

    public override LiveBed Open(LiveContext context) => new RainBed(context, new RainVoicing
    {
        WashLevel = 0.16, WashLow = 150, WashHigh = 1500, AirLevel = 0.02,
        Rate = (300, 450), DropLow = 500, DropHigh = 5000, DropLevel = 0.22, Q = (0.8, 2.5), Decay = (0.001, 0.004), BubbleChance = 0.06,
    });
}

/// <summary>What sets one rain apart from another.</summary>
public sealed record RainVoicing
{
    public double WashLevel { get; init; }
    public double WashLow { get; init; }
    public double WashHigh { get; init; }

    /// <summary>Level of the faint band above the wash (1.5–6 kHz) that gives it air.</summary>
    public double AirLevel { get; init; }

    public (double Min, double Max) Rate { get; init; }
    public double DropLow { get; init; }
    public double DropHigh { get; init; }
    public double DropLevel { get; init; }
    public (double Min, double Max) Q { get; init; }
    public (double Min, double Max) Decay { get; init; }
    public double BubbleChance { get; init; }

    /// <summary>When set, each drop rings one of this many resonances of a sheet (a roof) in the range.</summary>
    public int SheetModes { get; init; }

    /// <summary>Heavier drips from branches or gutters, per second.</summary>
    public double DripRate { get; init; }
}

/// <summary>The rain every rain recipe plays, voiced by a <see cref="RainVoicing"/>.</summary>
internal sealed class RainBed : LiveBed
{
    private readonly RainVoicing _voicing;
    private readonly Rng _rng;
    private readonly PinkNoise[] _noise;
    private readonly Biquad[] _washLow, _washHigh, _airLow, _airHigh, _shelf;
    private readonly SlowRandom[] _drift;
    private readonly SlowRandom _density;
    private readonly EventClock _drops, _drips;
    private readonly BurstVoices _bursts;
    private readonly BubbleVoices _bubbles;
    private readonly double[] _modes;

    public RainBed(LiveContext context, RainVoicing voicing) : base(context)
    {
        _voicing = voicing;
        var rng = context.Rng;
        var fs = context.SampleRate;
        var n = context.Channels;
        _noise = new PinkNoise[n];
        _washLow = new Biquad[n]; _washHigh = new Biquad[n]; _airLow = new Biquad[n]; _airHigh = new Biquad[n]; _shelf = new Biquad[n];
        _drift = new SlowRandom[n];
        for (var c = 0; c < n; c++)
        {
            _noise[c] = new PinkNoise(rng.Fork());
            _washLow[c] = Biquad.HighPass(fs, voicing.WashLow, 0.7);
            _washHigh[c] = Biquad.LowPass(fs, voicing.WashHigh, 0.7);
            _airLow[c] = Biquad.HighPass(fs, 1500, 0.7);
            _airHigh[c] = Biquad.LowPass(fs, 6000, 0.7);
            // The gentle cut above 6 kHz, over drops and wash together.
            _shelf[c] = Biquad.HighShelf(fs, 6000, -9, 0.6);
            // The wash breathes a little and quickly; slow, deep swells would be heard as the rain coming round again.
            _drift[c] = new SlowRandom(rng.Fork(), fs, 0.7, 0.8, 1);
        }
        _density = new SlowRandom(rng.Fork(), fs, 0.3, voicing.Rate.Min, voicing.Rate.Max);
        _drops = new EventClock(rng.Fork(), fs, voicing.Rate.Max);
        _drips = new EventClock(rng.Fork(), fs, Math.Max(0.01, voicing.DripRate));
        _bursts = new BurstVoices(48, fs, rng.Fork());
        _bubbles = new BubbleVoices(8, fs);
        _modes = new double[voicing.SheetModes];
        for (var k = 0; k < _modes.Length; k++) _modes[k] = rng.LogRange(voicing.DropLow, voicing.DropHigh);
        _rng = rng;
    }

    public override void Render(Span<float> left, Span<float> right)
    {
        var right2 = LiveBlock.RightOf(this, right);
        var v = _voicing;
        for (var c = 0; c < Channels; c++)
        {
            var ch = LiveBlock.Channel(c, left, right);
            PinkNoise noise = _noise[c];
            Biquad hp = _washLow[c], lp = _washHigh[c], airHp = _airLow[c], airLp = _airHigh[c];
            var drift = _drift[c];
            for (var i = 0; i < ch.Length; i++)
            {
                var x = noise.Next();
                ch[i] += (float)((lp.Process(hp.Process(x)) * v.WashLevel + airLp.Process(airHp.Process(x)) * v.AirLevel) * drift.Next());
            }
        }
        _drops.Begin(left.Length);
        double rate = 0;
        for (var i = 0; i < left.Length; i++) rate = _density.Next();
        while (_drops.Next(rate, out var at)) Drop(at);
        _drips.Begin(left.Length);
        while (v.DripRate > 0 && _drips.Next(v.DripRate, out var at))
            _bursts.Start(at, _rng.LogRange(600, 1600), _rng.Range(3, 8), 0.0008, _rng.Range(0.006, 0.015), _rng.Range(0.06, 0.12), _rng.Range(-0.8, 0.8));
        _bursts.Mix(left, right2);
        _bubbles.Mix(left, right2);
        for (var c = 0; c < Channels; c++)
        {
            var ch = LiveBlock.Channel(c, left, right);
            var shelf = _shelf[c];
            for (var i = 0; i < ch.Length; i++) ch[i] = (float)shelf.Process(ch[i]);
        }
    }

    private void Drop(int at)
    {
        var v = _voicing;
        var f = _modes.Length > 0 ? _modes[_rng.Int(0, _modes.Length)] * _rng.Range(0.97, 1.03) : _rng.LogRange(v.DropLow, v.DropHigh);
        var pan = _rng.Range(-1, 1);
        // A band-pass passes energy in proportion to its width, which grows with its centre: high drops are
        // taken down by as much, so every octave of the range carries its share and the rain does not hiss.
        var gain = v.DropLevel * _rng.LogRange(0.05, 1) * Math.Sqrt(1000 / f);
        _bursts.Start(at, f, _rng.Range(v.Q.Min, v.Q.Max), _rng.Range(0.0002, 0.0012), _rng.Range(v.Decay.Min, v.Decay.Max), gain, pan);
        if (_rng.Chance(v.BubbleChance))
            _bubbles.Start(at + 40, _rng.LogRange(600, 2500), _rng.Range(0.1, 0.6), 1, 0.05 * _rng.LogRange(0.1, 1), pan);
    }
}
