/*
 * Turns a ReverbPreset into a complete ReverbProperties by array lookup rather than by
 * calculation. When the type is initialised, P runs once per row and fills the private table,
 * adding to the seventeen values of a row the six that all rows share. Get then maps the numeric
 * value of the enum to a row, so table order and enum values have to agree. Nothing is written
 * after that initialisation, so lookups need no order of calls and no lock.
 */
using System.Numerics;

namespace Lumessa.Engine.Audio;

/// <summary>
/// The standard environmental reverb parameter sets, one per <see cref="ReverbPreset"/>, exactly as the
/// public preset table publishes them (density, diffusion, gains, decay, reflections, late reverb, echo,
/// modulation, air absorption, reference frequencies, room rolloff, decay HF limit).
/// </summary>
public static class ReverbPresets
{
    /// <summary>
    /// The position of a row is its key: the row at index i answers for the enum value i + 1, and
    /// the name at the end of the row is only a remark that nothing checks. Cave, for instance, is
    /// the ninth row, so it sits at index 8 and is returned for the value 9. Inserting, removing or
    /// moving a row shifts the meaning of those after it unless the enum changes too. The first
    /// sixteen arguments are floats passed by position, so two swapped columns still compile; check
    /// an edit against the column heads.
    /// </summary>
    private static readonly ReverbProperties[] Table =
    [
        //   density  diffus.  gain    gainHF  gainLF  decay    HFratio LFratio reflGn  reflDly lateGn  lateDly echoT   echoD   modT    modD    hfLimit
        P(1.0000f, 1.0000f, 0.3162f, 0.8913f, 1.0000f, 1.4900f, 0.8300f, 1.0000f, 0.0500f, 0.0070f, 1.2589f, 0.0110f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // Generic
        P(0.1715f, 1.0000f, 0.3162f, 0.0010f, 1.0000f, 0.1700f, 0.1000f, 1.0000f, 0.2500f, 0.0010f, 1.2691f, 0.0020f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // PaddedCell
        P(0.4287f, 1.0000f, 0.3162f, 0.5929f, 1.0000f, 0.4000f, 0.8300f, 1.0000f, 0.1503f, 0.0020f, 1.0629f, 0.0030f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // Room
        P(0.1715f, 1.0000f, 0.3162f, 0.2512f, 1.0000f, 1.4900f, 0.5400f, 1.0000f, 0.6531f, 0.0070f, 3.2734f, 0.0110f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // Bathroom
        P(0.9766f, 1.0000f, 0.3162f, 0.0010f, 1.0000f, 0.5000f, 0.1000f, 1.0000f, 0.2051f, 0.0030f, 0.2805f, 0.0040f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // LivingRoom
        P(1.0000f, 1.0000f, 0.3162f, 0.7079f, 1.0000f, 2.3100f, 0.6400f, 1.0000f, 0.4411f, 0.0120f, 1.1003f, 0.0170f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // StoneRoom
        P(1.0000f, 1.0000f, 0.3162f, 0.5781f, 1.0000f, 4.3200f, 0.5900f, 1.0000f, 0.4032f, 0.0200f, 0.7170f, 0.0300f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // Auditorium
        P(1.0000f, 1.0000f, 0.3162f, 0.5623f, 1.0000f, 3.9200f, 0.7000f, 1.0000f, 0.2427f, 0.0200f, 0.9977f, 0.0290f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // ConcertHall
        P(1.0000f, 1.0000f, 0.3162f, 1.0000f, 1.0000f, 2.9100f, 1.3000f, 1.0000f, 0.5000f, 0.0150f, 0.7063f, 0.0220f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, false), // Cave
        P(1.0000f, 1.0000f, 0.3162f, 0.4477f, 1.0000f, 7.2400f, 0.3300f, 1.0000f, 0.2612f, 0.0200f, 1.0186f, 0.0300f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // Arena
        P(1.0000f, 1.0000f, 0.3162f, 0.3162f, 1.0000f, 10.0500f, 0.2300f, 1.0000f, 0.5000f, 0.0200f, 1.2560f, 0.0300f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true), // Hangar
        P(0.4287f, 1.0000f, 0.3162f, 0.0100f, 1.0000f, 0.3000f, 0.1000f, 1.0000f, 0.1215f, 0.0020f, 0.1531f, 0.0300f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // CarpetedHallway
        P(0.3645f, 1.0000f, 0.3162f, 0.7079f, 1.0000f, 1.4900f, 0.5900f, 1.0000f, 0.2458f, 0.0070f, 1.6615f, 0.0110f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // Hallway
        P(1.0000f, 1.0000f, 0.3162f, 0.7612f, 1.0000f, 2.7000f, 0.7900f, 1.0000f, 0.2472f, 0.0130f, 1.5758f, 0.0200f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // StoneCorridor
        P(1.0000f, 0.3000f, 0.3162f, 0.7328f, 1.0000f, 1.4900f, 0.8600f, 1.0000f, 0.2500f, 0.0070f, 0.9954f, 0.0110f, 0.1250f, 0.9500f, 0.2500f, 0.0000f, true),  // Alley
        P(1.0000f, 0.3000f, 0.3162f, 0.0224f, 1.0000f, 1.4900f, 0.5400f, 1.0000f, 0.0525f, 0.1620f, 0.7682f, 0.0880f, 0.1250f, 1.0000f, 0.2500f, 0.0000f, true),  // Forest
        P(1.0000f, 0.5000f, 0.3162f, 0.3981f, 1.0000f, 1.4900f, 0.6700f, 1.0000f, 0.0730f, 0.0070f, 0.1427f, 0.0110f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // City
        P(1.0000f, 0.2700f, 0.3162f, 0.0562f, 1.0000f, 1.4900f, 0.2100f, 1.0000f, 0.0407f, 0.3000f, 0.1919f, 0.1000f, 0.2500f, 1.0000f, 0.2500f, 0.0000f, false), // Mountains
        P(1.0000f, 1.0000f, 0.3162f, 0.3162f, 1.0000f, 1.4900f, 0.8300f, 1.0000f, 0.0000f, 0.0610f, 1.7783f, 0.0250f, 0.1250f, 0.7000f, 0.2500f, 0.0000f, true),  // Quarry
        P(1.0000f, 0.2100f, 0.3162f, 0.1000f, 1.0000f, 1.4900f, 0.5000f, 1.0000f, 0.0585f, 0.1790f, 0.1089f, 0.1000f, 0.2500f, 1.0000f, 0.2500f, 0.0000f, true),  // Plain
        P(1.0000f, 1.0000f, 0.3162f, 1.0000f, 1.0000f, 1.6500f, 1.5000f, 1.0000f, 0.2082f, 0.0080f, 0.2652f, 0.0120f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, false), // ParkingLot
        P(0.3071f, 0.8000f, 0.3162f, 0.3162f, 1.0000f, 2.8100f, 0.1400f, 1.0000f, 1.6387f, 0.0140f, 3.2471f, 0.0210f, 0.2500f, 0.0000f, 0.2500f, 0.0000f, true),  // SewerPipe
        P(0.3645f, 1.0000f, 0.3162f, 0.0100f, 1.0000f, 1.4900f, 0.1000f, 1.0000f, 0.5963f, 0.0070f, 7.0795f, 0.0110f, 0.2500f, 0.0000f, 1.1800f, 0.3480f, true),  // Underwater
        P(0.4287f, 0.5000f, 0.3162f, 1.0000f, 1.0000f, 8.3900f, 1.3900f, 1.0000f, 0.8760f, 0.0020f, 3.1081f, 0.0300f, 0.2500f, 0.0000f, 0.2500f, 1.0000f, false), // Drugged
        P(0.3645f, 0.6000f, 0.3162f, 0.6310f, 1.0000f, 17.2300f, 0.5600f, 1.0000f, 0.1392f, 0.0200f, 0.4937f, 0.0300f, 0.2500f, 1.0000f, 0.8100f, 0.3100f, false), // Dizzy
        P(0.0625f, 0.5000f, 0.3162f, 0.8404f, 1.0000f, 7.5600f, 0.9100f, 1.0000f, 0.4864f, 0.0200f, 2.4378f, 0.0300f, 0.2500f, 0.0000f, 4.0000f, 1.0000f, false), // Psychotic
    ];

    /// <summary>The parameter set of <paramref name="preset"/>.</summary>
    public static ReverbProperties Get(ReverbPreset preset)
    {
        // Enum values that have a row start at 1 while the array starts at 0, hence the
        // subtraction. The value 1 gives index 0, the Generic row, and 26 gives index 25, the last
        // one, Psychotic. The value 0 has no row and becomes -1, which the next check turns away.
        var index = (int)preset - 1;
        // Casting to uint lets one comparison cover both ends of the range. An index of -1 becomes
        // 4294967295, far above the 26 rows, and a value of 27 gives index 26, which equals the
        // length and is refused as well. A C# enum variable can hold numbers that have no named
        // member, so a cast or a loaded value can get here; the caller then receives an exception
        // that carries the value instead of a neighbouring row.
        if ((uint)index >= (uint)Table.Length) throw new ArgumentOutOfRangeException(nameof(preset), preset, "not a standard preset");
        // ReverbProperties is a readonly record struct, so the caller receives a copy. Changing
        // one value with a "with" expression makes another copy and leaves the table as it was for
        // later lookups.
        return Table[index];
    }

    // Every standard set pans neither reflections nor late reverb and shares the air absorption,
    // reference frequencies and room rolloff, so only the values that differ are spelled out above.
    private static ReverbProperties P(
        float density, float diffusion, float gain, float gainHF, float gainLF,
        float decayTime, float decayHFRatio, float decayLFRatio,
        float reflectionsGain, float reflectionsDelay, float lateReverbGain, float lateReverbDelay,
        float echoTime, float echoDepth, float modulationTime, float modulationDepth, bool decayHFLimit) =>
        new(density, diffusion, gain, gainHF, gainLF, decayTime, decayHFRatio, decayLFRatio,
            reflectionsGain, reflectionsDelay, Vector3.Zero, lateReverbGain, lateReverbDelay, Vector3.Zero,
            echoTime, echoDepth, modulationTime, modulationDepth,
            AirAbsorptionGainHF: 0.9943f, HFReference: 5000f, LFReference: 250f, RoomRolloffFactor: 0f, decayHFLimit);
}
