namespace Lumessa.SoundForge.Dsp;

/// <summary>
/// A plucked string by the Karplus-Strong model: a noise burst circulating in a tuned delay line through a
/// damping filter, with an allpass for the fractional part of the delay so high notes stay in tune.
/// </summary>
public static class Pluck
{
    /// <param name="brightness">0..1, how much of the initial burst's high end survives (the pluck position).</param>
    /// <param name="sustain">seconds for the note to fall by 60 dB, roughly.</param>
    public static float[] Render(Rng rng, int sampleRate, double frequency, double seconds, double brightness, double sustain)
    {
        var output = new float[(int)(seconds * sampleRate)];
        var period = sampleRate / frequency;
        var length = Math.Max(2, (int)Math.Floor(period - 0.5));
        var fraction = period - 0.5 - length;
        var apCoef = (1 - fraction) / (1 + fraction);
        var line = new double[length];
        // Burst: white noise smoothed by the brightness, so a soft pluck starts rounder.
        var smooth = new OnePole(sampleRate, 800 + brightness * 9000);
        for (var i = 0; i < length; i++) line[i] = smooth.LowPass(rng.Bipolar());
        var mean = line.Average();
        for (var i = 0; i < length; i++) line[i] -= mean;
        // Loop gain per period that gives the wanted sustain.
        var loopGain = Math.Pow(10, -3.0 / (sustain * frequency));
        double apState = 0, prevIn = 0, lpPrev = 0;
        var index = 0;
        for (var n = 0; n < output.Length; n++)
        {
            var x = line[index];
            var lp = 0.5 * (x + lpPrev);
            lpPrev = x;
            var y = apCoef * (lp - apState) + prevIn;
            prevIn = lp;
            apState = y;
            line[index] = y * loopGain;
            output[n] = (float)x;
            index = (index + 1) % length;
        }
        return output;
    }
}
