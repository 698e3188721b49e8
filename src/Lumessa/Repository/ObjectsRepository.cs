using System.Globalization;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Localization;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// The repository's objects pane: one row per ready-made room object of the built-in list
/// "Inet/objects", each with a button that has the object downloader fetch and place that bundle.
/// </summary>
public sealed class ObjectsRepository : Behaviour
{
    public const string ObjectList = "Inet/objects";

    public SceneObject? Parent;
    public LoadScriptInInet? LoadScriptInInet;

    protected override void Start()
    {
        if (Parent == null) return;
        var hub = AllObject.Find(Scene);
        var texts = Scene.Services.TryGet<LocalizationTable>();
        var list = new IniStore();
        list.OpenResource(Scene.Services.Get<IResourceStore>(), ObjectList);
        for (var i = 0; i < ScrollItemSoundSelectReposAdd.KeyCount; i++)
        {
            var name = list.Read("objects", i.ToString(CultureInfo.InvariantCulture), "");
            if (name.Length == 0) continue;
            var (title, size, place) = RepositoryRows.Object(Parent, name, texts?.Get("Repo.Place") ?? "Repo.Place");
            title.Value = list.Read(name, hub.lang, name);
            size.Value = list.Read(name, "Size", "?");
            place.OnClick.AddListener(() => LoadScriptInInet?.OnCllickDownload(name));
        }
    }
}
