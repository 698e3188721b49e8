using Lumessa.Engine.Audio;

namespace Lumessa.Scene;

/// <summary>
/// The room's twelve effect numbers (the ones stored in compositions and shown in the effect list) and
/// the standard presets they select.
/// </summary>
public static class RoomEffects
{
    private static readonly ReverbPreset[] ByNumber =
    [
        ReverbPreset.Room,          // 1
        ReverbPreset.Bathroom,      // 2
        ReverbPreset.StoneRoom,     // 3
        ReverbPreset.ConcertHall,   // 4
        ReverbPreset.Cave,          // 5
        ReverbPreset.Forest,        // 6
        ReverbPreset.City,          // 7
        ReverbPreset.Mountains,     // 8
        ReverbPreset.SewerPipe,     // 9
        ReverbPreset.Underwater,    // 10
        ReverbPreset.Drugged,       // 11
        ReverbPreset.Psychotic,     // 12
    ];

    public const int Count = 12;

    /// <summary>The preset of effect number 1 to 12; false for any other number.</summary>
    public static bool TryGetPreset(int effectNumber, out ReverbPreset preset)
    {
        if (effectNumber is >= 1 and <= Count)
        {
            preset = ByNumber[effectNumber - 1];
            return true;
        }
        preset = default;
        return false;
    }

    /// <summary>The effect number that selects <paramref name="preset"/>, or null for a preset none does.</summary>
    public static int? NumberOf(ReverbPreset preset)
    {
        var i = Array.IndexOf(ByNumber, preset);
        return i < 0 ? null : i + 1;
    }
}
