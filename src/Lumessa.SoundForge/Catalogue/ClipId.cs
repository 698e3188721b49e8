namespace Lumessa.SoundForge.Catalogue;

public enum ClipSeries
{
    Big,
    Small,
}

/// <summary>One clip of a sound: "Rain_0" (big) or "Rain_Small_3" (small), as the resource store names them.</summary>
public readonly record struct ClipId(string Sound, ClipSeries Series, int Index)
{
    public string FileStem => Series == ClipSeries.Big ? $"{Sound}_{Index}" : $"{Sound}_Small_{Index}";

    /// <summary>The resource path without extension: "audio/Rain/Rain_Small_3".</summary>
    public string ResourcePath => $"audio/{Sound}/{FileStem}";

    /// <summary>Reads a resource path of the clip form back; null for anything else.</summary>
    public static ClipId? Parse(string path)
    {
        var parts = path.Replace('\\', '/').Split('/');
        if (parts is not ["audio", var sound, var stem] || sound.Length == 0) return null;
        var smallPrefix = sound + "_Small_";
        var bigPrefix = sound + "_";
        if (stem.StartsWith(smallPrefix, StringComparison.Ordinal) && TryIndex(stem[smallPrefix.Length..], out var small))
            return new ClipId(sound, ClipSeries.Small, small);
        if (stem.StartsWith(bigPrefix, StringComparison.Ordinal) && TryIndex(stem[bigPrefix.Length..], out var big))
            return new ClipId(sound, ClipSeries.Big, big);
        return null;
    }

    // Decimal without leading zeros, as the emitter writes the index.
    private static bool TryIndex(string text, out int index)
    {
        index = -1;
        if (text.Length == 0 || text.Length > 2 || !text.All(char.IsAsciiDigit) || (text.Length > 1 && text[0] == '0')) return false;
        index = int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }
}
