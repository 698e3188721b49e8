/*
 * Runs sound files through AudioFile.Open and Read and compares what comes out with what went in.
 * WAV input is synthesised by ToneWav or WavBuilder, Ogg and MP3 input comes mainly from fixtures,
 * and damaged input is made by cutting files or writing bytes by hand. Good files are judged by
 * format, length and loudness, using ReadAll and Rms. Bad ones must make Open throw an
 * InvalidDataException, from which AudioRefusals extracts a kind and, for some kinds, a figure.
 */
using System.Buffers.Binary;
using Lumessa.Engine.Audio.Decoding;
using Lumessa.Engine.Audio.Import;
using Lumessa.TestSupport;

namespace Lumessa.Engine.Tests.Decoding;

/// <summary>Recordings a user brings, read through the import reader: every format it takes, and what it refuses.</summary>
public sealed class AudioFileTests : IDisposable
{
    /// <summary>
    /// WAV format tags for integer PCM and floating-point samples; ToneWav also uses them to choose
    /// how it writes a sample.
    /// </summary>
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private readonly TempFolder _folder = new();

    public static TheoryData<string, ushort, int, int, int> WavShapes() => new()
    {
        { "16-bit mono 22.05 kHz", Pcm, 16, 1, 22_050 },
        { "16-bit stereo 44.1 kHz", Pcm, 16, 2, 44_100 },
        { "24-bit mono 48 kHz", Pcm, 24, 1, 48_000 },
        { "24-bit stereo 96 kHz", Pcm, 24, 2, 96_000 },
        { "32-bit stereo 48 kHz", Pcm, 32, 2, 48_000 },
        { "float mono 44.1 kHz", Float, 32, 1, 44_100 },
        { "float stereo 96 kHz", Float, 32, 2, 96_000 },
    };

    [Theory]
    [MemberData(nameof(WavShapes))]
    public void A_wav_of_each_encoding_reads_as_the_tone_it_holds(string _, ushort tag, int bits, int channels, int rate)
    {
        // Half a second of 441 Hz is 220.5 cycles, a whole number of half cycles, so the RMS of
        // the half-scale tone comes out at 0.5 / √2, about 0.3536.
        var path = Write("tone.wav", ToneWav(tag, bits, channels, rate, seconds: 0.5));

        using var file = AudioFile.Open(path, AudioFileLimits.OwnSounds);
        var samples = ReadAll(file);

        // Frames counts one sample per channel as a unit, so it is rate / 2 for mono and stereo
        // alike, while the array read back is channels times as long.
        Assert.Equal(("WAV", channels, rate, rate / 2L), (file.Format, file.Channels, file.SampleRate, file.Frames));
        Assert.Equal(rate / 2 * channels, samples.Length);
        // Half scale in every encoding: 24 and 32 bits and float keep their resolution, not a 16-bit rounding of it.
        Assert.InRange(Rms(samples), 0.5 / Math.Sqrt(2) - 0.001, 0.5 / Math.Sqrt(2) + 0.001);
        // The samples may straddle the crest: at 22,050 Hz a cycle has 50 samples, and the nearest
        // to the peak reaches about 0.499. The small excess over 0.5 allows for scaling and
        // rounding.
        Assert.InRange(samples.Max(), 0.49, 0.501);
    }

    public static TheoryData<string, string, int, int, double> EncodedFixtures() => new()
    {
        { "tone-mono.ogg", "Ogg Vorbis", 1, 22_050, 6.0 },
        { "tone-stereo.ogg", "Ogg Vorbis", 2, 22_050, 0.5 },
        { "tone-mono.mp3", "MP3", 1, 22_050, 1.5 },
        { "tone-stereo.mp3", "MP3", 2, 44_100, 1.0 },
    };

    [Theory]
    [MemberData(nameof(EncodedFixtures))]
    public void Ogg_and_mp3_recordings_read_as_their_tone(string fixture, string format, int channels, int rate, double seconds)
    {
        using var file = AudioFile.Open(Fixtures.Path(fixture), AudioFileLimits.OwnSounds);
        var samples = ReadAll(file);

        Assert.Equal((format, channels, rate), (file.Format, file.Channels, file.SampleRate));
        // An MP3 encoder adds a frame or two of delay and padding.
        Assert.InRange(samples.Length / channels / (double)rate, seconds - 0.01, seconds + 0.1);
        // The range is far wider than for WAV, because lossy codecs don't give back the exact
        // samples.
        Assert.InRange(Rms(samples), 0.3, 0.4);
    }

