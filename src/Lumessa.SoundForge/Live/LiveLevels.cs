using System.Globalization;
using Lumessa.SoundForge.Catalogue;
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Live;

/// <summary>
/// The gain that brings each live bed to its loudness target, measured over the first two minutes of the
/// sound's own stream. Measuring takes a moment per sound, so with a folder the figures are kept there
/// beside a stamp of the recipe they were measured from, and measured again only when that changes.
/// </summary>
public sealed class LiveLevels(int sampleRate, string? folder = null)
{
    /// <summary>How much of a stream sets its level: long enough to span its slow swells.</summary>
    public const double CalibrationSeconds = 120;

    private readonly Dictionary<string, double> _gains = new(StringComparer.Ordinal);

    public int SampleRate => sampleRate;

    public double GainOf(SoundSpec sound)
    {
        lock (_gains)
        {
            if (_gains.TryGetValue(sound.Name, out var known)) return known;
        }
        var gain = Stored(sound) ?? Measure(sound);
        lock (_gains) _gains[sound.Name] = gain;
        return gain;
    }

    /// <summary>True when a kept figure for the sound matches its recipe (always false without a folder).</summary>
    public bool IsKept(SoundSpec sound) => Stored(sound) is not null;

    /// <summary>The seed of a sound's first stream: the same in every run, different for every sound.</summary>
    public static ulong SeedOf(SoundSpec sound) => Rng.FromText($"{sound.Name}|live").NextULong();

    private double Measure(SoundSpec sound)
    {
        var recipe = (LiveRecipe)sound.Recipe;
        var signal = LiveRender.Take(recipe, new LiveContext(sampleRate, sound.Channels, new Rng(SeedOf(sound))), CalibrationSeconds);
        DcRemover.HighPass(signal);
        var loudness = LoudnessMeter.Integrated(signal.Channels, sampleRate);
        var gain = double.IsFinite(loudness) ? Math.Pow(10, (sound.TargetLufs - loudness) / 20) : 1;
        if (folder is not null)
            AtomicFile.Write(PathOf(sound), System.Text.Encoding.UTF8.GetBytes(Stamp(sound) + gain.ToString("R", CultureInfo.InvariantCulture) + "\n"));
        return gain;
    }

    private double? Stored(SoundSpec sound)
    {
        if (folder is null || !File.Exists(PathOf(sound))) return null;
        var lines = File.ReadAllText(PathOf(sound)).Split('\n');
        if (lines.Length < 2 || lines[0] + "\n" != Stamp(sound)) return null;
        return double.TryParse(lines[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var gain) && double.IsFinite(gain) && gain > 0 ? gain : null;
    }

    private string PathOf(SoundSpec sound) => Path.Combine(folder!, sound.Name + ".level");

    private string Stamp(SoundSpec sound) => FormattableString.Invariant(
        $"forge {Library.LibraryCache.ForgeVersion}; recipe {sound.Recipe.GetType().Name} {sound.Recipe.Version}; {sound.Channels}ch; {sound.TargetLufs} LUFS; {sampleRate} Hz; {CalibrationSeconds} s\n");
}
