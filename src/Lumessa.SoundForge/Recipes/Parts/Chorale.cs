using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes.Parts;

/// <param name="Harmonics">how many harmonics a voice has (few is soft and pure).</param>
/// <param name="Shimmer">0..1 depth of slow random tremolo on each voice.</param>
/// <param name="Tilt">harmonic roll-off exponent (higher is darker).</param>
/// <param name="Air">level of a breath of high noise over the chords (0 for none).</param>
public sealed record ChoraleVoicing(int Key, int[][] Chords, int Harmonics, double Shimmer, double Tilt, double CutoffLow, double CutoffHigh, double Air);

/// <summary>
/// Slowly changing chords for the pads, live. Every note is a harmonic oscillator with a quieter detuned one; chords
/// overlap by seconds, so changes are swells, not steps. The sum runs through one slowly moving low-pass
/// and is spread into stereo by decorrelating allpasses.
/// </summary>
public sealed class Chorale : LiveBed
{
    private const int ControlStep = 32;
    private const double Swell = 4;

    private readonly ChoraleVoicing _v;
    private readonly Rng _rng;
    private readonly Note[] _notes;
    private readonly Svf _filter;
    private readonly SlowRandom _cutoff;
    private readonly Decorrelator _spread;
    private readonly Svf[] _air;
    private readonly SlowRandom[] _breath;
    private readonly Rng[] _white;
    private readonly float[] _mono = new float[MaxBlock];
    private readonly float[] _wide = new float[MaxBlock * 2];
    private int _chord;
    private double _untilChord;

    public Chorale(LiveContext context, ChoraleVoicing voicing) : base(context)
    {
        _v = voicing;
        var rng = context.Rng;
        var fs = context.SampleRate;
        var table = new WaveTable(voicing.Harmonics, voicing.Tilt);
        // Two chords sound at once while one swells into the next.
        var most = voicing.Chords.Max(c => c.Length) * 2;
        _notes = new Note[most];
        for (var k = 0; k < most; k++) _notes[k] = new Note(table, fs, rng.Fork(), voicing.Shimmer);
        _filter = new Svf(fs, voicing.CutoffLow, 0.7);
        _cutoff = new SlowRandom(rng.Fork(), fs / (double)ControlStep, 0.15, voicing.CutoffLow, voicing.CutoffHigh);
        _spread = new Decorrelator();
        var n = context.Channels;
        _air = new Svf[n]; _breath = new SlowRandom[n]; _white = new Rng[n];
        for (var c = 0; c < n; c++)
        {
            _air[c] = new Svf(fs, 6000, 1.5);
            _breath[c] = new SlowRandom(rng.Fork(), fs, 0.2, 0.2, 1);
            _white[c] = rng.Fork();
        }
        _chord = rng.Int(0, voicing.Chords.Length);
        _rng = rng;
        // The first chord is already sounding when the pad starts.
        StartChord(alreadyIn: 2);
    }

    public override void Render(Span<float> left, Span<float> right)
    {
        var seconds = (double)left.Length / SampleRate;
        if ((_untilChord -= seconds) <= 0) StartChord(alreadyIn: 0);
        var mono = _mono.AsSpan(0, left.Length);
        mono.Clear();
        foreach (var note in _notes) note.Mix(mono);
        for (var i = 0; i < mono.Length; i++)
        {
            if ((i & (ControlStep - 1)) == 0) _filter.Set(_cutoff.Next(), 0.7);
            _filter.Process(mono[i]);
            mono[i] = (float)_filter.Low;
        }
        if (Channels == 1)
        {
            for (var i = 0; i < mono.Length; i++) left[i] += mono[i];
        }
        else
        {
            _spread.Widen(mono, left, right, 0.9);
        }
        if (_v.Air <= 0) return;
        for (var c = 0; c < Channels; c++)
        {
            var ch = LiveBlock.Channel(c, left, right);
            Svf air = _air[c];
            var breath = _breath[c];
            var white = _white[c];
            for (var i = 0; i < ch.Length; i++)
            {
                air.Process(white.Bipolar());
                ch[i] += (float)(air.BandNormalised * _v.Air * breath.Next());
            }
        }
    }

    private void StartChord(double alreadyIn)
    {
        // Chords last from 6 to 14 s, so the changes keep no beat a listener could count.
        var length = _rng.Range(6, 14);
        var chord = _v.Chords[_chord];
        foreach (var step in chord)
        {
            var note = _v.Key + step + (_rng.Chance(0.2) ? 12 : 0);
            var level = 0.12 / Math.Sqrt(chord.Length) * _rng.Range(0.7, 1);
            Free().Start(Scales.Frequency(note), length + Swell, level, alreadyIn);
        }
        _untilChord += length - alreadyIn;
        _chord = (_chord + _rng.Int(1, _v.Chords.Length)) % _v.Chords.Length;
    }

    private Note Free()
    {
        var best = _notes[0];
        foreach (var n in _notes)
            if (n.Remaining < best.Remaining) best = n;
        return best;
    }

    internal sealed class Note(WaveTable table, int fs, Rng rng, double shimmer)
    {
        /// <summary>The detuned voice's level against the note's own: its beat swings the note by about a quarter.</summary>
        private const double DetunedLevel = 0.28;

        private readonly TableOsc _a = new(table, fs, rng.Next());
        private readonly TableOsc _b = new(table, fs, rng.Next());
        private readonly SlowRandom _tremolo = new(rng.Fork(), fs / (double)ControlStep, 0.5, 1 - shimmer, 1);

        // A player's pitch is never quite still: a slow wander of a few cents keeps a held chord alive.
        private readonly SlowRandom _wander = new(rng.Fork(), fs / (double)ControlStep, 0.4, -0.004, 0.004);
        private double _fa, _fb, _seconds, _t, _level, _gain, _pitch = 1;
        private int _step;

        public double Remaining => _seconds - _t;

        public void Start(double frequency, double seconds, double level, double alreadyIn)
        {
            // The note's own voice near its pitch and a quieter one a few cents sharp: two equal voices beat
            // each other down to silence once a second, a pumping no player makes.
            _fa = frequency * (1 + 0.0005 * rng.Bipolar());
            _fb = frequency * (1 + 0.0025 + 0.001 * rng.Bipolar());
            (_seconds, _level, _t, _step) = (seconds, level, alreadyIn, 0);
        }

        public void Mix(Span<float> mono)
        {
            if (_t >= _seconds) return;
            var dt = 1.0 / fs;
            for (var i = 0; i < mono.Length && _t < _seconds; i++, _t += dt)
            {
                if ((_step++ & (ControlStep - 1)) == 0)
                {
                    _gain = _level * Envelopes.Swell(_t, _seconds, Swell, Swell) * _tremolo.Next();
                    _pitch = 1 + _wander.Next();
                }
                mono[i] += (float)((_a.Next(_fa * _pitch) + DetunedLevel * _b.Next(_fb * _pitch)) * _gain);
            }
        }
    }
}
