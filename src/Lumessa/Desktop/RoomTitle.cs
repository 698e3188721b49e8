using Lumessa.Engine.Device;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Shell;

namespace Lumessa.Desktop;

/// <summary>
/// The window's title names the room ("Cozy cafe — Lumessa"), so a user finds it among their windows, and
/// marks it while it holds changes not yet saved ("• Cozy cafe — Lumessa").
/// </summary>
public sealed class RoomTitle : Behaviour
{
    public const string AppName = "Lumessa";

    public const string ChangedMark = "• ";

    public Text? Heading;
    public IUnsavedChanges? Changes;

    protected override void Update()
    {
        if (Scene.Services.TryGet<WindowTitle>() is not { } title) return;
        var room = Heading?.Value.Trim() ?? "";
        var text = room.Length > 0 ? $"{room} — {AppName}" : AppName;
        if (Changes is { Changed: true }) text = ChangedMark + text;
        if (title.Text != text) title.Text = text;
    }
}
