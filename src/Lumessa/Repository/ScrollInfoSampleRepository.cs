using Lumessa.Engine.Ini;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Scene;
using Lumessa.View;

namespace Lumessa.Repository;

/// <summary>
/// The repository's info panel for one sound: its name, description, bundle name and download size,
/// read from the sound's description 0.1 s after the panel is shown. In the options-only mode the panel
/// reads nothing and keeps what it showed before. A sound the library already holds (a download listed it
/// in the panel's category) is said to be there, and its button adds it to the room through the library
/// instead of downloading it again.
/// </summary>
public sealed class ScrollInfoSampleRepository : Behaviour
{
    public const float RefreshDelay = 0.1f;

    public Text? TextNameSample;
    public string Url = "";
    public string SizeFile = "";
    public string opic_en = "";
    public string opic_ru = "";
    public string opic_ge = "";
    public string _fileNameSoundScrollOptionsSample = "";
    public Text? TextInfo;
    public string text = "";
    public Image? ImageIco;
    public SceneObject? _DialogLoadInetSample;
    public AllObject? AllObject;

    /// <summary>The download button's label, and the note that the sound is in the library already.</summary>
    public LocalizedText? ButtonWords;
    public SceneObject? InLibraryNote;

    /// <summary>The sound is listed in the library: the button adds it to the room.</summary>
    public bool InLibrary;

    protected override void OnEnable() => Invoke(nameof(Refresh), RefreshDelay);

    public void Refresh()
    {
        AllObject = Scene.Hub();
        var resources = Scene.Services.Get<IResourceStore>();
        if (!AllObject.Optiononly)
        {
            var description = new IniStore();
            description.OpenResource(resources, ClipSlots.DescriptionPath(_fileNameSoundScrollOptionsSample));
            Url = description.Read("info", "path", "");
            SizeFile = description.Read("info", "Size", "?");
            opic_ru = description.Read("info", "opic_Russian", "Sample");
            opic_en = description.Read("info", "opic_English", "Sample");
            opic_ge = description.Read("info", "opic_German", "Sample");
            text = description.Read("info", AllObject.lang, "+Sample");
            if (TextNameSample != null) TextNameSample.Value = text;
            InLibrary = IsListed(Url);
            ButtonWords?.Show(InLibrary ? "Repo.AddToRoom" : "Repo.Download");
            InLibraryNote?.SetActive(InLibrary);
            if (TextInfo != null)
            {
                TextInfo.Value = AllObject.lang switch
                {
                    "Russian" => opic_ru,
                    "German" => opic_ge,
                    _ => opic_en,
                };
            }
        }
        resources.ReleaseUnused();
    }

    /// <summary>The button: the download dialog, or for a sound the library holds, the library's add path.</summary>
    public void Show_DialogLoadInetSample()
    {
        if (!InLibrary)
        {
            _DialogLoadInetSample?.SetActive(true);
            return;
        }
        var hub = AllObject ?? Scene.Hub();
        if (hub._PanelSoundItemAdd?.GetBehaviour<ILibrarySound>() is not { } library) return;
        var category = Category;
        ParentPanel?.CloseSheet();
        library.OfferToAdd(category, Url);
    }

    private _PanelRepository? ParentPanel
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
                if (o.GetBehaviour<_PanelRepository>() is { } panel) return panel;
            return null;
        }
    }

    private string Category => ParentPanel?.FileNameCategorys ?? "";

    private bool IsListed(string sound)
    {
        if (sound.Length == 0 || Scene.Services.TryGet<PersistentFolder>() is not { } folder) return false;
        var file = folder.Combine(ContentList.RelativePath);
        if (!File.Exists(file)) return false;
        var store = new IniStore();
        store.OpenFile(file);
        try
        {
            return ContentList.Listed(store, Category).Any(e => e.Name == sound);
        }
        finally
        {
            store.Close();
        }
    }

    // Wired by scenes that reuse the library's controls here; the repository adds nothing to the room itself.
    public void _ShowcategorySelectInSelect() { }

    public void _AddSampleToScene() { }
}
