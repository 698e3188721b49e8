using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A cat purring: a low pulse train of about 25 Hz through soft throat resonances, in alternating breaths in and out.</summary>
public sealed class Purr : BedRecipe
{
    protected override (double Min, double Max) LoopSeconds => (20, 30);

    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var output = signal[0];
        var r1 = Biquad.BandPass(fs, rng.Range(180, 260), 2);
        var r2 = Biquad.BandPass(fs, rng.Range(500, 700), 3);
        var breathNoise = Biquad.BandPass(fs, 900, 1);
        var rate = rng.Range(23, 28);
        var phase = 0.0;
        var t = 0.0;
        var inhale = true;
        var breath = rng.Range(1.1, 1.6);
        var breathT = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var dt = 1.0 / fs;
            breathT += dt;
            t += dt;
            if (breathT >= breath)
            {
                breathT = 0;
                inhale = !inhale;
                breath = inhale ? rng.Range(1.0, 1.5) : rng.Range(1.2, 1.9);
            }
            var x = breathT / breath;
            // Exhaled purring is louder and a touch faster; a short gap marks the turn.
            var level = Math.Clamp(Math.Min(x, 1 - x) * 12, 0, 1) * (inhale ? 0.65 : 1);
            phase += rate * (inhale ? 0.95 : 1.05) / fs;
            phase -= Math.Floor(phase);
            var pulse = Math.Exp(-phase * 9) * (1 + 0.4 * rng.Bipolar());
            var source = pulse + 0.05 * rng.Bipolar();
            output[i] = (float)((r1.Process(source) + 0.4 * r2.Process(source) + 0.3 * breathNoise.Process(rng.Bipolar()) * pulse) * level);
        }
        // Heard through fur and a warm body: nothing bright.
        Biquad.LowPass(fs, 1400, 0.7).Process(output);
        return signal;
    }
}
