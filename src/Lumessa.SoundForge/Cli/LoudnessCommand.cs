/*
 * Measures the loudness of recordings named on the command line. Each file is decoded whole into
 * one float array per channel, which LoudnessMeter then reads twice, for the integrated value and
 * for the range. Results go to output and problems to error; the exit code is 2 when no file is
 * named, 1 when some file failed, otherwise 0.
 */
using Lumessa.Engine.Audio.Decoding;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Cli;

/// <summary><c>loudness FILE...</c>: prints each recording's integrated loudness and loudness range.</summary>
public static class LoudnessCommand
{
    public static int Run(IReadOnlyList<string> files, TextWriter output, TextWriter error)
    {
        if (files.Count == 0)
        {
            error.WriteLine("loudness: name one or more WAV or OGG files");
            return 2;
        }
        // Once set to 1 it stays so: three files with one unreadable print two results and return
        // 1.
        var code = 0;
        foreach (var file in files)
        {
            // One file that cannot be read is named in one line; the others are still measured.
            if (Read(file, error) is not var (channels, rate))
            {
                code = 1;
                continue;
            }
            output.WriteLine(FormattableString.Invariant(
                $"{LoudnessMeter.Integrated(channels, rate),7:0.0} LUFS  LRA {LoudnessMeter.LoudnessRange(channels, rate),5:0.0} LU  {file}"));
        }
        return code;
    }

    private static (float[][] Channels, int SampleRate)? Read(string file, TextWriter error)
    {
        if (!File.Exists(file))
        {
            error.WriteLine($"loudness: no such file: {file}");
            return null;
        }
        try
        {
            // Only the exception types in the filter below become a null result; another type ends
            // the whole run.
            return Recording.Read(file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error.WriteLine($"loudness: cannot read {file}: {e.Message}");
            return null;
        }
    }
}

/// <summary>A whole recording as float channels.</summary>
public static class Recording
{
    public static (float[][] Channels, int SampleRate) Read(string file)
    {
        var clip = ClipDecoder.Load(file);
        var pcm = new short[clip.Frames * clip.Channels];
        using (var reader = clip.OpenReader())
        {
            var filled = 0;
            // A read may deliver less than asked, so it repeats until the buffer is full or
            // nothing more comes; samples not filled stay zero.
            int n;
            while (filled < pcm.Length && (n = reader.Read(pcm.AsSpan(filled))) > 0) filled += n;
        }
        var channels = new float[clip.Channels][];
        for (var c = 0; c < clip.Channels; c++)
        {
            channels[c] = new float[clip.Frames];
            // Samples are interleaved by frame: in stereo, frame 3 of channel 1 is pcm[7].
            // Dividing by 32768 maps -32768 to exactly -1.
            for (var i = 0; i < clip.Frames; i++) channels[c][i] = pcm[i * clip.Channels + c] / 32768f;
        }
        return (channels, clip.SampleRate);
    }
}
