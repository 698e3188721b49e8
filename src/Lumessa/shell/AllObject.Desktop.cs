using Lumessa.shell;

namespace Lumessa.scene;

public sealed partial class AllObject
{
    /// <summary>The short notices over the room (a file that could not be opened, and the like).</summary>
    public RoomNotices? Notices;

    /// <summary>The desktop settings panel, opened from the main menu.</summary>
    public PanelSettings? Settings;
}
