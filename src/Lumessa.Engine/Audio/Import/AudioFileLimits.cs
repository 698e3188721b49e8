namespace Lumessa.Engine.Audio.Import;

/// <summary>
/// How large a recording the user brings may be. The checks run on the file's size and on its header,
/// before anything is decoded, and again on what decoding actually delivers, since a header may lie.
/// </summary>
public sealed record AudioFileLimits(long MaxBytes, TimeSpan MaxDuration)
{
    /// <summary>
    /// 200 MB and half an hour: more than a long field recording or noise track, and a bound on what an
    /// import may cost in time and disk.
    /// </summary>
    public static readonly AudioFileLimits OwnSounds = new(200L * 1024 * 1024, TimeSpan.FromMinutes(30));
}
