using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>Cicadas on a hot day: a few insects, each a fast buzz of clicks through its own high band, swelling and fading in long waves.</summary>
public sealed class Cicadas : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var insects = rng.Int(4, 7);
        for (var k = 0; k < insects; k++)
        {
            var centre = rng.Range(4200, 7000);
            var band = Biquad.BandPass(fs, centre, rng.Range(3, 6));
            var band2 = Biquad.BandPass(fs, centre * rng.Range(0.97, 1.03), 3);
            var pulses = new SineOsc(fs, rng.Next());
            var rate = rng.Range(180, 420);
            var swell = new SlowRandom(rng.Fork(), fs, rng.Range(0.06, 0.15), -0.5, 1);
            var white = rng.Fork();
            var buzz = new float[frames];
            var distance = rng.LogRange(1, 4);
            for (var i = 0; i < frames; i++)
            {
                var p = Math.Max(0, pulses.Next(rate));
                buzz[i] = (float)(band2.Process(band.Process(white.Bipolar() * p * p)) * Math.Max(0, swell.Next()) / distance);
            }
            signal.Add(buzz, 0, 0.5, rng.Range(-0.9, 0.9));
        }
        // A dozen singers placed at random may crowd one side; the field itself is all round.
        StereoBalance.Centre(signal);
        return signal;
    }
}
