namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// A small feedback-delay ambience (parallel damped combs into series allpasses): the hint of a cave, a
/// valley or a hall that some sounds carry in themselves. The room reverb of the app comes on top, so
/// this stays short and quiet.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = [1557, 1617, 1491, 1422, 1277, 1356];
    private static readonly int[] AllpassDelays = [556, 441, 341];

    private readonly Comb[] _combs;
    private readonly (double[] Buffer, int Index)[] _allpasses;

    /// <param name="size">1 is a mid-size hall; above stretches delays and feedback.</param>
    /// <param name="damping">0 bright … 1 dark.</param>
    public Reverb(double sampleRate, double size, double damping, int spread = 0)
    {
        var scale = sampleRate / 44100 * size;
        var feedback = Math.Clamp(0.7 + 0.12 * Math.Log2(size + 1), 0.5, 0.93);
        _combs = CombDelays.Select(d => new Comb((int)((d + spread) * scale), feedback, damping)).ToArray();
        _allpasses = AllpassDelays.Select(d => (new double[(int)((d + spread) * sampleRate / 44100)], 0)).ToArray();
    }

    public double Process(double x)
    {
        var sum = 0.0;
        foreach (var c in _combs) sum += c.Process(x);
        sum *= 0.15;
        for (var i = 0; i < _allpasses.Length; i++)
        {
            var (buffer, index) = _allpasses[i];
            var delayed = buffer[index];
            buffer[index] = sum + delayed * 0.5;
            sum = delayed - sum;
            _allpasses[i].Index = index + 1 == buffer.Length ? 0 : index + 1;
        }
        return sum;
    }

    /// <summary>Mixes the reverb of <paramref name="data"/> into it, <paramref name="wet"/> relative to the dry sound.</summary>
    public void ApplyTo(float[] data, double wet)
    {
        for (var i = 0; i < data.Length; i++) data[i] = (float)(data[i] + wet * Process(data[i]));
    }

    private sealed class Comb(int delay, double feedback, double damping)
    {
        private readonly double[] _buffer = new double[Math.Max(1, delay)];
        private int _index;
        private double _store;

        public double Process(double x)
        {
            var y = _buffer[_index];
            _store = y * (1 - damping) + _store * damping;
            _buffer[_index] = x + _store * feedback;
            if (++_index == _buffer.Length) _index = 0;
            return y;
        }
    }
}
