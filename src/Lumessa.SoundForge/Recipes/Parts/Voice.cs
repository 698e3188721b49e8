using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <summary>
/// An unintelligible talker, live: phrases of syllables, each a vowel between consonants. Vowels are a
/// glottal buzz through three formants gliding from vowel to vowel; many syllables open or close on a hiss,
/// a stop's burst or a breath, as speech does. The pitch falls through a phrase with a lift on stressed
/// syllables and a rise now and then at the end of a question. Many of these, muffled and spread out, are
/// a café.
/// </summary>
/// <remarks>
/// The voiced part runs at half the output rate (all of it lies below 6 kHz, and talkers are most of a
/// café's cost); the hiss of the consonants, which reaches higher, runs at the full rate.
/// </remarks>
public sealed class Voice
{
    private const int ControlStep = 32;

    private static readonly (double F1, double F2, double F3)[] Vowels =
    [
        (730, 1090, 2440), (530, 1840, 2480), (270, 2290, 3010), (570, 840, 2410), (300, 870, 2240), (640, 1190, 2390), (490, 1350, 1690),
    ];

    private readonly Rng _rng;
    private readonly int _fs;
    private readonly TableOsc _buzz;
    private readonly double _pitch, _scale;
    private readonly Biquad[] _formants;
    private readonly Biquad _hiss;
    private readonly OnePole _muffle;
    private (double F1, double F2, double F3) _from, _to;
    private Segment _segment;
    private double _segmentLeft, _segmentLength, _phraseAt, _phraseLength, _accent, _finalRise;
    private int _syllablesLeft, _syllables;
    private double _voiced, _voicedTarget, _noise, _noiseTarget, _pitchNow, _breath, _breathTarget;
    private double _previous, _current;
    private int _step;
    private bool _between;

    /// <param name="pitch">the talker's base pitch in Hz (a low male voice 85, a high female one 260).</param>
    /// <param name="muffle">the low-pass of the talker's distance, Hz.</param>
    public Voice(Rng rng, int sampleRate, double pitch, double muffle)
    {
        _rng = rng;
        _fs = sampleRate;
        _pitch = _pitchNow = pitch;
        // As many harmonics as fit under 6 kHz at the highest the voice goes.
        var harmonics = Math.Max(8, (int)(6000 / (pitch * 1.4)));
        _buzz = new TableOsc(new WaveTable(harmonics, 1.1), sampleRate / 2.0, rng.Next());
        // Smaller vocal tracts sit higher: formants scale with the voice.
        _scale = Math.Pow(pitch / 120, 0.25);
        var half = sampleRate / 2.0;
        _formants = [Biquad.BandPass(half, 500, 5), Biquad.BandPass(half, 1500, 8), Biquad.BandPass(half, 2500, 10)];
        _hiss = Biquad.BandPass(sampleRate, 4000, 1.5);
        _muffle = new OnePole(sampleRate, muffle);
        _from = _to = rng.Pick(Vowels);
        _segment = Segment.Pause;
        _segmentLeft = rng.Range(0, 2);
    }

    private enum Segment { Pause, Onset, Vowel, Coda }

    /// <summary>Adds the next frames of the talker into both sides with the given gains (a mono stream passes an empty right).</summary>
    public void Mix(Span<float> left, Span<float> right, float gainLeft, float gainRight)
    {
        var stereo = right.Length > 0;
        var dt = 1.0 / _fs;
        for (var i = 0; i < left.Length; i++)
        {
            if ((_segmentLeft -= dt) <= 0) Advance();
            if (!_between)
            {
                if ((_step++ & (ControlStep - 1)) == 0) Steer();
                _previous = _current;
                _current = VoicedSample();
            }
            var y = _between ? _current : 0.5 * (_previous + _current);
            _between = !_between;
            _noise += (_noiseTarget - _noise) * 0.004;
            if (_noise > 1e-4) y += _hiss.Process(_rng.Bipolar()) * _noise;
            var sample = (float)_muffle.LowPass(y);
            left[i] += sample * gainLeft;
            if (stereo) right[i] += sample * gainRight;
        }
    }

    private double VoicedSample()
    {
        // Voice onsets and releases take some milliseconds, never a click.
        _voiced += (_voicedTarget - _voiced) * 0.006;
        _breath += (_breathTarget - _breath) * 0.006;
        if (_voiced < 1e-4 && _breath < 1e-4) return 0;
        var source = _buzz.Next(_pitchNow) * _voiced + _rng.Bipolar() * (0.12 * _voiced + _breath);
        return _formants[0].Process(source) + 0.6 * _formants[1].Process(source) + 0.3 * _formants[2].Process(source);
    }

