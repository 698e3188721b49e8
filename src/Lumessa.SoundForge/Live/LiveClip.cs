using Lumessa.Engine.Audio;
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// A generated background sound as the engine sees it: a clip that never ends, streamed from a bed made
/// anew for each reader. Each reader gets its own seed (the clip's seed, then one derived per further
/// reader), so two emitters of the same sound never play in lockstep, and a run opens the same streams
/// in the same order every time.
/// </summary>
public sealed class LiveClip : AudioClip
{
    /// <summary>Long enough that no play ever reaches it (some six thousand years at 48 kHz).</summary>
    public const long EndlessFrames = 1L << 53;

    private readonly LiveRecipe _recipe;
    private readonly ulong _seed;
    private readonly double _gain;
    private int _readers;

    /// <param name="gain">linear gain that brings the bed to its loudness target.</param>
    public LiveClip(string name, LiveRecipe recipe, int channels, int sampleRate, ulong seed, double gain)
        : base(name, channels, sampleRate, EndlessFrames)
    {
        _recipe = recipe;
        _seed = seed;
        _gain = gain;
    }

    public override bool IsEndless => true;

    public override IPcmReader OpenReader() => new LiveReader(_recipe, Channels, SampleRate, SeedOf(_readers++), _gain);

    /// <summary>The seed of the reader opened <paramref name="ordinal"/>-th: the first plays the clip's own seed.</summary>
    public ulong SeedOf(int ordinal) => _seed + (ulong)ordinal * 0x9E3779B97F4A7C15UL;

    /// <summary>A fresh bed of the clip's sound from <paramref name="seed"/>.</summary>
    public static LiveBed Open(LiveRecipe recipe, int channels, int sampleRate, ulong seed) =>
        recipe.Open(new LiveContext(sampleRate, channels, new Rng(seed)));
}
