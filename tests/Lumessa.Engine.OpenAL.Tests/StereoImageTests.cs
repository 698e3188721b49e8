using Lumessa.Engine.Audio;

namespace Lumessa.Engine.OpenAL.Tests;

/// <summary>The stereo image on speakers: how the two channels share a source as it moves round the listener.</summary>
public sealed class StereoImageTests
{
    private static (double Left, double Right, double Correlation) Measure(AudioClip clip, double degrees, float distance, float blend = 1)
    {
        using var rig = new Rig();
        var a = degrees * Math.PI / 180;
        Rig.Play(rig.Source(clip, blend: blend, x: (float)(distance * Math.Sin(a)), y: (float)(distance * Math.Cos(a))));
        var mix = rig.Render(0.5);
        double lr = 0, ll = 0, rr = 0;
        for (var i = TestClips.Rate / 20; i < mix.Length / 2; i++)
        {
            double l = mix[2 * i], r = mix[2 * i + 1];
            lr += l * r;
            ll += l * l;
            rr += r * r;
        }
        return (Signal.Energy(mix, 0, 0.05, 0.5), Signal.Energy(mix, 1, 0.05, 0.5), lr / Math.Sqrt(ll * rr));
    }

    private static double FarDb((double Left, double Right, double Correlation) m) => 10 * Math.Log10(Math.Min(m.Left, m.Right) / Math.Max(m.Left, m.Right));

    [Fact]
    public void A_source_to_one_side_keeps_a_natural_share_in_the_far_channel_and_balance_follows_the_angle()
    {
        var angles = new[] { 0.0, 22, 45, 67, 90 };
        var far = angles.Select(a => FarDb(Measure(TestClips.Noise(0.6), a, 2))).ToArray();
        var figures = string.Join(", ", angles.Zip(far, (a, d) => FormattableString.Invariant($"{a}°: {d:0.0} dB")));
        Assert.True(far[0] > -0.5, figures);
        // Off centre the image leans to the source's side at once and further as it goes round...
        Assert.True(far[1] < -2 && far[2] < far[1] - 2, figures);
        // ...yet even hard to the side the far ear still hears it, as a head in a room does.
        Assert.All(far, d => Assert.True(d > -20, figures));
    }

    [Fact]
    public void A_stereo_bed_in_the_room_keeps_its_width_narrowing_with_distance_and_pans_and_falls_off_like_a_mono_source()
    {
        var bed = TestClips.StereoNoise(0.6);
        var mono = TestClips.Noise(0.6);
        // At 22° a stereo bed leans no harder than a mono source there.
        var bedFar = FarDb(Measure(bed, 22, 2));
        var monoFar = FarDb(Measure(mono, 22, 2));
        Assert.True(Math.Abs(bedFar - monoFar) < 4, FormattableString.Invariant($"stereo {bedFar:0.0} dB, mono {monoFar:0.0} dB at 22°"));
        // Near, its two sides stay apart; far off, they close in towards one point.
        var near = Measure(bed, 0, 1);
        var far = Measure(bed, 0, 6);
        // (Folded to one point, as before, they would correlate fully.)
        var correlations = FormattableString.Invariant($"correlation near {near.Correlation:0.00}, far {far.Correlation:0.00}");
        Assert.True(near.Correlation < 0.8, correlations);
        Assert.True(far.Correlation > near.Correlation + 0.1, correlations);
        // And it falls 6 dB per doubling beyond the reference distance, as a mono source does.
        var ratio = Math.Sqrt((near.Left + near.Right) / (far.Left + far.Right));
        Assert.InRange(ratio, 6 * 0.9, 6 * 1.1);
        // Flat, it is what it always was: both sides as recorded.
        var flat = Measure(bed, 60, 3, blend: 0);
        Assert.True(Math.Abs(10 * Math.Log10(flat.Left / flat.Right)) < 0.5 && flat.Correlation < 0.2, $"flat: {flat}");
    }
}
