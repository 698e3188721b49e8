using System.Numerics;
using Lumessa.Engine.OpenAL.Native;

namespace Lumessa.Engine.OpenAL;

/// <summary>
/// How a source's place in the room becomes what is heard.
///
/// Distance model: inverse distance, clamped. Within <see cref="ReferenceDistance"/> (1 unit) of the
/// listener a source plays at its own volume; beyond it the level is
/// <c>ReferenceDistance / distance</c>, i.e. −6 dB per doubling of distance: −10 dB at the edge of the
/// room's drag area (3.2 units), −15.6 dB at 6 units, and no further fall beyond
/// <see cref="MaxDistance"/>. Direction is panned by the mixer, so left/right follows the source's x
/// relative to the listener.
///
/// Spatial blend b: 0 is flat — not spatialized, no distance attenuation, heard dead centre at its own
/// volume wherever it lies. Above 0 the source is positional and its offset from the listener is scaled by
/// b, so a partial blend pulls it towards the listener (less pan, less fall-off); 1 is fully positional.
///
/// Axes: sources arrive in the listener's frame with x right, y ahead and z away from the viewer; the
/// mixer's frame is right-handed with −z ahead and +y up, so (x, y, z) maps to (x, −z, −y).
/// </summary>
internal static class Placement
{
    public const float ReferenceDistance = 1f;
    public const float MaxDistance = 50f;

    /// <summary>Sets everything a source's placement touches (after creation or a blend change).</summary>
    public static void ApplyAll(uint source, float blend, Vector3 position)
    {
        var positional = blend > 0;
        Al.Sourcei(source, Al.SourceSpatializeSoft, positional ? Al.True : Al.False);
        Al.Sourcef(source, Al.RolloffFactor, positional ? 1f : 0f);
        ApplyPosition(source, blend, position);
    }

    public static void ApplyPosition(uint source, float blend, Vector3 position)
    {
        if (blend <= 0)
        {
            Al.Source3f(source, Al.Position, 0, 0, 0);
            return;
        }
        var p = position * Math.Min(blend, 1f);
        Al.Source3f(source, Al.Position, p.X, -p.Z, -p.Y);
    }

    /// <summary>What every source starts with: placed relative to the listener, which never moves in the mixer.</summary>
    public static void Initialise(uint source)
    {
        Al.Sourcei(source, Al.SourceRelative, Al.True);
        Al.Sourcef(source, Al.ReferenceDistance, ReferenceDistance);
        Al.Sourcef(source, Al.MaxDistance, MaxDistance);
    }
}
