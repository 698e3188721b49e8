namespace Lumessa.SoundForge.Mastering;

/// <summary>
/// The loudness meter for sound that arrives in pieces too long to hold (an hour-long mix): the same
/// K-weighting, 100 ms steps and gates as <see cref="LoudnessMeter"/>, fed interleaved frames as they
/// come. Keeps one number per 100 ms, so an hour costs 36,000 of them.
/// </summary>
public sealed class LoudnessGauge
{
    private readonly (Dsp.Biquad Shelf, Dsp.Biquad HighPass)[] _weighting;
    private readonly double[] _sums;
    private readonly int _step;
    private readonly List<double> _stepPowers = [];
    private int _inStep;

    public LoudnessGauge(int sampleRate, int channels)
    {
        _weighting = new (Dsp.Biquad, Dsp.Biquad)[channels];
        for (var c = 0; c < channels; c++) _weighting[c] = LoudnessMeter.KWeighting(sampleRate);
        _sums = new double[channels];
        _step = sampleRate / 10;
    }

    /// <summary>Takes the next frames, channels interleaved.</summary>
    public void Add(ReadOnlySpan<float> interleaved)
    {
        var channels = _sums.Length;
        for (var i = 0; i + channels <= interleaved.Length; i += channels)
        {
            for (var c = 0; c < channels; c++)
            {
                var (shelf, highPass) = _weighting[c];
                var y = highPass.Process(shelf.Process(interleaved[i + c]));
                _sums[c] += y * y;
            }
            if (++_inStep < _step) continue;
            var power = 0.0;
            for (var c = 0; c < channels; c++)
            {
                power += _sums[c] / _step;
                _sums[c] = 0;
            }
            _stepPowers.Add(power);
            _inStep = 0;
        }
    }

    /// <summary>The integrated loudness of everything added so far (−∞ for silence or under 400 ms).</summary>
    public double Integrated => LoudnessMeter.Gated(LoudnessMeter.Blocks(_stepPowers));
}
