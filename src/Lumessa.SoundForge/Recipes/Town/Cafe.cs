using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Café murmur: talkers at different distances and the babble of the room behind them, muffled, with distant clatter of cups.</summary>
public sealed class Cafe : LiveRecipe
{
    public override int Version => 3;

    public override LiveBed Open(LiveContext context) => new CafeBed(context);

    private sealed class CafeBed : LiveBed
    {
        private readonly Rng _rng;
        private readonly Voice[] _voices;
        private readonly OnePole[] _muffle;
        private readonly float[] _gainLeft, _gainRight, _previous, _current;
        private bool _between;
        private readonly PinkNoise[] _wash;
        private readonly Biquad[] _washLow, _washHigh, _babble;
        private readonly SlowRandom[] _syllables;
        private readonly double[] _rise = new double[2];
        private readonly Reverb _room;
        private readonly float[] _echo;
        private int _echoAt;
        private readonly EventClock _clinks;
        private readonly BurstVoices _cups;

        public CafeBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var count = rng.Int(5, 8);
            var buzz = new WaveTable(24, 1.3);
            // Tables spread across the room: each voice gets its own slice of the width, in shuffled order.
            var slots = Enumerable.Range(0, count).OrderBy(_ => rng.Next()).ToArray();
            _voices = new Voice[count];
            _muffle = new OnePole[count];
            _gainLeft = new float[count];
            _gainRight = new float[count];
            _previous = new float[count];
            _current = new float[count];
            for (var v = 0; v < count; v++)
            {
                var pitch = rng.Chance(0.5) ? rng.Range(95, 140) : rng.Range(180, 240);
                // Talkers run at half the rate: all they say lies below 7 kHz, and they are most of the café's cost.
                _voices[v] = new Voice(rng.Fork(), fs / 2, pitch, buzz);
                var distance = rng.LogRange(1, 5);
                _muffle[v] = new OnePole(fs / 2.0, 5000 / distance + 1200);
                var (l, r) = Pan.Gains(-0.9 + 1.8 * (slots[v] + rng.Next()) / count);
                var gain = 0.25 / distance;
                (_gainLeft[v], _gainRight[v]) = context.Channels == 2 ? ((float)(gain * l), (float)(gain * r)) : ((float)gain, 0f);
            }
            var n = context.Channels;
            _wash = new PinkNoise[n]; _washLow = new Biquad[n]; _washHigh = new Biquad[n];
            _babble = new Biquad[n]; _syllables = new SlowRandom[n];
            for (var c = 0; c < n; c++)
            {
                _wash[c] = new PinkNoise(rng.Fork());
                _washLow[c] = Biquad.HighPass(fs, 100, 0.7);
                _washHigh[c] = Biquad.LowPass(fs, 1500, 0.7);
                // The far tables are only a babble: noise in the voice band rising and falling at a syllable rate.
                _babble[c] = Biquad.BandPass(fs, 700, 1.2);
                _syllables[c] = new SlowRandom(rng.Fork(), fs / 32.0, 5, 0, 1);
            }
            // One room for both sides; the right hears it 13 ms later, which keeps it wide at half the cost.
            _room = new Reverb(fs, 1.1, 0.6);
            _echo = new float[(int)(0.013 * fs)];
            _clinks = new EventClock(rng.Fork(), fs, 0.7);
            _cups = new BurstVoices(8, fs, rng.Fork());
            _rng = rng;
        }

        public override void Render(Span<float> left, Span<float> right)
        {
            var stereo = Channels == 2;
            var between = _between;
            for (var v = 0; v < _voices.Length; v++)
            {
                Voice voice = _voices[v];
                var muffle = _muffle[v];
                float gl = _gainLeft[v], gr = _gainRight[v], previous = _previous[v], current = _current[v];
                between = _between;
                for (var i = 0; i < left.Length; i++, between = !between)
                {
                    // Every other frame a new value; the frames between lie halfway, a linear step up to full rate.
                    float y;
                    if (between)
                    {
                        y = current;
                    }
                    else
                    {
                        previous = current;
                        current = (float)muffle.LowPass(voice.Next());
                        y = 0.5f * (previous + current);
                    }
                    left[i] += y * gl;
                    if (stereo) right[i] += y * gr;
                }
                (_previous[v], _current[v]) = (previous, current);
            }
            _between = between;
            _clinks.Begin(left.Length);
            while (_clinks.Next(0.7, out var at))
            {
                var cup = _rng.Range(1800, 3200);
                var level = _rng.Range(0.01, 0.04);
                var pan = _rng.Range(-1, 1);
                _cups.Start(at, cup, 60, 0.0005, 0.003, level * 6, pan);
                _cups.Start(at, cup * 2.32, 50, 0.0005, 0.002, level * 3, pan);
            }
            _cups.Mix(left, LiveBlock.RightOf(this, right));
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                PinkNoise wash = _wash[c];
                Biquad low = _washLow[c], high = _washHigh[c], babble = _babble[c];
                var syllables = _syllables[c];
                var rise = _rise[c];
                for (var i = 0; i < ch.Length; i++)
                {
                    // The babble's rise and fall moves at syllable pace: a new value every 32 frames is plenty.
                    if ((i & 31) == 0) rise = syllables.Next();
                    var p = wash.Next();
                    ch[i] += (float)(high.Process(low.Process(p)) * 0.01 + babble.Process(p) * 0.02 * rise);
                }
                _rise[c] = rise;
            }
            for (var i = 0; i < left.Length; i++)
            {
                var wet = (float)(0.35 * _room.Process(stereo ? 0.5 * (left[i] + right[i]) : left[i]));
                left[i] += wet;
                if (!stereo) continue;
                right[i] += _echo[_echoAt];
                _echo[_echoAt] = wet;
                if (++_echoAt == _echo.Length) _echoAt = 0;
            }
        }
    }
}
