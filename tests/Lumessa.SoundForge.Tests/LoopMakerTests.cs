using Lumessa.SoundForge.Dsp;

namespace Lumessa.SoundForge.Tests;

public class LoopMakerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crossfaded_loop_wraps_like_a_continuation(bool equalPower)
    {
        // A tone cut at a length that is no whole number of periods clicks at the wrap; the loop must not.
        var loop = TestSignals.Rate * 2 + 123;
        var overhang = TestSignals.Rate / 2;
        var tone = TestSignals.Sine(441.7, -6, (loop + overhang) / (double)TestSignals.Rate + 0.01);
        var raw = new Signal(TestSignals.Rate, [tone]);
        Assert.True(Seams.WrapStep(tone[..loop]) > Seams.TypicalLargeStep(tone[..loop]), "the fixture must click without the crossfade");

        var made = LoopMaker.Make(raw, loop, overhang, equalPower)[0];
        Assert.Equal(loop, made.Length);
        Assert.True(Seams.WrapStep(made) <= Seams.TypicalLargeStep(made), $"wrap {Seams.WrapStep(made)}");
        // Past the crossfade the loop is the rendering itself.
        Assert.Equal(tone[overhang + 5], made[overhang + 5]);
    }
}
