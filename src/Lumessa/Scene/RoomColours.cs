using Lumessa.Engine.Rendering;

namespace Lumessa.Scene;

/// <summary>The state colours of the room's reverb and mute controls.</summary>
public static class RoomColours
{
    public static readonly Color32 On = new(0, 255, 0, 255);
    public static readonly Color32 ReverbOff = new(159, 159, 159, 255);
    public static readonly Color32 Muted = new(253, 51, 65, 255);
}
