using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// A ticking wall clock: a tick and a slightly different tock each second, metal escapement clicks
/// coloured by the wooden case. The loop is a whole number of seconds, so the beat runs on across the wrap.
/// </summary>
public sealed class Clock : BedRecipe
{
    private const double Beat = 1.0;

    protected override (double Min, double Max) LoopSeconds => (12, 16);
    protected override double CrossfadeSeconds => 2;
    protected override bool EqualPowerCrossfade => false;

    // A tick and a tock make one period of the beat.
    protected override double LoopGrain => 2 * Beat;

    protected override Signal RenderBed(ClipContext clip, int frames)
    {
        var rng = clip.Rng;
        var fs = clip.SampleRate;
        var signal = clip.NewSignalFrames(frames);
        var seconds = (double)frames / fs;
        var caseResonance = rng.Range(600, 900);
        var metal = rng.Range(2800, 4200);
        for (var k = 0; k * Beat < seconds; k++)
        {
            var tock = k % 2 == 1;
            var t = k * Beat + 0.25 + 0.002 * rng.Bipolar();
            var click = Burst.Render(rng, fs, metal * (tock ? 0.85 : 1), 6, 0.0003, 0.0015);
            var wood = Burst.Render(rng, fs, caseResonance * (tock ? 0.92 : 1), 8, 0.0005, 0.004);
            var at = (int)(t * fs);
            signal.AddChannel(0, click, at, 0.6);
            signal.AddChannel(0, wood, at, 0.8);
        }
        return signal;
    }
}
