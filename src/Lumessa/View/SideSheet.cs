using Lumessa.Engine.Scene;

namespace Lumessa.View;

/// <summary>
/// Marks a sheet that lies along one side over the room (the library's sheets, the repository's): while it
/// shows, the room's view moves aside to the width it leaves free, where that width is enough.
/// </summary>
public sealed class SideSheet : Behaviour
{
}
