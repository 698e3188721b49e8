using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>What sets one patter of drops apart from another: what the drops land on, how many and how hard.</summary>
internal sealed record PatterVoicing
{
    /// <summary>How many resonances the surfaces the drops land on have between the two bounds.</summary>
    public int Modes { get; init; }

    public double ModeLow { get; init; }
    public double ModeHigh { get; init; }

    /// <summary>How sharply a struck mode rings: a tin sheet rings, a leaf hardly.</summary>
    public (double Min, double Max) Q { get; init; }

    /// <summary>Time constant of a drop's splash after its first click, seconds.</summary>
    public (double Min, double Max) Splash { get; init; }

    /// <summary>Drops per second, between which the density drifts.</summary>
    public (double Min, double Max) Rate { get; init; }

    public double DropLevel { get; init; }

    /// <summary>Share of drops that miss every resonant surface and land as a plain broad tick.</summary>
    public double Ticks { get; init; }

    /// <summary>Level of the soft wash of the drops too many and too far to tell apart.</summary>
    public double WashLevel { get; init; }

    /// <summary>Heavier drips from branches or gutters, per second.</summary>
    public double DripRate { get; init; }
}

/// <summary>
/// Rain heard as drops: each drop lands on one of many surfaces — a patch of a sheet, a leaf, a stone — and
/// rings one or two of its resonances, tuned anew a little by where it lands, with a click that starts
/// within a fraction of a millisecond. The drops' levels lean so the sound is brightest round one to two
/// kilohertz and eases off above without a cut, as drops heard from a few metres do; a wash of the distant
/// drops fills in between.
/// </summary>
internal sealed class PatterBed : LiveBed
{
    private readonly PatterVoicing _v;
    private readonly Rng _rng;
    private readonly double[] _modes;
    private readonly PinkNoise[] _noise;
    private readonly Biquad[] _washLow, _washHigh;
    private readonly SlowRandom[] _drift;
    private readonly SlowRandom _density;
    private readonly EventClock _drops, _drips;
    private readonly BurstVoices _bursts;

    public PatterBed(LiveContext context, PatterVoicing voicing) : base(context)
    {
        _v = voicing;
        var rng = context.Rng;
        var fs = context.SampleRate;
        // The surfaces' resonances, spread evenly over the octaves and each nudged off the grid.
        _modes = new double[voicing.Modes];
        var octaves = Math.Log2(voicing.ModeHigh / voicing.ModeLow);
        for (var k = 0; k < _modes.Length; k++)
            _modes[k] = voicing.ModeLow * Math.Pow(2, octaves * (k + rng.Next()) / _modes.Length);
        var n = context.Channels;
        _noise = new PinkNoise[n]; _washLow = new Biquad[n]; _washHigh = new Biquad[n]; _drift = new SlowRandom[n];
        for (var c = 0; c < n; c++)
        {
            _noise[c] = new PinkNoise(rng.Fork());
            _washLow[c] = Biquad.HighPass(fs, 250, 0.6);
            _washHigh[c] = Biquad.LowPass(fs, 4000, 0.6);
            _drift[c] = new SlowRandom(rng.Fork(), fs, 0.7, 0.8, 1);
        }
        _density = new SlowRandom(rng.Fork(), fs / (double)MaxBlock, 0.3, voicing.Rate.Min, voicing.Rate.Max);
        _drops = new EventClock(rng.Fork(), fs, voicing.Rate.Max);
        _drips = new EventClock(rng.Fork(), fs, Math.Max(0.01, voicing.DripRate));
        _bursts = new BurstVoices(64, fs, rng.Fork());
        _rng = rng;
    }

    public override void Render(Span<float> left, Span<float> right)
    {
        var v = _v;
        for (var c = 0; c < Channels; c++)
        {
            var ch = LiveBlock.Channel(c, left, right);
            PinkNoise noise = _noise[c];
            Biquad low = _washLow[c], high = _washHigh[c];
            var drift = _drift[c];
            for (var i = 0; i < ch.Length; i++) ch[i] += (float)(high.Process(low.Process(noise.Next())) * v.WashLevel * drift.Next());
        }
        _drops.Begin(left.Length);
        var rate = _density.Next();
        while (_drops.Next(rate, out var at)) Drop(at);
        _drips.Begin(left.Length);
        while (v.DripRate > 0 && _drips.Next(v.DripRate, out var at))
            _bursts.Start(at, _rng.LogRange(600, 1600), _rng.Range(3, 8), 0.0003, _rng.Range(0.006, 0.015), v.DropLevel * _rng.Range(0.4, 0.8), _rng.Range(-0.8, 0.8));
        _bursts.Mix(left, LiveBlock.RightOf(this, right));
    }

    private void Drop(int at)
    {
        var v = _v;
        var pan = _rng.Range(-1, 1);
        var level = v.DropLevel * _rng.LogRange(0.04, 1);
        if (_rng.Chance(v.Ticks))
        {
            var f = _rng.LogRange(1500, 5000);
            _bursts.Start(at, f, _rng.Range(1.2, 2.5), 0.0001, _rng.Range(0.0003, 0.001), level * Lean(f) * 0.7, pan);
            return;
        }
        // Where it lands sets which resonance it rings, and a neighbour now and then.
        var k = _rng.Int(0, _modes.Length);
        var rings = _rng.Chance(0.35) ? 2 : 1;
        var splash = _rng.Range(v.Splash.Min, v.Splash.Max);
        for (var r = 0; r < rings; r++, k = Math.Min(_modes.Length - 1, k + 1))
        {
            var f = _modes[k] * _rng.Range(0.97, 1.03);
            _bursts.Start(at, f, _rng.Range(v.Q.Min, v.Q.Max), 0.0001, splash, level * Lean(f) * (r == 0 ? 1 : 0.5), pan);
        }
    }

    /// <summary>
    /// A drop's level by its pitch: a band-pass lets through noise in proportion to its width, which grows
    /// with its centre, so the gain falls as one over the root of the frequency to keep each octave level;
    /// on that, a gentle rise to two kilohertz and a fall above four, so the rain is brightest where drops
    /// click and eases off at the top instead of hissing.
    /// </summary>
    private static double Lean(double f) => Math.Sqrt(1000 / f) * (f < 2000 ? Math.Pow(f / 2000, 0.1) : 1) * (f > 4000 ? Math.Pow(4000 / f, 0.6) : 1);
}
