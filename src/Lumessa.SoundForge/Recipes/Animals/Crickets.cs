using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A field of crickets at night: each cricket sings chirps of a few pulses of a pure carrier at its own
/// pitch and pace, near or far, left or right; behind them a faint continuous trill of the far field.
/// </summary>
public sealed class Crickets : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        var count = rng.Int(9, 15);
        for (var k = 0; k < count; k++)
        {
            var carrier = rng.Range(3900, 5200);
            var pulses = rng.Int(2, 6);
            var pulseGap = rng.Range(0.018, 0.03);
            var pulseLength = pulseGap * rng.Range(0.45, 0.65);
            var period = rng.Range(0.35, 1.1);
            var distance = rng.LogRange(1, 8);
            var pan = rng.Range(-1, 1);
            var chirp = Chirp(fs, carrier, pulses, pulseGap, pulseLength, distance);
            // A cricket falls silent now and then, as real ones do.
            var singing = Events.RateCurve(rng.Fork(), seconds, 0.08, -0.4, 1);
            for (var t = rng.Range(0, period); t < seconds; t += period * rng.Range(0.95, 1.05))
                if (singing(t) > 0) signal.Add(chirp, (int)(t * fs), 0.5 / distance * rng.Range(0.85, 1), pan);
        }
        // A dozen singers placed at random may crowd one side; the field itself is all round.
        StereoBalance.Centre(signal);
        for (var c = 0; c < signal.ChannelCount; c++)
        {
            var band = Biquad.BandPass(fs, rng.Range(4200, 4800), 6);
            var trill = new SineOsc(fs, rng.Next());
            var white = rng.Fork();
            var ch = signal[c];
            var rate = rng.Range(45, 60);
            for (var i = 0; i < ch.Length; i++)
            {
                var pulse = Math.Max(0, trill.Next(rate));
                ch[i] += (float)(band.Process(white.Bipolar()) * pulse * 0.03);
            }
        }
        return signal;
    }

    private static float[] Chirp(int fs, double carrier, int pulses, double gap, double length, double distance)
    {
        var output = new float[(int)((pulses * gap + 0.01) * fs)];
        var lp = Biquad.LowPass(fs, 12000 / Math.Sqrt(distance), 0.7);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / fs;
            var p = (int)(t / gap);
            var inPulse = t - p * gap;
            var amp = p < pulses && inPulse < length ? Math.Sin(Math.PI * inPulse / length) : 0;
            var tone = Math.Sin(2 * Math.PI * carrier * t) + 0.15 * Math.Sin(4 * Math.PI * carrier * t);
            output[i] = (float)lp.Process(tone * amp);
        }
        return output;
    }
}
