using System.Globalization;
using System.Numerics;

namespace Lumessa.Engine.Audio;

/// <summary>
/// Keeps values no backend can render from reaching one. A NaN or an infinity in a source's volume, blend
/// or position (a damaged file, a runaway trajectory) would otherwise go to the mixer unchecked and could
/// leave its error state set for whichever source speaks next; here each such value is replaced by a safe
/// one — silence for a volume, positional for a blend, the last good place for a position — and named.
/// </summary>
internal static class SourceValues
{
    /// <summary>Mends <paramref name="state"/> in place and says what was wrong with it, or null when nothing was.</summary>
    public static string? Sanitise(ref AudioSourceState state, in AudioSourceState lastPushed)
    {
        string? problem = null;
        if (!float.IsFinite(state.Volume))
        {
            problem = Describe(problem, "volume", state.Volume);
            state.Volume = 0;
        }
        if (!float.IsFinite(state.SpatialBlend))
        {
            problem = Describe(problem, "spatial blend", state.SpatialBlend);
            state.SpatialBlend = 1;
        }
        if (!IsFinite(state.Position))
        {
            problem = Describe(problem, "position", state.Position);
            state.Position = IsFinite(lastPushed.Position) ? lastPushed.Position : Vector3.Zero;
        }
        if (!double.IsFinite(state.PlayFrom) || state.PlayFrom < 0)
        {
            problem = Describe(problem, "start offset", state.PlayFrom);
            state.PlayFrom = 0;
        }
        return problem;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string Describe(string? earlier, string what, IFormattable value)
    {
        var part = $"{what} {value.ToString(null, CultureInfo.InvariantCulture)}";
        return earlier is null ? part : earlier + ", " + part;
    }
}
