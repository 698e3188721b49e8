/*
 * Live fire that adds two layers into the caller's buffers. The first is continuous noise, made
 * per channel from its own sources and filters. The second is a stream of short bursts shared by
 * both sides and placed by pan. Render does the noise first, then starts the block's snaps and
 * pops, and mixes the burst voices last. Filters, clocks and voices carry over between blocks, so
 * one bed must be rendered in sequence.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Burning wood, live: a flickering roar kept off the sub-bass (a fire has no rumble of its own), the
/// body of the flames in the low mids, a soft hiss under the crackles, and crackles in clusters — a quiet
/// spell, then a handful of snaps close together — with now and then a deeper pop.
/// </summary>
internal sealed class FireBed : LiveBed
{
    private readonly double _roar, _body, _crackleRate, _crackleLevel, _popRate;
    private readonly Rng _rng;
    private readonly BrownNoise[] _brown;
    private readonly PinkNoise[] _pink;
    private readonly Svf[] _lowPass;
    private readonly Biquad[] _highPass1, _highPass2, _bodyLow, _bodyHigh, _hiss;
    private readonly SlowRandom[] _flicker, _breathe;
    private readonly SlowRandom _intensity;
    private readonly EventClock _snaps, _pops;
    private readonly BurstVoices _bursts;

    public FireBed(LiveContext context, double roar, double cutoff, double body, double crackleRate, double crackleLevel, double popRate) : base(context)
    {
        (_roar, _body, _crackleRate, _crackleLevel, _popRate) = (roar, body, crackleRate, crackleLevel, popRate);
        var rng = context.Rng;
        var fs = context.SampleRate;
        var n = context.Channels;
        _brown = new BrownNoise[n]; _pink = new PinkNoise[n]; _lowPass = new Svf[n];
        _highPass1 = new Biquad[n]; _highPass2 = new Biquad[n]; _bodyLow = new Biquad[n]; _bodyHigh = new Biquad[n]; _hiss = new Biquad[n];
        _flicker = new SlowRandom[n]; _breathe = new SlowRandom[n];
        for (var c = 0; c < n; c++)
        {
            _brown[c] = new BrownNoise(rng.Fork());
            _pink[c] = new PinkNoise(rng.Fork());
            _lowPass[c] = new Svf(fs, cutoff, 0.7);
            // Fourth-order high-pass at 90 Hz: the roar keeps its warmth and loses the rumble.
            _highPass1[c] = Biquad.HighPass(fs, 90, 0.54);
            // Q values of 0.54 and 1.31 are the two stages of a fourth-order Butterworth filter,
            // which stays flat above the cutoff. Changing one alone puts a bump or a sag near 90
            // Hz.
            _highPass2[c] = Biquad.HighPass(fs, 90, 1.31);
            _bodyLow[c] = Biquad.HighPass(fs, 150, 0.7);
            _bodyHigh[c] = Biquad.LowPass(fs, 1500, 0.7);
            _hiss[c] = Biquad.HighPass(fs, 2500, 0.7);
            _flicker[c] = new SlowRandom(rng.Fork(), fs, 7, 0.55, 1);
            _breathe[c] = new SlowRandom(rng.Fork(), fs, 0.25, 0.7, 1);
        }
        // One intensity for the whole bed, not one per channel, so busy and quiet spells are
        // shared by both sides.
        _intensity = new SlowRandom(rng.Fork(), fs, 0.8, 0, 1);
        // Twice the crackle rate is the peak that Render asks for, reached at intensity 1.
        _snaps = new EventClock(rng.Fork(), fs, crackleRate * 2);
        _pops = new EventClock(rng.Fork(), fs, popRate);
        _bursts = new BurstVoices(48, fs, rng.Fork());
        // Kept for the draws made while rendering: the pitch, length, level and pan of each burst.
        _rng = rng;
    }

    public override void Render(Span<float> left, Span<float> right)
    {
        for (var c = 0; c < Channels; c++)
        {
            var ch = LiveBlock.Channel(c, left, right);
            BrownNoise brown = _brown[c];
            PinkNoise pink = _pink[c];
            var lp = _lowPass[c];
            Biquad hp1 = _highPass1[c], hp2 = _highPass2[c], bodyLow = _bodyLow[c], bodyHigh = _bodyHigh[c], hiss = _hiss[c];
            SlowRandom flicker = _flicker[c], breathe = _breathe[c];
            for (var i = 0; i < ch.Length; i++)
            {
                // One pink sample feeds the roar, the flames and the hiss.
                var p = pink.Next();
                lp.Process(brown.Next() + 0.3 * p);
                var f = flicker.Next();
                var roar = hp2.Process(hp1.Process(lp.Low)) * f;
                // Dividing by the roar level cancels the multiplication by it below, so the body
                // level stands on its own; the roar level must not be zero. Flicker moves the
                // flames less than the roar: at 0.55 they drop only to 0.73, while the squared
                // hiss falls to about 0.3.
                var flames = bodyHigh.Process(bodyLow.Process(p)) * _body / _roar * (0.4 + 0.6 * f);
                var air = hiss.Process(p) * 0.05 * f * f;
                ch[i] += (float)((roar + flames + air) * _roar * breathe.Next());
            }
        }
        var intensity = 0.0;
        // Stepped once per sample so its speed does not depend on block size, though only the last
        // value is used for the block.
        for (var i = 0; i < left.Length; i++) intensity = _intensity.Next();
        // Squaring the intensity in the rate below bunches the snaps together. With a crackle rate
        // of 12, intensity 1 gives 24 a second and 0.5 only 6.
        _snaps.Begin(left.Length);
        while (_snaps.Next(_crackleRate * 2 * intensity * intensity, out var at)) Snap(at);
        _pops.Begin(left.Length);
        while (_pops.Next(_popRate, out var at))
            _bursts.Start(at, _rng.LogRange(250, 900), _rng.Range(1, 3), _rng.Range(0.002, 0.006), _rng.Range(0.005, 0.015), _crackleLevel * _rng.Range(0.4, 1), _rng.Range(-0.7, 0.7));
        // Mixed after the starts above, so bursts that begin in this block are heard in it.
        _bursts.Mix(left, LiveBlock.RightOf(this, right));
    }

    /// <summary>One snap: one to a few clicks within a few milliseconds through one resonance.</summary>
    private void Snap(int at)
    {
        var fs = SampleRate;
        var f = _rng.LogRange(1200, 7000);
        var q = _rng.Range(1.5, 6);
        var clicks = _rng.Int(1, 5);
        var level = _crackleLevel * _rng.LogRange(0.08, 1);
        var pan = _rng.Range(-0.9, 0.9);
        // Clicks share one resonance, give or take 10 percent, and one pan, so they read as a
        // single snap. The first is the loudest and the rest follow 1 to 6 ms apart, which can
        // carry the position past the end of the block.
        for (var k = 0; k < clicks; k++)
        {
            _bursts.Start(at, f * _rng.Range(0.9, 1.1), q, _rng.Range(0.0001, 0.0006), _rng.Range(0.0005, 0.002), level * (k == 0 ? 1 : _rng.Range(0.3, 0.8)), pan);
            at += (int)(_rng.Range(0.001, 0.006) * fs);
        }
    }
}
