using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>White noise, each channel its own: flat spectrum.</summary>
public sealed class WhiteNoiseBed : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames) => NoiseColour.Render(clip, frames, rng => rng.Bipolar);
}

/// <summary>Pink noise: equal energy per octave, the softest of the three to most ears.</summary>
public sealed class PinkNoiseBed : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames) => NoiseColour.Render(clip, frames, rng => new PinkNoise(rng).Next);
}

/// <summary>Brown (red) noise: falling 6 dB per octave, a deep rumble.</summary>
public sealed class BrownNoiseBed : BedRecipe
{
    protected override Signal RenderBed(ClipContext clip, int frames) => NoiseColour.Render(clip, frames, rng => new BrownNoise(rng).Next);
}

internal static class NoiseColour
{
    public static Signal Render(ClipContext clip, int frames, Func<Rng, Func<double>> source)
    {
        var signal = clip.NewSignalFrames(frames);
        foreach (var ch in signal.Channels)
        {
            var next = source(clip.Rng.Fork());
            for (var i = 0; i < frames; i++) ch[i] = (float)next();
        }
        return signal;
    }
}