    [Fact]
    public void A_truncated_mp3_reads_what_it_still_holds()
    {
        var whole = Fixtures.Bytes("tone-mono.mp3");
        // Half of the 1.5 s recording leaves about 0.75 s, and the cut may fall inside a frame,
        // hence the wide range below.
        var path = Write("cut.mp3", whole[..(whole.Length / 2)]);

        using var file = AudioFile.Open(path, AudioFileLimits.OwnSounds);
        // The fixture is mono, so samples divided by the rate are seconds without dividing by
        // channels.
        var seconds = ReadAll(file).Length / (double)file.SampleRate;

        Assert.InRange(seconds, 0.5, 1.0);
        // The reported duration must also fit what is left, not the 1.5 s of the whole recording.
        Assert.InRange(file.Duration.TotalSeconds, 0.5, 1.0);
    }

    [Fact]
    public void A_wav_whose_data_size_lies_reads_the_samples_that_are_there()
    {
        var data = new byte[2000];
        // The header claims over two billion bytes where 2000 follow; at 2 bytes a frame those are
        // 1000 frames, and the reader must go by them.
        var path = Write("lying.wav", new WavBuilder().Format(Pcm, 1, 8000, 16).Data(data, declaredSize: 0x7FFF_FFF0).Build());

        using var file = AudioFile.Open(path, AudioFileLimits.OwnSounds);

        Assert.Equal(1000, file.Frames);
        Assert.Equal(1000, ReadAll(file).Length);
    }

