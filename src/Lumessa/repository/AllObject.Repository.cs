using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.repository;

namespace Lumessa.scene;

public sealed partial class AllObject
{
    /// <summary>The repository panel's template; each opening copies a fresh panel from it.</summary>
    public Template? _PanelRepositoryPrefab;

    /// <summary>
    /// Opens the repository: a fresh panel over the room, emitters no longer draggable while it is open.
    /// When the app has to start its own bundle host first, a progress card shows until the host answers.
    /// </summary>
    public void ShowRepository()
    {
        if (_PanelRepositoryPrefab == null || ParentCanvas == null) return;
        if (Scene.Services.TryGet<IRepositoryHost>() is { IsReady: false } host)
        {
            RepositoryHostCard.Show(Scene, ParentCanvas.Owner, host, ShowRepository);
            return;
        }
        var existing = ParentCanvas.Owner.FindChild(nameof(_PanelRepository));
        if (existing is { IsDestroyPending: false }) return;
        MoovIcoSound = false;
        var panel = Scene.Instantiate(_PanelRepositoryPrefab, ParentCanvas.Owner, ParentCanvas.Position);
        if (panel.GetBehaviour<_PanelRepository>()?.Title is { } title)
            title.Value = Scene.Services.TryGet<LocalizationTable>()?.Get("Repo.Title") ?? "Repo.Title";
    }
}
