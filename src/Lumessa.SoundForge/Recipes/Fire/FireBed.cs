using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>What sets one fire apart from another.</summary>
internal sealed record FireVoicing
{
    /// <summary>Level of the flames' flutter in the low mids, which carries the fire.</summary>
    public double Flames { get; init; }

    /// <summary>Level of the roar under the flames, already clear of the rumble.</summary>
    public double Roar { get; init; }

    /// <summary>Where the roar's low-pass lies: an open fire roars brighter than one in a hearth.</summary>
    public double RoarCutoff { get; init; }

    /// <summary>Level of the hiss of gas escaping from the wood, in spurts.</summary>
    public double Hiss { get; init; }

    /// <summary>Spurts of hiss per second.</summary>
    public double HissRate { get; init; }

    public double CrackleRate { get; init; }
    public double CrackleLevel { get; init; }
    public double PopRate { get; init; }

    /// <summary>How often a log settles, per second: a thud and a spill of embers after it.</summary>
    public double SettleRate { get; init; }
}

/// <summary>
/// Burning wood, live: the flames flutter in the low mids a few to a dozen times a second, over a roar kept
/// off the rumble (a fire has no bass of its own); gas hisses out of the wood in spurts; crackles come in
/// clusters with now and then a deeper pop; the whole fire flares up and dies down over some seconds; and
/// now and then a log settles with a soft thud and a spill of tinkling embers.
/// </summary>
internal sealed class FireBed : LiveBed
{
    private readonly FireVoicing _v;
    private readonly Rng _rng;
    private readonly BrownNoise[] _brown;
    private readonly PinkNoise[] _pink;
    private readonly Rng[] _white;
    private readonly Svf[] _roarLow;
    private readonly Biquad[] _roarHigh1, _roarHigh2, _flameLow, _flameHigh, _hissLow, _hissHigh, _hissTop;
    private readonly SlowRandom _flickerSlow, _flickerFast;
    private readonly float[] _flicker = new float[MaxBlock];
    private readonly SlowRandom _flare, _intensity;
    private readonly EventClock _snaps, _pops, _spurts, _settles, _embers;
    private readonly BurstVoices _bursts;
    private double _spurt, _spurtTarget, _spurtLeft, _cascade;

    public FireBed(LiveContext context, FireVoicing voicing) : base(context)
    {
        _v = voicing;
        var rng = context.Rng;
        var fs = context.SampleRate;
        var n = context.Channels;
        _brown = new BrownNoise[n]; _pink = new PinkNoise[n]; _white = new Rng[n]; _roarLow = new Svf[n];
        _roarHigh1 = new Biquad[n]; _roarHigh2 = new Biquad[n]; _flameLow = new Biquad[n]; _flameHigh = new Biquad[n];
        _hissLow = new Biquad[n]; _hissHigh = new Biquad[n]; _hissTop = new Biquad[n];
        for (var c = 0; c < n; c++)
        {
            _brown[c] = new BrownNoise(rng.Fork());
            _pink[c] = new PinkNoise(rng.Fork());
            _white[c] = rng.Fork();
            _roarLow[c] = new Svf(fs, voicing.RoarCutoff, 0.7);
            // Fourth-order high-pass at 160 Hz: the roar keeps its breath and loses the rumble.
            _roarHigh1[c] = Biquad.HighPass(fs, 160, 0.54);
            _roarHigh2[c] = Biquad.HighPass(fs, 160, 1.31);
            _flameLow[c] = Biquad.HighPass(fs, 220, 0.7);
            _flameHigh[c] = Biquad.LowPass(fs, 1400, 0.7);
            _hissLow[c] = Biquad.HighPass(fs, 2000, 0.7);
            // Fourth-order at 8 kHz: the spurts hiss, they do not sizzle above.
            _hissHigh[c] = Biquad.LowPass(fs, 8000, 0.54);
            _hissTop[c] = Biquad.LowPass(fs, 8000, 1.31);
        }
        // Two flutters multiplied: tongues of flame lick a few times a second, and shiver faster on top. One
        // fire, one flutter: both ears hear the same flames rise and sink.
        _flickerSlow = new SlowRandom(rng.Fork(), fs, 6, 0.1, 1);
        _flickerFast = new SlowRandom(rng.Fork(), fs, 11, 0.5, 1);
        // The fire's level in decibels, wandering over some ten seconds: a flare-up and a lull.
        _flare = new SlowRandom(rng.Fork(), fs / (double)MaxBlock, 0.2, -4, 4);
        _intensity = new SlowRandom(rng.Fork(), fs / (double)MaxBlock, 0.8, 0, 1);
        _snaps = new EventClock(rng.Fork(), fs, voicing.CrackleRate * 4);
        _pops = new EventClock(rng.Fork(), fs, voicing.PopRate);
        _spurts = new EventClock(rng.Fork(), fs, voicing.HissRate);
        _settles = new EventClock(rng.Fork(), fs, voicing.SettleRate);
        _embers = new EventClock(rng.Fork(), fs, 80);
        _bursts = new BurstVoices(48, fs, rng.Fork());
        _rng = rng;
    }

