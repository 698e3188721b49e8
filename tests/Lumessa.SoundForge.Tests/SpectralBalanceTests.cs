using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

/// <summary>Where the energy of the weather, fire and low sounds lies: full in the middle, no hiss, no rumble.</summary>
public class SpectralBalanceTests
{
    private static readonly ForgeOptions TwentySeconds = new() { SecondsCap = 20 };

    [Theory]
    [InlineData("Rain")]
    [InlineData("LightRain")]
    [InlineData("RainOnRoof")]
    public void Rain_has_body_and_falls_away_above_six_kilohertz(string name)
    {
        var x = Mono(name, ClipSeries.Big, 0);
        var bands = new[] { 250.0, 500, 1000, 2000, 4000, 8000 }.Select(f => Db(OctaveEnergy(x, f))).ToArray();
        // Least-squares slope over the octaves: a hissy rain climbs 4–5 dB per octave.
        var slope = Slope(bands);
        var figures = $"{name}: {slope:0.0} dB per octave from 250 Hz to 8 kHz ({string.Join(", ", bands.Select(b => b.ToString("0.0")))})";
        Assert.True(slope < 0, figures);
        // The 8 kHz octave lies well under the 1 kHz one: the top is eased off, not cut away.
        Assert.InRange(bands[2] - bands[5], 6, 30);
        var middle = BandEnergy(x, 500, 5000);
        Assert.True(BandEnergy(x, 6000, 20000) < 0.5 * middle, $"{name}: the top above 6 kHz is not eased off");
        Assert.True(BandEnergy(x, 150, 1500) > 0.15 * Total(x), $"{name}: no body in 150–1500 Hz");
    }

    [Theory]
    // sound, and the range the spectrum's fall above 1 kHz must lie in, in dB per octave
    [InlineData("LightRain", -6, -3)]
    [InlineData("RainOnRoof", -6, -3)]
    // Speech with its consonants: no longer a hum that stops at a few kilohertz.
    [InlineData("Cafe", -10, -5)]
    public void The_top_falls_away_at_the_rate_of_the_real_sound(string name, double steepest, double gentlest)
    {
        var x = Mono(name, ClipSeries.Big, 0);
        var above = new[] { 1000.0, 2000, 4000, 8000 }.Select(f => Db(OctaveEnergy(x, f))).ToArray();
        // Octave bands of pink noise hold the same energy: a spectrum falling 3 dB per octave is flat here, one
        // falling 6 dB per octave loses 3 dB a band.
        var density = Slope(above) - 3;
        Assert.True(density >= steepest && density <= gentlest, FormattableString.Invariant($"{name}: {density:0.0} dB per octave above 1 kHz"));
    }

    [Theory]
    [InlineData("LightRain")]
    [InlineData("RainOnRoof")]
    public void Rain_of_single_drops_is_as_bright_as_it_is_full(string name)
    {
        var x = Mono(name, ClipSeries.Big, 0);
        var bright = Db(BandEnergy(x, 2000, 8000)) - Db(BandEnergy(x, 200, 800));
        Assert.True(bright >= 0, FormattableString.Invariant($"{name}: 2–8 kHz {bright:+0.0;-0.0} dB against 200–800 Hz"));
    }

    [Theory]
    [InlineData("Campfire", ClipSeries.Big, 0)]
    [InlineData("Fireplace", ClipSeries.Big, 0)]
    [InlineData("Underwater", ClipSeries.Big, 0)]
    [InlineData("Train", ClipSeries.Big, 0)]
    [InlineData("Train", ClipSeries.Small, 1)]
    [InlineData("TempleBells", ClipSeries.Big, 0)]
    [InlineData("TempleBells", ClipSeries.Small, 2)]
    public void Low_sounds_keep_less_than_two_fifths_of_their_energy_below_100_hertz(string name, ClipSeries series, int index)
    {
        var x = Mono(name, series, index);
        var share = BandEnergy(x, 0, 100) / Total(x);
        Assert.True(share < 0.4, $"{name}: {share:P0} of the energy below 100 Hz");
        if (name.Contains("fire", StringComparison.OrdinalIgnoreCase))
            Assert.True(BandEnergy(x, 150, 1500) > 0.3 * Total(x), $"{name}: no body of flames in 150–1500 Hz");
    }

    [Theory]
    // sound, clip; the band that carries the sound and the least share of the energy in it; the floor under
    // which the sound has next to nothing, and the most share allowed there
    [InlineData("Frogs", ClipSeries.Big, 0, 700, 3000, 0.5, 250, 0.01)]
    [InlineData("Frogs", ClipSeries.Small, 0, 700, 3000, 0.5, 250, 0.01)]
    [InlineData("Frogs", ClipSeries.Small, 3, 700, 3000, 0.5, 250, 0.01)]
    // Flames flutter in the low mids; the roar under them has no rumble.
    [InlineData("Fireplace", ClipSeries.Big, 0, 200, 1500, 0.5, 120, 0.03)]
    [InlineData("Campfire", ClipSeries.Big, 0, 200, 1500, 0.5, 120, 0.03)]
    // Falling water roars over the whole middle; a waterfall heard from the path shakes nothing.
    [InlineData("Waterfall", ClipSeries.Big, 0, 200, 5000, 0.5, 50, 0.05)]
    [InlineData("Sea", ClipSeries.Big, 0, 60, 12000, 0.8, 50, 0.05)]
    public void The_energy_lies_in_the_band_that_carries_the_sound(string name, ClipSeries series, int index, double low, double high, double least, double floor, double most)
    {
        var x = Mono(name, series, index);
        var total = Total(x);
        var carried = BandEnergy(x, low, high) / total;
        var under = BandEnergy(x, 0, floor) / total;
        var figures = FormattableString.Invariant($"{name}: {carried:P0} in {low}–{high} Hz, {under:P1} below {floor} Hz");
        Assert.True(carried >= least, figures);
        Assert.True(under <= most, figures);
    }