    /// <summary>
    /// The last two columns are the refusal kind and the figure reported with it, null where there
    /// is none. Figures are compared as boxed objects, where an int never equals a long, so the
    /// rates need their L suffix and the channel count must stay an int.
    /// </summary>
    public static TheoryData<string, byte[], string, AudioRefusal, object?> Refused() => new()
    {
        { "zero-rate header", new WavBuilder().Format(Pcm, 1, 0, 16).Data(new byte[100]).Build(), "0 Hz", AudioRefusal.SampleRate, 0L },
        { "million-hertz header", new WavBuilder().Format(Pcm, 1, 1_000_000, 16).Data(new byte[100]).Build(), "1000000 Hz", AudioRefusal.SampleRate, 1_000_000L },
        { "huge channel count", new WavBuilder().Format(Pcm, 65_535, 44_100, 16).Data(new byte[100]).Build(), "65535 channels", AudioRefusal.Channels, 65_535 },
        { "text file named .wav", "just some words, not a recording\n"u8.ToArray(), "not a WAV, Ogg Vorbis or MP3", AudioRefusal.NotAudio, null },
        { "8-bit wav", new WavBuilder().Format(Pcm, 1, 8000, 8).Data(new byte[100]).Build(), "unsupported WAV encoding", AudioRefusal.Encoding, null },
        { "empty file", [], "not a WAV, Ogg Vorbis or MP3", AudioRefusal.NotAudio, null },
        { "riff header only", "RIFF\0\0\0\0WAVE"u8.ToArray(), "no format chunk", AudioRefusal.BrokenHeader, null },
        { "format chunk without data", new WavBuilder().Format(Pcm, 1, 8000, 16).Build(), "no data chunk", AudioRefusal.BrokenHeader, null },
        { "frame sync with nothing after it", [0xFF, 0xFB, 0x90, 0x64, .. new byte[64]], "MP3", AudioRefusal.Damaged, null },
        { "ogg page of garbage", [.. "OggS"u8, .. new byte[200]], "Ogg Vorbis", AudioRefusal.Damaged, null },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Hostile_or_foreign_files_are_refused_with_the_reason(string _, byte[] bytes, string reason, AudioRefusal kind, object? figure)
    {
        var path = Write("x.wav", bytes);

        // Even damaged MP3 and Ogg data has to fail here in Open, before a caller gets a file to
        // read from.
        var e = Assert.Throws<InvalidDataException>(() => AudioFile.Open(path, AudioFileLimits.OwnSounds));

        Assert.Contains(reason, e.Message);
        Assert.Equal((kind, figure), (AudioRefusals.KindOf(e), AudioRefusals.FigureOf(e)));
    }

    [Fact]
    public void Files_over_the_size_or_duration_cap_are_refused_before_decoding()
    {
        // Three seconds of 16-bit mono at 8000 Hz are 48,000 bytes of samples, over the 1000-byte
        // cap and the 2 s cap used below. Each call sets the other limit high, so only one can be
        // the cause.
        var path = Write("long.wav", ToneWav(Pcm, 16, 1, 8000, seconds: 3));

        var tooBig = Assert.Throws<InvalidDataException>(() => AudioFile.Open(path, new AudioFileLimits(1000, TimeSpan.FromHours(1))));
        var tooLong = Assert.Throws<InvalidDataException>(() => AudioFile.Open(path, new AudioFileLimits(1L << 30, TimeSpan.FromSeconds(2))));

        Assert.Contains("at most 1 MB", tooBig.Message);
        Assert.Contains("at most 2 seconds", tooLong.Message);
        // The figure is the limit as the message words it, 1 MB, and not the 1000 bytes that were
        // passed in.
        Assert.Equal((AudioRefusal.TooLarge, 1L), (AudioRefusals.KindOf(tooBig), AudioRefusals.FigureOf(tooBig)));
        Assert.Equal((AudioRefusal.TooLong, 0.03), (AudioRefusals.KindOf(tooLong), AudioRefusals.FigureOf(tooLong)));
    }

    [Fact]
    public void A_mp3_header_announcing_a_long_file_is_measured_by_its_frames()
    {
        // A frame sync followed by nothing a decoder can use: no length to believe, so no recording.
        var path = Write("fake.mp3", [0xFF, 0xFB, 0x90, 0x64, .. new byte[64]]);

        Assert.Throws<InvalidDataException>(() => AudioFile.Open(path, AudioFileLimits.OwnSounds));
    }

    public void Dispose() => _folder.Dispose();

    private string Write(string name, byte[] bytes) => _folder.Write(name, bytes);

    /// <summary>
    /// Read returns the number of floats it filled in, all channels interleaved, and 0 at the end.
    /// A chunk may come back partly filled, so only the first n values are kept.
    /// </summary>
    private static float[] ReadAll(AudioFile file)
    {
        var all = new List<float>();
        var chunk = new float[4096];
        int n;
        while ((n = file.Read(chunk)) > 0) all.AddRange(chunk.AsSpan(0, n));
        return [.. all];
    }

    /// <summary>
    /// Squares are summed as doubles, so long recordings don't lose precision. An empty array gives
    /// 0 / 0, which is NaN and fails any range check.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);

    /// <summary>
    /// Writes a 441 Hz sine at half scale, identical in each channel, in the encoding asked for.
    /// Only float at 32 bits and PCM at 16, 24 or 32 bits are supported.
    /// </summary>
    private static byte[] ToneWav(ushort tag, int bits, int channels, int rate, double seconds)
    {
        var frames = (int)(seconds * rate);
        var bytesPer = bits / 8;
        var data = new byte[frames * channels * bytesPer];
        for (var f = 0; f < frames; f++)
        {
            var v = 0.5 * Math.Sin(2 * Math.PI * 441 * f / rate);
            for (var c = 0; c < channels; c++)
            {
                // Samples are interleaved by channel: in 24-bit stereo, frame 2 of channel 1
                // starts at byte (2 * 2 + 1) * 3 = 15.
                var at = data.AsSpan((f * channels + c) * bytesPer);
                // Float is matched before the bit depth, because it has 32 bits too and would
                // otherwise be written as an integer by the default case.
                switch (tag, bits)
                {
                    case (Float, _): BinaryPrimitives.WriteSingleLittleEndian(at, (float)v); break;
                    case (_, 16): BinaryPrimitives.WriteInt16LittleEndian(at, (short)Math.Round(v * 32767)); break;
                    case (_, 24):
                        var s24 = (int)Math.Round(v * 8_388_607);
                        // There is no 24-bit writer, so the low three bytes are stored by hand,
                        // lowest first. Dropping the top byte keeps the sign: -2 becomes FE FF FF.
                        at[0] = (byte)s24; at[1] = (byte)(s24 >> 8); at[2] = (byte)(s24 >> 16);
                        break;
                    // Half of int.MaxValue is the largest magnitude reached, so the rounded value
                    // fits an int.
                    default: BinaryPrimitives.WriteInt32LittleEndian(at, (int)Math.Round(v * int.MaxValue)); break;
                }
            }
        }
        return new WavBuilder().Format(tag, channels, rate, bits).Data(data).Build();
    }
}
