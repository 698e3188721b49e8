using Lumessa.Engine.Device;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Desktop;

/// <summary>The window's title names the room ("Cozy cafe — Lumessa"), so a user finds it among their windows.</summary>
public sealed class RoomTitle : Behaviour
{
    public const string AppName = "Lumessa";

    public Text? Heading;

    protected override void Update()
    {
        if (Scene.Services.TryGet<WindowTitle>() is not { } title) return;
        var room = Heading?.Value.Trim() ?? "";
        var text = room.Length > 0 ? $"{room} — {AppName}" : AppName;
        if (title.Text != text) title.Text = text;
    }
}
