/*
 * Renders the catalogue's sounds through ClipForge, capped at three seconds, and measures the
 * samples against the limits for loudness, peak, offset, seams and channel likeness. Two further
 * tests check the spectral slope of the noise colours and the clip counts in the sound specs. The
 * theories take sound names, and each test looks its sound up again by name. The helpers at the
 * end do the signal arithmetic on raw samples.
 */
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Library;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

/// <summary>Every clip of every sound, rendered short, against the mastering rules.</summary>
public class CatalogueClipTests
{
    private static readonly ForgeOptions Short = new() { SecondsCap = 3 };

    public static TheoryData<string> Sounds() => new(SoundCatalogue.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_clip_meets_the_mastering_rules(string name)
    {
        var sound = SoundCatalogue.Find(name)!;
        // Clips render in parallel, while AsOrdered keeps them in clip order, so the list of
        // problems reads the same from run to run.
        var clips = sound.Clips().AsParallel().AsOrdered().Select(c => ClipForge.Render(sound, c, Short)).ToList();
        var problems = new List<string>();
        foreach (var clip in clips)
        {
            var report = clip.Measure();
            var id = clip.Id.FileStem;
            if (clip.Channels != sound.Channels) problems.Add($"{id}: {clip.Channels} channels");
            // The comparison is negated so that a NaN loudness is reported too; a plain "greater
            // than 1" would let it pass. Silence at minus infinity also fails.
            if (!(Math.Abs(report.IntegratedLufs - sound.TargetLufs) <= 1)) problems.Add($"{id}: {report.IntegratedLufs:0.0} LUFS, target {sound.TargetLufs}");
            if (report.TruePeakDbtp > Master.CeilingDbtp) problems.Add($"{id}: true peak {report.TruePeakDbtp:0.00} dBTP");
            if (report.Dc > 2e-4) problems.Add($"{id}: DC {report.Dc:0.0e0}");
            for (var c = 0; c < clip.Channels; c++)
            {
                var x = TestSignals.Channel(clip.Samples, clip.Channels, c);
                // A loop jumps from its last sample back to its first, so that step may not exceed
                // the large steps the sound makes anyway. Live sounds are exempt.
                if (sound.IsLoop && !sound.IsLive && Seams.WrapStep(x) > Seams.TypicalLargeStep(x))
                    problems.Add($"{id} ch{c}: wrap step {Seams.WrapStep(x):0.00000} over {Seams.TypicalLargeStep(x):0.00000}");
                // A one-shot must start and end near zero. The limit is 2 % of the channel's peak
                // plus three 16-bit steps: for a peak of 0.5 that is about 0.0101.
                if (!sound.IsLoop && Seams.EdgePeak(x) > 0.02 * x.Max(Math.Abs) + 3 / 32768.0)
                    problems.Add($"{id} ch{c}: edge not faded ({Seams.EdgePeak(x):0.0000})");
            }
        }
        // The most alike clip decides. Mono sounds must be kept out, because Correlation reads the
        // samples as left and right pairs.
        if (sound.Channels == 2 && clips.Select(c => Correlation(c.Samples)).Max() is var correlation && correlation > 0.95)
            problems.Add($"the two channels are nearly the same (correlation {correlation:0.00})");
        // Identical clips hash alike, so fewer distinct hashes than clips means a duplicate.
        var distinct = clips.Select(c => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(c.Samples.AsSpan())))).Distinct().Count();
        if (distinct != clips.Count) problems.Add("two clips are the same");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("WhiteNoise", 9)]
    [InlineData("PinkNoise", 0)]
    [InlineData("BrownNoise", -9)]
    public void Noise_colours_have_their_slopes(string name, double expectedDb)
    {
        // Octave bands three octaves apart: white gains 3 dB per octave of band width, pink holds, brown loses 3.
        var sound = SoundCatalogue.Find(name)!;
        var clip = ClipForge.Render(sound, new ClipId(name, ClipSeries.Big, 0), Short);
        var x = TestSignals.Channel(clip.Samples, 2, 0);
        // The centres are a factor of 8 apart, which is three octaves. With the 2 dB tolerance,
        // white noise passes from 7 to 11 dB.
        var difference = 10 * Math.Log10(BandEnergy(x, 5657) / BandEnergy(x, 707));
        Assert.True(Math.Abs(difference - expectedDb) <= 2, $"{name}: {difference:0.0} dB");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Clip_counts_fit_the_emitter(string name)
    {
        // WavBig and WavSmall hold the highest clip index of a series, not a count: 29 means 30
        // clips, and 1 means there is a second clip.
        var sound = SoundCatalogue.Find(name)!;
        // The emitter has 30 slots per series; a sound played in bursts needs a second clip in some series to be heard.
        Assert.InRange(sound.WavBig, 0, 29);
        Assert.InRange(sound.WavSmall, 0, 29);
        if (!sound.IsLoop) Assert.True(sound.WavBig >= 1 || sound.WavSmall >= 1);
        if (sound.IsLoop) Assert.Equal([new ClipId(name, ClipSeries.Big, 0)], sound.Clips());
        Assert.Contains(sound.Category, LoudnessTargets.All.Keys);
    }

    private static double Correlation(short[] interleaved)
    {
        double lr = 0, ll = 0, rr = 0;
        for (var i = 0; i + 1 < interleaved.Length; i += 2)
        {
            double l = interleaved[i], r = interleaved[i + 1];
            lr += l * r;
            ll += l * l;
            rr += r * r;
        }
        // Gives 1 for channels in step, whatever their levels: pairs (1, 2) and (2, 4) give 10 /
        // √(5 · 20) = 1. A silent channel also counts as 1, which avoids a division by zero and
        // fails the caller's limit.
        return ll == 0 || rr == 0 ? 1 : lr / Math.Sqrt(ll * rr);
    }

    private static double BandEnergy(float[] x, double centre)
    {
        var band = Dsp.Biquad.BandPass(TestSignals.Rate, centre, 1.41);
        var sum = 0.0;
        foreach (var v in x)
        {
            // The filter carries state from sample to sample, so the samples go in by order and
            // every call builds its own filter.
            var y = band.Process(v);
            sum += y * y;
        }
        return sum;
    }
}
