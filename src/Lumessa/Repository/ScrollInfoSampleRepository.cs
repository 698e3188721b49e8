using Lumessa.Engine.Ini;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// The repository's info panel for one sound: its name, description, bundle name and download size,
/// read from the sound's description 0.1 s after the panel is shown. In the options-only mode the panel
/// reads nothing and keeps what it showed before.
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

    public void Show_DialogLoadInetSample() => _DialogLoadInetSample?.SetActive(true);

    // Wired by scenes that reuse the library's controls here; the repository adds nothing to the room itself.
    public void _ShowcategorySelectInSelect() { }

    public void _AddSampleToScene() { }
}
