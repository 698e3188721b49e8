using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Scene;
using Lumessa.Shell;

namespace Lumessa.Repository;

/// <summary>
/// The way into the sound repository. It sits on the hub's object, so a script still opens the repository
/// with <c>call AllObject ShowRepository</c>, and the main menu reaches it through its menu contract.
/// </summary>
public sealed class RepositoryEntry : Behaviour, IMenuTarget
{
    /// <summary>The repository panel's template; each opening copies a fresh panel from it.</summary>
    public Template? _PanelRepositoryPrefab;

    /// <summary>Widgets the panel's clear backdrop leaves in reach (the toolbar's buttons).</summary>
    public List<Engine.UI.RectTransform> KeepInReach = [];

    /// <summary>
    /// Opens the repository: a fresh panel over the room, emitters no longer draggable while it is open.
    /// When the app has to start its own bundle host first, a progress card shows until the host answers.
    /// </summary>
    public void ShowRepository()
    {
        var hub = AllObject.Find(Scene);
        if (_PanelRepositoryPrefab == null || hub.ParentCanvas == null) return;
        if (Scene.Services.TryGet<IRepositoryHost>() is { IsReady: false } host)
        {
            RepositoryHostCard.Show(Scene, hub.ParentCanvas.Owner, host, ShowRepository);
            return;
        }
        var existing = hub.ParentCanvas.Owner.FindChild(nameof(_PanelRepository));
        if (existing is { IsDestroyPending: false }) return;
        hub.MoovIcoSound = false;
        var panel = Scene.Instantiate(_PanelRepositoryPrefab, hub.ParentCanvas.Owner, hub.ParentCanvas.Position);
        panel.GetBehaviour<Engine.UI.Graphic>()?.PassThrough.AddRange(KeepInReach);
        if (panel.GetBehaviour<_PanelRepository>()?.Title is { } title)
            title.Value = Scene.Services.TryGet<LocalizationTable>()?.Get("Repo.Title") ?? "Repo.Title";
    }

    void IMenuTarget.Open() => ShowRepository();
}