    /// <summary>Moves the formants, the pitch and the breath on, every control step.</summary>
    private void Steer()
    {
        var x = _segmentLength > 0 ? 1 - Math.Max(0, _segmentLeft) / _segmentLength : 1;
        var blend = _segment == Segment.Vowel ? Math.Min(1, x * 2.5) : _segment == Segment.Coda ? 1 : 0;
        var half = _fs / 2.0;
        _formants[0].SetBandPass(half, Lerp(_from.F1, _to.F1, blend) * _scale, 5);
        _formants[1].SetBandPass(half, Lerp(_from.F2, _to.F2, blend) * _scale, 8);
        _formants[2].SetBandPass(half, Lerp(_from.F3, _to.F3, blend) * _scale, 10);
        // Declination: a phrase starts high and sinks; stressed syllables lift; a question rises at its end.
        var through = _phraseLength > 0 ? Math.Clamp(_phraseAt / _phraseLength, 0, 1) : 0;
        var contour = 1.15 - 0.25 * through + _accent * Math.Sin(Math.PI * Math.Min(1, x)) + _finalRise * through * through;
        var target = _pitch * contour;
        _pitchNow += (target - _pitchNow) * 0.15;
        _phraseAt += ControlStep * 2.0 / _fs;
    }

    private void Advance()
    {
        switch (_segment)
        {
            case Segment.Pause:
                StartPhrase();
                StartSyllable();
                break;
            case Segment.Onset:
                Set(Segment.Vowel, _rng.Range(0.08, 0.22), voiced: 1, noise: 0, breath: 0);
                break;
            case Segment.Vowel:
                if (_rng.Chance(0.35)) Consonant(Segment.Coda);
                else EndSyllable();
                break;
            default:
                EndSyllable();
                break;
        }
    }

    private void StartPhrase()
    {
        _syllables = _syllablesLeft = _rng.Int(3, 11);
        _phraseAt = 0;
        _phraseLength = _syllables * 0.22;
        _finalRise = _rng.Chance(0.2) ? 0.35 : 0;
    }

    private void StartSyllable()
    {
        _from = _to;
        _to = _rng.Pick(Vowels);
        _accent = _rng.Chance(0.3) ? _rng.Range(0.06, 0.14) : 0;
        if (_rng.Chance(0.55)) Consonant(Segment.Onset);
        else Set(Segment.Vowel, _rng.Range(0.08, 0.22), voiced: 1, noise: 0, breath: 0);
    }

    private void EndSyllable()
    {
        if (--_syllablesLeft > 0)
        {
            StartSyllable();
            return;
        }
        // Between phrases: a breath, a listener's silence, or the other's turn.
        Set(Segment.Pause, _rng.Chance(0.3) ? _rng.Range(1.2, 3.5) : _rng.Range(0.25, 1.1), voiced: 0, noise: 0, breath: 0);
    }

    /// <summary>An unvoiced consonant: a hiss (s, sh, f), the burst of a stop (t, k, p) or a breath (h).</summary>
    private void Consonant(Segment where)
    {
        var kind = _rng.Int(0, 3);
        if (kind == 0)
        {
            _hiss.SetBandPass(_fs, _rng.LogRange(2500, 7500), _rng.Range(1.2, 2.5));
            Set(where, _rng.Range(0.05, 0.11), voiced: 0, noise: _rng.Range(0.25, 0.5), breath: 0);
        }
        else if (kind == 1)
        {
            _hiss.SetBandPass(_fs, _rng.LogRange(1500, 4500), _rng.Range(0.8, 1.5));
            Set(where, _rng.Range(0.02, 0.045), voiced: 0, noise: _rng.Range(0.3, 0.6), breath: 0);
        }
        else
        {
            Set(where, _rng.Range(0.04, 0.08), voiced: 0, noise: 0, breath: _rng.Range(0.15, 0.3));
        }
    }

    private void Set(Segment segment, double seconds, double voiced, double noise, double breath)
    {
        _segment = segment;
        _segmentLeft = _segmentLength = seconds;
        (_voicedTarget, _noiseTarget, _breathTarget) = (voiced, noise, breath);
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;
}
