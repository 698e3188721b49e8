using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Recipes.Parts;

namespace Lumessa.SoundForge.Tests;

/// <summary>A held pad note shimmers, but its level does not pump: the detuned voice under it is a colour, not an equal twin.</summary>
public sealed class PadVoiceTests
{
    private const int Rate = TestSignals.Rate;

    [Theory]
    [InlineData(110, 1UL)]
    [InlineData(220, 2UL)]
    [InlineData(440, 3UL)]
    public void A_held_note_swings_its_level_by_under_a_third(double frequency, ulong seed)
    {
        var note = new Chorale.Note(new WaveTable(1, 1), Rate, new Rng(seed), 0);
        note.Start(frequency, 16, 0.1, 0);
        var x = new float[16 * Rate];
        note.Mix(x);

        // The held middle, clear of the four-second swells in and out.
        var frame = Rate / 50;
        var levels = Enumerable.Range(5 * 50, 6 * 50)
            .Select(k => Math.Sqrt(x.Skip(k * frame).Take(frame).Average(v => (double)v * v)))
            .Order().ToList();
        double low = levels[levels.Count / 20], high = levels[^(levels.Count / 20)];
        var depth = (high - low) / (high + low);
        Assert.True(depth < 0.33, FormattableString.Invariant($"{frequency} Hz: modulated {depth:P0}"));
    }
}
