using Lumessa.Engine.Ini;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// One row of the sound pane: at its start it reads its sound's description for the icon, the name in
/// the UI language and the one-line description, and a tap opens the options of that sound.
/// </summary>
public sealed class ButtonListForCategory : Behaviour
{
    public string _FileNameSound = "";
    public Text? textLines;
    public ScrollItemSoundSelectAdd? ScrollItemSoundSelectAdd;
    public Image? ImageIco;

    /// <summary>The one-line description under the name.</summary>
    public Text? Subtitle;

    /// <summary>The round badge the icon sits on, tinted with the sound's colour.</summary>
    public Graphic? Badge;

    private AllObject? AllObject;

    protected override void Start()
    {
        AllObject = Scene.Hub();
        var resources = Scene.Services.Get<IResourceStore>();
        var path = ClipSlots.DescriptionPath(_FileNameSound);
        var description = new IniStore();
        description.OpenResource(resources, path);
        if (ImageIco != null) ImageIco.Picture = resources.LoadPicture(path);
        if (textLines != null) textLines.Value = " -" + description.Read("info", AllObject.lang, "Звук");
        if (Subtitle != null) Subtitle.Value = description.Read("info", "opic_" + AllObject.lang, "");
        description.Close();
        if (Badge != null) Badge.Color = SoundTint.Of(_FileNameSound);

        ScrollItemSoundSelectAdd = Scene.Find(nameof(ScrollItemSoundSelectAdd))?.GetBehaviour<ScrollItemSoundSelectAdd>();
        var pane = ScrollItemSoundSelectAdd;
        if (pane != null) SceneObject.GetBehaviour<Button>()?.OnClick.AddListener(() => pane.ScrollItemSoundSelectAddShow(_FileNameSound));
    }
}

/// <summary>A calm colour of its own for each sound, the same in every list and every run.</summary>
public static class SoundTint
{
    public static Color32 Of(string name)
    {
        // FNV-1a: string.GetHashCode changes from run to run.
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        var hue = hash % 360 / 360f;
        return FromHsv(hue, 0.45f, 0.62f);
    }

    private static Color32 FromHsv(float h, float s, float v)
    {
        var i = (int)(h * 6) % 6;
        var f = h * 6 - MathF.Floor(h * 6);
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        var (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color32((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), 255);
    }
}
