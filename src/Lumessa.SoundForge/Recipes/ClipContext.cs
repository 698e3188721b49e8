using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Recipes;

/// <summary>What a recipe knows about the clip it renders: its generator, series, index, layout and length cap.</summary>
public sealed class ClipContext(ClipId id, int channels, int sampleRate, double? secondsCap)
{
    /// <summary>The clip's own generator, seeded from sound name, series and index.</summary>
    public Rng Rng { get; } = Rng.FromText($"{id.Sound}|{id.Series}|{id.Index}");

    public ClipId Id => id;
    public bool IsBig => id.Series == ClipSeries.Big;
    public int Index => id.Index;
    public int Channels => channels;
    public int SampleRate => sampleRate;

    /// <summary>The length a recipe asked for, shortened to the cap when one is set (short test renders).</summary>
    public double Length(double seconds) => secondsCap is { } cap ? Math.Min(seconds, cap) : seconds;

    public int Frames(double seconds) => (int)Math.Round(seconds * sampleRate);

    /// <summary>An empty signal of the clip's layout, <paramref name="seconds"/> long after the cap.</summary>
    public Signal NewSignal(double seconds) => new(sampleRate, channels, Frames(Length(seconds)));

    public Signal NewSignalFrames(int frames) => new(sampleRate, channels, frames);
}
