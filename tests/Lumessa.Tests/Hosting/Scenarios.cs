using Lumessa.Engine.Audio.Decoding;

namespace Lumessa.Tests.Hosting;

/// <summary>What the scenario tests share: the committed scripts, and the level of a recorded mix.</summary>
internal static class Scenarios
{
    /// <summary>A committed scenario with its output folder "out/" moved to <paramref name="folder"/>, written there.</summary>
    public static string Script(string name, string folder)
    {
        var text = File.ReadAllText(Path.Combine(RepoRoot(), "scenarios", name)).Replace("out/", folder + "/");
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A returning user's settings: the first start's help and welcome room are behind them.</summary>
    public const string ReturningUser = "[timer]\nvalue=1800\nhlp=1\nlng=English\n";

    /// <summary>A data folder of a returning user.</summary>
    public static string DataFolder(string folder)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "timer.INI"), ReturningUser);
        return data;
    }

    /// <summary>The mix's RMS level in dB.</summary>
    public static double Level(string wav)
    {
        var clip = ClipDecoder.Load(wav);
        using var reader = clip.OpenReader();
        var buffer = new short[clip.SampleRate * clip.Channels];
        double sum = 0;
        long count = 0;
        while (reader.Read(buffer) is var n && n > 0)
        {
            for (var i = 0; i < n; i++) sum += (double)buffer[i] * buffer[i] / (32768.0 * 32768.0);
            count += n;
        }
        return 10 * Math.Log10(sum / Math.Max(1, count) + 1e-12);
    }

    public static string RepoRoot() => RepositoryFolder.Root;
}