    [Fact]
    public void Birdsong_has_harmonics_over_its_tone_not_a_pure_sweep()
    {
        var birds = SoundCatalogue.Find("Birds")!;
        foreach (var id in birds.Clips().Take(8))
        {
            var x = TestSignals.Channel(ClipForge.Render(birds, id, ForgeOptions.Default).Samples, 1, 0);
            var (second, rest) = Harmonics(x);
            // A sine sweep has next to nothing at twice its pitch; a syrinx's note has its second harmonic
            // within about 15 dB of the fundamental, and breath between the partials.
            Assert.True(second > 0.03, FormattableString.Invariant($"{id.FileStem}: second harmonic {10 * Math.Log10(second):0.0} dB under the tone"));
            Assert.True(rest > 0.01, FormattableString.Invariant($"{id.FileStem}: only {rest:P1} of the energy between the partials"));
        }
    }

    /// <summary>
    /// Over the loud frames of a song: the energy at twice the strongest pitch against that pitch, and the
    /// share of energy away from the first three partials.
    /// </summary>
    private static (double Second, double Between) Harmonics(float[] x)
    {
        const int size = 1024, bins = 400;
        var window = Enumerable.Range(0, size).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size)).ToArray();
        var frames = new List<double[]>();
        var re = new double[size];
        var im = new double[size];
        for (var start = 0; start + size <= x.Length; start += size / 2)
        {
            for (var i = 0; i < size; i++) re[i] = x[start + i] * window[i];
            Array.Clear(im);
            Fft.Transform(re, im, inverse: false);
            var power = new double[bins];
            for (var k = 0; k < bins; k++) power[k] = re[k] * re[k] + im[k] * im[k];
            frames.Add(power);
        }
        var loudest = frames.Max(f => f.Sum());
        double fundamental = 0, second = 0, rest = 0, total = 0;
        foreach (var power in frames.Where(f => f.Sum() > 0.05 * loudest))
        {
            var peak = Enumerable.Range(20, bins / 2 - 20).MaxBy(k => power[k]);
            double Around(int centre, int width) => Enumerable.Range(centre - width, 2 * width + 1).Where(k => k is >= 0 and < bins).Sum(k => power[k]);
            var f1 = Around(peak, 3);
            var f2 = Around(2 * peak, 6);
            var f3 = Around(3 * peak, 9);
            fundamental += f1;
            second += f2;
            total += power.Sum();
            rest += power.Sum() - f1 - f2 - f3;
        }
        return (second / fundamental, rest / total);
    }

    private static float[] Mono(string name, ClipSeries series, int index)
    {
        var sound = SoundCatalogue.Find(name)!;
        var clip = ClipForge.Render(sound, new ClipId(name, series, index), TwentySeconds);
        var frames = clip.Samples.Length / clip.Channels;
        var x = new float[frames];
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < clip.Channels; c++) x[i] += clip.Samples[i * clip.Channels + c] / 32768f / clip.Channels;
        return x;
    }

    private static double OctaveEnergy(float[] x, double centre) => BandEnergy(x, centre / Math.Sqrt(2), centre * Math.Sqrt(2));

    /// <summary>Energy between two frequencies, through eighth-order band edges (steep enough that a tilted spectrum does not leak into its neighbours).</summary>
    private static double BandEnergy(float[] x, double low, double high)
    {
        var filters = new List<Biquad>();
        for (var order = 0; order < 2; order++)
        {
            if (low > 0) filters.AddRange([Biquad.HighPass(TestSignals.Rate, low, 0.54), Biquad.HighPass(TestSignals.Rate, low, 1.31)]);
            if (high < TestSignals.Rate / 2.0) filters.AddRange([Biquad.LowPass(TestSignals.Rate, high, 0.54), Biquad.LowPass(TestSignals.Rate, high, 1.31)]);
        }
        var sum = 0.0;
        foreach (var v in x)
        {
            double y = v;
            foreach (var f in filters) y = f.Process(y);
            sum += y * y;
        }
        return sum;
    }

    private static double Total(float[] x) => x.Sum(v => (double)v * v);

    private static double Db(double energy) => 10 * Math.Log10(Math.Max(energy, 1e-30));

    private static double Slope(double[] values)
    {
        var mean = (values.Length - 1) / 2.0;
        var average = values.Average();
        double num = 0, den = 0;
        for (var i = 0; i < values.Length; i++)
        {
            num += (i - mean) * (values[i] - average);
            den += (i - mean) * (i - mean);
        }
        return num / den;
    }
}
