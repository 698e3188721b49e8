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
/// relative to the listener; on speakers a side source keeps a share in the far channel (below).
///
/// Spatial blend b: 0 is flat — not spatialized, no distance attenuation, heard dead centre (a stereo clip
/// with its sides at the sides) at its own volume wherever it lies. Above 0 the source is positional and its offset from the listener is scaled by
/// b, so a partial blend pulls it towards the listener (less pan, less fall-off); 1 is fully positional.
///
/// A positional stereo source keeps its width: rather than fold it to mono, its two channels are placed
/// either side of its direction, as far apart as an object a little over a unit wide looks from where it
/// is (±30° at 1 unit, ±10° at 3.2, ±5.5° at 6), panned by the same law as a mono source and attenuated by
/// the same distance law.
///
/// On speakers the mixer pans by amplitude alone, so both channels always carry a source in phase and the
/// mix sums to mono without loss. A pair of speakers in front cannot show a source behind, so the rear half
/// folds onto the front (a source behind is heard where its mirror ahead would be), and every direction is
/// drawn in towards ahead (<see cref="SpeakerSpread"/>): a source hard to the side then still leaves a
/// share in the far channel, as a head in a room hears it. Headphones show every direction as it is.
///
/// Axes: sources arrive in the listener's frame with x right, y ahead and z away from the viewer; the
/// mixer's frame is right-handed with −z ahead and +y up, so (x, y, z) maps to (x, −z, −y).
/// </summary>
internal static class Placement
{
    public const float ReferenceDistance = 1f;
    public const float MaxDistance = 50f;

    /// <summary>Half the width of a stereo source, in units, seen from the listener: ±30° at the reference distance.</summary>
    private static readonly double HalfWidth = Math.Tan(Math.PI / 6) * ReferenceDistance;

    /// <summary>
    /// On speakers, how much of a source's angle from ahead, and of a stereo source's width, is kept: hard to
    /// the side becomes 36°. (At its full width a near stereo source would also stand a decibel louder, as
    /// the pan-pot grows louder towards its edges.)
    /// </summary>
    private const double SpeakerSpread = 0.4;

    /// <summary>Sets everything a source's placement touches (after creation, a blend change or a new clip).</summary>
    public static void ApplyAll(uint source, int channels, float volume, float blend, Vector3 position, bool speakers)
    {
        var positional = blend > 0;
        var spatialized = positional && channels == 1;
        Al.Sourcei(source, Al.SourceSpatializeSoft, spatialized ? Al.True : Al.False);
        Al.Sourcef(source, Al.RolloffFactor, spatialized ? 1f : 0f);
        // A flat stereo clip plays its two sides straight to the two channels, as recorded: the same on
        // speakers and headphones (rendered for the ears from the sides, it came out a decibel off and coloured).
        Al.Sourcei(source, Al.DirectChannelsSoft, !positional && channels == 2 ? Al.True : Al.False);
        if (!positional) SetStereoAngles(source, 0, Math.PI / 2);
        ApplyPosition(source, channels, volume, blend, position, speakers);
    }

    public static void ApplyPosition(uint source, int channels, float volume, float blend, Vector3 position, bool speakers)
    {
        if (blend <= 0)
        {
            Al.Source3f(source, Al.Position, 0, 0, 0);
            ApplyVolume(source, volume, 1);
            return;
        }
        var p = position * Math.Min(blend, 1f);
        if (speakers) p = OnSpeakers(p);
        Al.Source3f(source, Al.Position, p.X, -p.Z, -p.Y);
        if (channels == 1)
        {
            ApplyVolume(source, volume, 1);
            return;
        }
        var distance = Math.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        var azimuth = distance > 0 ? Math.Atan2(p.X, p.Y) : 0;
        SetStereoAngles(source, azimuth, Math.Atan2(HalfWidth, Math.Max(distance, 1e-3)) * (speakers ? SpeakerSpread : 1));
        ApplyVolume(source, volume, ReferenceDistance / Math.Clamp(distance, ReferenceDistance, MaxDistance));
    }

    /// <summary>Where a source is put for speakers: the rear folded onto the front, and drawn in towards ahead, at the same distance.</summary>
    public static Vector3 OnSpeakers(Vector3 p)
    {
        var across = Math.Sqrt(p.X * p.X + p.Y * p.Y);
        if (across <= 0) return p;
        var azimuth = Math.Atan2(p.X, p.Y);
        var folded = Math.CopySign(Math.Min(Math.Abs(azimuth), Math.PI - Math.Abs(azimuth)), azimuth) * SpeakerSpread;
        return new Vector3((float)(across * Math.Sin(folded)), (float)(across * Math.Cos(folded)), p.Z);
    }

    /// <summary>What every source starts with: placed relative to the listener, which never moves in the mixer.</summary>
    public static void Initialise(uint source)
    {
        Al.Sourcei(source, Al.SourceRelative, Al.True);
        Al.Sourcef(source, Al.ReferenceDistance, ReferenceDistance);
        Al.Sourcef(source, Al.MaxDistance, MaxDistance);
    }

    private static void ApplyVolume(uint source, float volume, double distanceGain) =>
        Al.Sourcef(source, Al.Gain, (float)(Math.Clamp(volume, 0f, 1f) * distanceGain));

    /// <summary>Places the two channels at <paramref name="azimuth"/> (radians clockwise from ahead) ± <paramref name="half"/>.</summary>
    private static unsafe void SetStereoAngles(uint source, double azimuth, double half)
    {
        // The mixer counts angles counter-clockwise, left first.
        var angles = stackalloc float[2] { (float)(-azimuth + half), (float)(-azimuth - half) };
        Al.Sourcefv(source, Al.StereoAngles, angles);
    }
}