    public override void Render(Span<float> left, Span<float> right)
    {
        var v = _v;
        // Block-rate controls: the flare, the crackling's mood, the hiss spurt and the ember spill all move
        // over tenths of a second or more.
        var flare = Math.Pow(10, _flare.Next() / 20);
        var intensity = _intensity.Next();
        var seconds = (double)left.Length / SampleRate;
        UpdateSpurt(seconds);
        var hissFrom = _spurt;
        _spurt += (_spurtTarget - _spurt) * Math.Min(1, seconds / 0.06);
        for (var i = 0; i < left.Length; i++) _flicker[i] = (float)(_flickerSlow.Next() * _flickerFast.Next());
        for (var c = 0; c < Channels; c++)
        {
            var ch = LiveBlock.Channel(c, left, right);
            BrownNoise brown = _brown[c];
            PinkNoise pink = _pink[c];
            var white = _white[c];
            var roarLow = _roarLow[c];
            Biquad hp1 = _roarHigh1[c], hp2 = _roarHigh2[c], flameLow = _flameLow[c], flameHigh = _flameHigh[c], hissLow = _hissLow[c], hissHigh = _hissHigh[c], hissTop = _hissTop[c];
            var hissStep = (_spurt - hissFrom) / ch.Length;
            var hiss = hissFrom;
            for (var i = 0; i < ch.Length; i++, hiss += hissStep)
            {
                var p = pink.Next();
                roarLow.Process(brown.Next() + 0.4 * p);
                double flicker = _flicker[i];
                var roar = hp2.Process(hp1.Process(roarLow.Low)) * v.Roar * (0.3 + 0.7 * flicker);
                var flames = flameHigh.Process(flameLow.Process(p)) * v.Flames * flicker * flicker;
                var air = hissTop.Process(hissHigh.Process(hissLow.Process(white.Bipolar()))) * v.Hiss * (0.08 + hiss);
                ch[i] += (float)((roar + flames) * flare + air);
            }
        }
        _snaps.Begin(left.Length);
        var snapRate = v.CrackleRate * 4 * intensity * intensity * Math.Sqrt(flare);
        while (_snaps.Next(snapRate, out var at)) Snap(at, 1);
        _pops.Begin(left.Length);
        while (_pops.Next(v.PopRate, out var at))
            _bursts.Start(at, _rng.LogRange(250, 900), _rng.Range(1, 3), _rng.Range(0.002, 0.006), _rng.Range(0.005, 0.015), v.CrackleLevel * _rng.Range(0.4, 1), _rng.Range(-0.7, 0.7));
        _settles.Begin(left.Length);
        while (_settles.Next(v.SettleRate, out var at)) Settle(at);
        _embers.Begin(left.Length);
        while (_embers.Next(80 * _cascade, out var at)) Ember(at);
        _cascade *= Math.Exp(-seconds / 0.35);
        _bursts.Mix(left, LiveBlock.RightOf(this, right));
    }

    /// <summary>A spurt of hiss rises within a few hundredths of a second, holds for a moment and sinks back.</summary>
    private void UpdateSpurt(double seconds)
    {
        _spurtLeft -= seconds;
        if (_spurtLeft <= 0) _spurtTarget = 0;
        _spurts.Begin((int)(seconds * SampleRate));
        if (_spurts.Next(_v.HissRate, out _))
        {
            _spurtTarget = _rng.Range(0.4, 1);
            _spurtLeft = _rng.Range(0.2, 1.4);
        }
    }

    /// <summary>One snap: one to a few clicks within a few milliseconds through one resonance.</summary>
    private void Snap(int at, double scale)
    {
        var fs = SampleRate;
        var f = _rng.LogRange(1200, 7000);
        var q = _rng.Range(1.5, 6);
        var clicks = _rng.Int(1, 5);
        var level = _v.CrackleLevel * _rng.LogRange(0.08, 1) * scale;
        var pan = _rng.Range(-0.9, 0.9);
        for (var k = 0; k < clicks; k++)
        {
            _bursts.Start(at, f * _rng.Range(0.9, 1.1), q, _rng.Range(0.0001, 0.0006), _rng.Range(0.0005, 0.002), level * (k == 0 ? 1 : _rng.Range(0.3, 0.8)), pan);
            at += (int)(_rng.Range(0.001, 0.006) * fs);
        }
    }

    /// <summary>A log settles: a soft, woody thud in the low mids, and the embers it shakes loose spill after it.</summary>
    private void Settle(int at)
    {
        var pan = _rng.Range(-0.5, 0.5);
        _bursts.Start(at, _rng.LogRange(160, 320), _rng.Range(1.2, 2.5), _rng.Range(0.008, 0.02), _rng.Range(0.025, 0.06), _v.CrackleLevel * _rng.Range(0.8, 1.4), pan);
        _bursts.Start(at, _rng.LogRange(500, 900), _rng.Range(1, 2), _rng.Range(0.004, 0.01), _rng.Range(0.01, 0.03), _v.CrackleLevel * _rng.Range(0.3, 0.6), pan);
        _cascade = 1;
    }

    /// <summary>One ember of a spill: a tiny bright tick, glassier than a snap.</summary>
    private void Ember(int at) =>
        _bursts.Start(at, _rng.LogRange(2500, 9000), _rng.Range(4, 12), 0.0002, _rng.Range(0.0005, 0.0015), _v.CrackleLevel * _rng.LogRange(0.05, 0.35), _rng.Range(-0.6, 0.6));
}
