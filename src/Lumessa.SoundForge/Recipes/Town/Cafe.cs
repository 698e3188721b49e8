using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Café murmur: a few talkers at the near tables, low and high voices, each in its own phrases; behind them
/// the crowd of the far tables, a babble that rises and falls but never stops; distant clatter of cups, and
/// the room round it all.
/// </summary>
public sealed class Cafe : LiveRecipe
{
    public override int Version => 4;

    public override LiveBed Open(LiveContext context) => new CafeBed(context);

    private sealed class CafeBed : LiveBed
    {
        private readonly Rng _rng;
        private readonly Voice[] _voices;
        private readonly float[] _gainLeft, _gainRight;
        private readonly PinkNoise[] _wash;
        private readonly Biquad[] _murmur, _chatter;
        private readonly SlowRandom[] _murmurRise, _chatterRise;
        private readonly double[] _murmurLevel = new double[2], _chatterLevel = new double[2];
        private readonly Reverb _room;
        private readonly float[] _echo;
        private int _echoAt;
        private readonly EventClock _clinks;
        private readonly BurstVoices _cups;

        public CafeBed(LiveContext context) : base(context)
        {
            var rng = context.Rng;
            var fs = context.SampleRate;
            var count = rng.Int(4, 7);
            // Tables spread across the room: each voice gets its own slice of the width, in shuffled order.
            var slots = Enumerable.Range(0, count).OrderBy(_ => rng.Next()).ToArray();
            _voices = new Voice[count];
            _gainLeft = new float[count];
            _gainRight = new float[count];
            for (var v = 0; v < count; v++)
            {
                // Low and high voices in turn, each somewhere in its range, so no two talkers hum on one line.
                var pitch = v % 2 == 0 ? rng.LogRange(85, 150) : rng.LogRange(160, 260);
                var distance = rng.LogRange(1, 4);
                _voices[v] = new Voice(rng.Fork(), fs, pitch, 9000 / distance + 2500);
                var (l, r) = Pan.Gains(-0.9 + 1.8 * (slots[v] + rng.Next()) / count);
                var gain = 0.25 / distance;
                (_gainLeft[v], _gainRight[v]) = context.Channels == 2 ? ((float)(gain * l), (float)(gain * r)) : ((float)gain, 0f);
            }
            var n = context.Channels;
            _wash = new PinkNoise[n];
            _murmur = new Biquad[n]; _chatter = new Biquad[n]; _murmurRise = new SlowRandom[n]; _chatterRise = new SlowRandom[n];
            for (var c = 0; c < n; c++)
            {
                _wash[c] = new PinkNoise(rng.Fork());
                // The far tables are only a babble: noise in the voice band, the vowels' and the consonants',
                // each rising and falling at a syllable rate of its own and never to silence.
                _murmur[c] = Biquad.BandPass(fs, 600, 1.2);
                _chatter[c] = Biquad.BandPass(fs, 2200, 1.4);
                _murmurRise[c] = new SlowRandom(rng.Fork(), fs / 32.0, 5, 0.45, 1);
                _chatterRise[c] = new SlowRandom(rng.Fork(), fs / 32.0, 7, 0.3, 1);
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
            var right2 = LiveBlock.RightOf(this, right);
            for (var v = 0; v < _voices.Length; v++) _voices[v].Mix(left, right2, _gainLeft[v], _gainRight[v]);
            _clinks.Begin(left.Length);
            while (_clinks.Next(0.7, out var at))
            {
                var cup = _rng.Range(1800, 3200);
                var level = _rng.Range(0.01, 0.04);
                var pan = _rng.Range(-1, 1);
                _cups.Start(at, cup, 60, 0.0005, 0.003, level * 6, pan);
                _cups.Start(at, cup * 2.32, 50, 0.0005, 0.002, level * 3, pan);
            }
            _cups.Mix(left, right2);
            for (var c = 0; c < Channels; c++)
            {
                var ch = LiveBlock.Channel(c, left, right);
                PinkNoise wash = _wash[c];
                Biquad murmur = _murmur[c], chatter = _chatter[c];
                SlowRandom murmurRise = _murmurRise[c], chatterRise = _chatterRise[c];
                double murmurLevel = _murmurLevel[c], chatterLevel = _chatterLevel[c];
                for (var i = 0; i < ch.Length; i++)
                {
                    // The babble's rise and fall moves at syllable pace: a new value every 32 frames is plenty.
                    if ((i & 31) == 0) (murmurLevel, chatterLevel) = (murmurRise.Next(), chatterRise.Next());
                    var p = wash.Next();
                    ch[i] += (float)(murmur.Process(p) * 0.15 * murmurLevel + chatter.Process(p) * 0.06 * chatterLevel);
                }
                (_murmurLevel[c], _chatterLevel[c]) = (murmurLevel, chatterLevel);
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
