using Lumessa.Engine.Scene;

namespace Lumessa.Desktop;

/// <summary>The dialogs and cards built once with the room and shown over whatever panel is open.</summary>
public static class OverlayDialog
{
    /// <summary>Shows the dialog over every panel: later children are drawn, and touched, on top.</summary>
    public static void ShowOnTop(SceneObject dialog)
    {
        var canvas = dialog.Parent;
        dialog.SetParent(null, keepWorldPosition: false);
        dialog.SetParent(canvas, keepWorldPosition: false);
        dialog.SetActive(true);
    }
}
