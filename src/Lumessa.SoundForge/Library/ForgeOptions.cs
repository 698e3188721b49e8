namespace Lumessa.SoundForge.Library;

/// <summary>How clips are rendered. The app uses the defaults; tests and quick checks cap the lengths.</summary>
public sealed record ForgeOptions
{
    public const int DefaultSampleRate = 48000;

    public int SampleRate { get; init; } = DefaultSampleRate;

    /// <summary>When set, no clip is longer than this many seconds.</summary>
    public double? SecondsCap { get; init; }

    public static ForgeOptions Default { get; } = new();
}
