/*
 * Compares the streaming LoudnessGauge with the whole-buffer LoudnessMeter, then runs ExportMaster
 * on raw float mixes and measures the WAV it writes. A mix is built as two channels, interleaved
 * into a raw file in a temporary folder, mastered, and decoded back into channels for measuring.
 * The folder is removed when the test instance is disposed.
 */
using System.Runtime.InteropServices;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

/// <summary>The streamed meter and the export's mastering, held against the clips' whole-buffer meter.</summary>
public sealed class ExportMasterTests : IDisposable
{
    private readonly TempFolder _folder = new("forge-export-");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(997)]
    [InlineData(48000)]
    public void The_streamed_gauge_reads_what_the_whole_buffer_meter_reads_however_the_sound_is_cut(int piece)
    {
        // The second values add up to 10 in both channels, since Interleave takes its length from
        // the left one and needs the right to match.
        var left = TestSignals.Steps((-36, 2), (-20, 5), (-30, 3));
        var right = TestSignals.Steps((-30, 4), (-24, 6));
        var interleaved = Interleave(left, right);
        var gauge = new LoudnessGauge(TestSignals.Rate, 2);

        // A piece is counted in frames and doubled to samples, so a cut never separates left from
        // right. The last piece is trimmed to what remains.
        for (var at = 0; at < interleaved.Length; at += piece * 2)
            gauge.Add(interleaved.AsSpan(at, Math.Min(piece * 2, interleaved.Length - at)));

        Assert.Equal(LoudnessMeter.Integrated([left, right], TestSignals.Rate), gauge.Integrated, 9);
    }

    public static TheoryData<string> Mixes() => new(["quiet with loud clicks", "too loud and clipping", "silence"]);

    [Theory]
    [MemberData(nameof(Mixes))]
    public void A_raw_mix_comes_out_at_minus_16_lufs_and_under_minus_1_dbtp_or_stays_silent(string mix)
    {
        var (left, right) = Mix(mix);
        var raw = _folder.Write("mix.raw", MemoryMarshal.AsBytes(Interleave(left, right).AsSpan()).ToArray());
        var wav = _folder.File("mix.wav");
        // The export is handed the loudness of the raw mix instead of finding it itself, so it is
        // measured before the call.
        var rawLufs = LoudnessMeter.Integrated([left, right], TestSignals.Rate);
        var reports = new List<float>();

        var result = ExportMaster.Write(raw, TestSignals.Rate, rawLufs, wav, reports.Add);

        var written = Decode(wav);
        Assert.Equal(left.Length, written[0].Length);
        // Sorting must change nothing: progress may pause but not fall back, and it has to finish
        // at exactly 1.
        Assert.Equal(reports.Order(), reports);
        Assert.Equal(1, reports[^1]);
        if (mix == "silence")
        {
            // Silence has no finite loudness to raise to the target, so the output just has to
            // stay within three 16-bit steps of zero.
            Assert.True(double.IsNegativeInfinity(result.IntegratedLufs));
            Assert.All(written[0], s => Assert.InRange(s, -3 / 32768f, 3 / 32768f));
            return;
        }
        // Loudness and peak are measured on the decoded file, not taken from the returned result,
        // so errors in writing would show as well.
        var lufs = LoudnessMeter.Integrated(written, TestSignals.Rate);
        Assert.InRange(lufs, ExportMaster.TargetLufs - ExportMaster.ToleranceLu, ExportMaster.TargetLufs + ExportMaster.ToleranceLu);
        Assert.True(TruePeak.Dbtp(written) <= Master.CeilingDbtp, $"{mix}: true peak {TruePeak.Dbtp(written):0.00} dBTP");
    }

    private static (float[] Left, float[] Right) Mix(string name)
    {
        switch (name)
        {
            case "quiet with loud clicks":
                {
                    // A soft bed at about -36 LUFS: raising it to -16 drives the clicks far over the ceiling.
                    var left = TestSignals.Sine(220, -35, 25);
                    var right = TestSignals.Sine(330, -35, 25);
                    // From the first second on, a click comes every three seconds. It is one full
                    // sine cycle of 48 samples, reaching 0.5 at i = 12 and -0.5 at i = 36, and it
                    // replaces the bed there.
                    for (var at = TestSignals.Rate; at < left.Length; at += 3 * TestSignals.Rate)
                        for (var i = 0; i < 48; i++) left[at + i] = right[at + i] = (float)(0.5 * Math.Sin(Math.PI * i / 24));
                    return (left, right);
                }
            case "too loud and clipping":
                return (TestSignals.Sine(997, 3, 15), TestSignals.Sine(1499, 2, 15));
            default:
                return (new float[TestSignals.Rate * 5], new float[TestSignals.Rate * 5]);
        }
    }

    private static float[] Interleave(float[] left, float[] right)
    {
        var x = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            x[2 * i] = left[i];
            x[2 * i + 1] = right[i];
        }
        return x;
    }

    private static float[][] Decode(string path)
    {
        var clip = ClipDecoder.Load(path);
        using var reader = clip.OpenReader();
        // There is room for one stereo frame beyond the stated length, so a file that runs too
        // long shows up in the caller's length check instead of being cut off. For 15 s at 48000
        // Hz that is 1,440,002 samples.
        var all = new short[(int)Math.Round(clip.Length * clip.SampleRate) * 2 + 2];
        var n = reader.Read(all);
        return [TestSignals.Channel(all[..n], 2, 0), TestSignals.Channel(all[..n], 2, 1)];
    }
}
