using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>A distant train passing: a low rumble that rises and fades, and the paired clacks of wheels over rail joints, car after car.</summary>
public sealed class Train : Recipe
{
    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var seconds = clip.IsBig ? rng.Range(22, 28) : rng.Range(10, 14);
        var signal = clip.NewSignal(seconds);
        var length = signal.Seconds;
        var peakAt = rng.Range(0.4, 0.6);
        var rumble = new BrownNoise(rng.Fork());
        var lp = new Svf(fs, 200, 0.8);
        // The rumble is kept off the sub-bass, and the roar of wheels on rails carries the body of the train.
        var hp1 = Biquad.HighPass(fs, 90, 0.54);
        var hp2 = Biquad.HighPass(fs, 90, 1.31);
        var wheels = new PinkNoise(rng.Fork());
        var roar = new Svf(fs, 500, 0.9);
        for (var i = 0; i < signal.Frames; i++)
        {
            var t = (double)i / fs;
            var near = Envelopes.Bump(t, length, peakAt);
            if ((i & 63) == 0)
            {
                lp.Set(160 + 400 * near, 0.8);
                roar.Set(350 + 700 * near, 0.9);
            }
            lp.Process(rumble.Next());
            roar.Process(wheels.Next());
            signal[0][i] = (float)((hp2.Process(hp1.Process(lp.Low)) * 0.6 + roar.BandNormalised * 0.25) * near);
        }
        // Each car crosses a joint with its two bogies, two wheels each: clack-clack ... clack-clack.
        var car = rng.Range(1.2, 1.6);
        var axle = car * 0.12;
        var joint = rng.Range(700, 1200);
        for (var t = rng.Range(0.3, 1); t < length - 0.5; t += car)
        {
            foreach (var offset in new[] { 0, axle, car * 0.75, car * 0.75 + axle })
            {
                var at = t + offset;
                var near = Envelopes.Bump(at, length, peakAt);
                var clack = Burst.Render(rng, fs, joint * rng.Range(0.9, 1.1), 3, 0.002, 0.01);
                new OnePole(fs, 2500 + 3000 * near).LowPass(clack);
                signal.AddChannel(0, clack, (int)(at * fs), 0.5 * near * near * rng.Range(0.7, 1));
            }
        }
        return signal;
    }
}
