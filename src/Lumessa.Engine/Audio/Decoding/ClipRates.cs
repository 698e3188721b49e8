namespace Lumessa.Engine.Audio.Decoding;

/// <summary>
/// The sample rates a clip may have. Recordings are made at 8 to 192 kHz; a header outside that is
/// broken or hostile, and a rate of millions would make a long clip look a few samples long.
/// </summary>
internal static class ClipRates
{
    public const int Min = 8_000;
    public const int Max = 192_000;

    /// <exception cref="InvalidDataException">The rate is outside <see cref="Min"/> to <see cref="Max"/>.</exception>
    public static void Check(long sampleRate, string what)
    {
        if (sampleRate is < Min or > Max)
            throw AudioRefusals.Create(AudioRefusal.SampleRate, $"{what} has a sample rate of {sampleRate} Hz; clips may have {Min} to {Max} Hz", sampleRate);
    }
}
