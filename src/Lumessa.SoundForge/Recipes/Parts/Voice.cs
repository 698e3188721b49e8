using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// An unintelligible talker, live: a glottal buzz with natural intonation through three formant band-passes
/// that glide from vowel to vowel at a syllable rate, with pauses between phrases. Many of these, muffled
/// and spread out, are a café.
/// </summary>
public sealed class Voice
{
    private static readonly (double F1, double F2, double F3)[] Vowels =
    [
        (730, 1090, 2440), (530, 1840, 2480), (270, 2290, 3010), (570, 840, 2410), (300, 870, 2240), (640, 1190, 2390), (490, 1350, 1690),
    ];

    private readonly Rng _rng;
    private readonly int _fs;
    private readonly TableOsc _buzz;
    private readonly double _pitch, _scale;
    private readonly Biquad[] _formants;
    private readonly SlowRandom _intonation;
    private (double F1, double F2, double F3) _from, _to;
    private double _syllableLength, _syllableT, _phraseLeft, _pauseLeft, _level, _frequency, _swell;
    private int _step;

    /// <param name="buzz">the glottal source's table, shared by all talkers.</param>
    public Voice(Rng rng, int sampleRate, double pitch, WaveTable buzz)
    {
        _rng = rng;
        _fs = sampleRate;
        _pitch = _frequency = pitch;
        _buzz = new TableOsc(buzz, sampleRate, rng.Next());
        _scale = pitch > 160 ? 1.15 : 1.0;
        _formants = [Biquad.BandPass(sampleRate, 500, 5), Biquad.BandPass(sampleRate, 1500, 8), Biquad.BandPass(sampleRate, 2500, 10)];
        _intonation = new SlowRandom(rng.Fork(), sampleRate / 32.0, 2.5, 0.85, 1.2);
        _from = rng.Pick(Vowels);
        _to = rng.Pick(Vowels);
        _syllableLength = rng.Range(0.12, 0.3);
        _phraseLeft = rng.Range(0.8, 3);
        _pauseLeft = rng.Range(0, 1.5);
    }

    public double Next()
    {
        var dt = 1.0 / _fs;
        if (_pauseLeft > 0) _pauseLeft -= dt;
        else if ((_phraseLeft -= dt) <= 0)
        {
            _pauseLeft = _rng.Range(0.3, 2.5);
            _phraseLeft = _rng.Range(0.8, 3.5);
        }
        _syllableT += dt;
        if (_syllableT >= _syllableLength)
        {
            _syllableT = 0;
            _syllableLength = _rng.Range(0.1, 0.3);
            _from = _to;
            _to = _rng.Pick(Vowels);
        }
        var x = _syllableT / _syllableLength;
        if ((_step++ & 31) == 0)
        {
            // Pitch, formants and the syllable's swell move in 32-sample steps: far finer than the ear follows
            // in a murmur, and the level glides between the steps anyway.
            _frequency = _pitch * _intonation.Next();
            _swell = 0.35 + 0.65 * Math.Sin(Math.PI * x);
            var blend = Math.Min(1, x * 2.5);
            _formants[0].SetBandPass(_fs, Lerp(_from.F1, _to.F1, blend) * _scale, 5);
            _formants[1].SetBandPass(_fs, Lerp(_from.F2, _to.F2, blend) * _scale, 8);
            _formants[2].SetBandPass(_fs, Lerp(_from.F3, _to.F3, blend) * _scale, 10);
        }
        // Syllables swell and dip; phrases start and stop softly.
        var target = _pauseLeft > 0 ? 0 : _swell;
        _level += (target - _level) * 0.002;
        if (_level < 1e-4 && target == 0) return 0;
        var source = _buzz.Next(_frequency) + 0.15 * _rng.Bipolar();
        return (_formants[0].Process(source) + 0.6 * _formants[1].Process(source) + 0.25 * _formants[2].Process(source)) * _level;
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;
}
