using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Compositions;

/// <summary>
/// Gives the hub the templates of the compositions' panels (the save dialog, the composition list and the
/// two questions) and binds their shortcuts to the toolbar's commands.
/// </summary>
public static class CompositionPanels
{
    public static void Build(AllObject hub)
    {
        hub._DialogSaveSamplePrefab = SaveDialogTemplate.Create();
        hub._PanelLoadMixPref = CompositionListTemplate.Create();
        hub.DialogDeleteSaeFilePref = ConfirmDialogTemplates.Delete();
        hub._DialogNewFilePrefab = ConfirmDialogTemplates.NewRoom();
    }
}
