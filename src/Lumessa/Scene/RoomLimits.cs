namespace Lumessa.Scene;

/// <summary>How much one room may hold.</summary>
public static class RoomLimits
{
    /// <summary>
    /// The emitters a room plays at most: the mixer has this many voices, and an emitter past them would
    /// stay silent while it still costs a frame's work. A composition that places more opens its first ones.
    /// </summary>
    public const int MaxEmitters = 256;
}
