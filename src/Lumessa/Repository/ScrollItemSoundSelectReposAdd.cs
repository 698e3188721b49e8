using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// The repository's sound pane: each time it becomes visible it lists the repository sounds of the
/// panel's category from the built-in list "Inet/repoz", keys "0" to "34", alternating two row
/// templates by the parity of the key (not of the row count, so a gap can put two alike side by side).
/// </summary>
public sealed class ScrollItemSoundSelectReposAdd : Behaviour
{
    public const string RepositoryList = "Inet/repoz";
    public const int KeyCount = 35;

    public Template? ButtonList1;
    public Template? ButtonList2;
    public SceneObject? Parent;
    public SceneObject? ScrollInfoSampleRepository;
    public Text? Title;
    public _PanelRepository? _PanelRepository;
    public AllObject? AllObject;

    protected override void Start() => AllObject = Scene.Hub();

    protected override void OnEnable() => BuildList();

    private void BuildList()
    {
        if (Parent == null) return;
        foreach (var row in Parent.Children) row.Destroy();
        var category = _PanelRepository?.FileNameCategorys ?? "";
        var list = new IniStore();
        list.OpenResource(Scene.Services.Get<IResourceStore>(), RepositoryList);
        for (var i = 0; i < KeyCount; i++)
        {
            var key = i.ToString(CultureInfo.InvariantCulture);
            if (!list.KeyExists(category, key)) continue;
            var template = i % 2 == 1 ? ButtonList1 : ButtonList2;
            if (template == null) continue;
            var row = Scene.Instantiate(template, Parent, Parent.Transform.Position);
            if (row.GetBehaviour<ButtonListForCategoryRepository>() is { } behaviour) behaviour._FileNameSound = list.Read(category, key, "");
        }
    }

    /// <summary>Opens the info panel for <paramref name="name"/> with the row's icon, and hides this pane.</summary>
    public void ScrollItemSoundSelectAddShow(string name, Engine.Resources.Picture? icon)
    {
        var info = ScrollInfoSampleRepository?.GetBehaviour<ScrollInfoSampleRepository>();
        if (info?.ImageIco != null) info.ImageIco.Picture = icon;
        if (Title != null) Title.Value = Scene.Services.TryGet<LocalizationTable>()?.Get("Menu.Inform") ?? "Menu.Inform";
        ScrollInfoSampleRepository?.SetActive(true);
        // The info panel reads the name 0.1 s from now, so setting it after showing the panel is in time.
        if (info != null) info._fileNameSoundScrollOptionsSample = name;
        SceneObject.SetActive(false);
    }

    public void _Hide() => SceneObject.SetActive(false);

    public void _HideScrollOptionsSample() => ScrollInfoSampleRepository?.SetActive(false);
}
