namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>Where a source lies, measured in the rendered mix.</summary>
public sealed class PlacementTests
{
    [Theory]
    [InlineData(-4f, 0)]
    [InlineData(4f, 1)]
    [InlineData(-1f, 0)]
    public void A_positional_source_is_louder_on_its_own_side(float x, int louderChannel)
    {
        using var rig = new Rig();
        Rig.Play(rig.Source(TestClips.Sine(0.5), blend: 1, x: x));
        var mix = rig.Render(0.4);

        var louder = Signal.Energy(mix, louderChannel, 0.05, 0.4);
        var quieter = Signal.Energy(mix, 1 - louderChannel, 0.05, 0.4);
        Assert.True(louder > 4 * quieter, $"x={x}: {louder:g3} vs {quieter:g3}");
    }

    [Fact]
    public void A_flat_source_sounds_the_same_wherever_it_lies_and_equally_in_both_ears()
    {
        double[] Measure(float x, float y)
        {
            using var rig = new Rig();
            Rig.Play(rig.Source(TestClips.Sine(0.5), blend: 0, x: x, y: y));
            var mix = rig.Render(0.4);
            return [Signal.Energy(mix, 0, 0.05, 0.4), Signal.Energy(mix, 1, 0.05, 0.4)];
        }

        var near = Measure(-5, 0);
        var far = Measure(5.5f, 4);

        Assert.True(near[0] > 1e-3);
        // Centred through the speakers' stereo encoding, whose phase network leaves the two sides within a fraction of a dB.
        Assert.InRange(near[0] / near[1], 0.8, 1.25);
        Assert.InRange(far[0] / far[1], 0.8, 1.25);
        Assert.Equal(near[0], far[0], 6);
    }

    [Theory]
    // Inverse distance from 1 unit: full level inside, level halves as the distance doubles beyond.
    [InlineData(0.5f, 1f, 1.0)]
    [InlineData(1f, 2f, 2.0)]
    [InlineData(1.6f, 3.2f, 2.0)]
    [InlineData(1f, 6f, 6.0)]
    public void A_positional_source_falls_off_with_distance(float nearY, float farY, double expectedAmplitudeRatio)
    {
        double Level(float y)
        {
            using var rig = new Rig();
            Rig.Play(rig.Source(TestClips.Sine(0.5), blend: 1, y: y));
            return Signal.Energy(rig.Render(0.4), 0.05, 0.4);
        }

        var ratio = Math.Sqrt(Level(nearY) / Level(farY));
        Assert.InRange(ratio, expectedAmplitudeRatio * 0.9, expectedAmplitudeRatio * 1.1);
    }
}
