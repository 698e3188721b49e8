using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Live;

namespace Lumessa.SoundForge.Recipes;

/// <summary>
/// Single waves, the same waves the sea is made of: a big clip is a slow swell that breaks and foams out
/// over 8-12 s, a small one a short lap of 2-4 s.
/// </summary>
public sealed class Waves : Recipe
{
    public override int Version => 3;

    public override Signal Render(ClipContext clip)
    {
        var rng = clip.Rng;
        var seconds = clip.IsBig ? rng.Range(8, 12) : rng.Range(2, 4);
        var signal = clip.NewSignal(seconds);
        var strength = clip.IsBig ? rng.Range(0.7, 1) : rng.Range(0.15, 0.4);
        var wave = new LiveWave(rng.Fork(), clip.SampleRate, 1);
        wave.Start(seconds, clip.IsBig ? rng.Range(0.4, 0.55) : rng.Range(0.25, 0.4), strength, 1, 0, 0);
        var output = signal[0];
        for (var at = 0; at < output.Length; at += LiveBed.MaxBlock)
            wave.Mix(output.AsSpan(at, Math.Min(LiveBed.MaxBlock, output.Length - at)), default);
        return signal;
    }
}
