using Lumessa.scene;

namespace Lumessa.compositions;

/// <summary>Gives the hub the templates of the compositions' panels: the save dialog, the composition list and the two questions.</summary>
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
