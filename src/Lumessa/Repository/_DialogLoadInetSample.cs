using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;

namespace Lumessa.Repository;

/// <summary>
/// The download dialog: asks to confirm the download of the info panel's sound, naming it and its size
/// in bold orange. It leaves the downloader's progress line alone, so a reopened dialog still shows the
/// last download's outcome.
/// </summary>
public sealed class _DialogLoadInetSample : Behaviour
{
    public const string Highlight = "<color=#FF8300><b>'";
    public const string HighlightEnd = "'</b></color>";

    public Text? TextInfo;
    public ScrollInfoSampleRepository? _ScrollInfoSampleRepository;

    protected override void OnEnable()
    {
        if (TextInfo == null) return;
        var texts = Scene.Services.TryGet<LocalizationTable>();
        string Get(string key) => texts?.Get(key) ?? key;
        TextInfo.Value = "";
        TextInfo.Value = Get("Menu.Loaded") + Highlight + _ScrollInfoSampleRepository?.text + HighlightEnd;
        TextInfo.Value += "\n" + Get("Menu.sized") + Highlight + _ScrollInfoSampleRepository?.SizeFile + HighlightEnd;
    }

    public void hidePanel() => SceneObject.SetActive(false);
}
