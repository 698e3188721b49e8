using Lumessa.Engine.Ini;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// One row of the repository's sound pane: shows the sound's name in the UI language and its icon, and
/// a tap opens the info panel. The description comes from the built-in resources, or — when the row
/// template sets <see cref="CategName"/> — from the persistent file Repos/CATEGORY/NAME/NAME.txt.
/// </summary>
public sealed class ButtonListForCategoryRepository : Behaviour
{
    public string _FileNameSound = "";
    public Text? textLines;
    public ScrollItemSoundSelectReposAdd? _ScrollItemSoundSelectReposAdd;
    public Image? ImageIco;
    public string CategName = "";
    public AllObject? AllObject;

    /// <summary>The row's tap target.</summary>
    public Button? Button;

    protected override void Start()
    {
        AllObject = Scene.Hub();
        var resources = Scene.Services.Get<IResourceStore>();
        var description = new IniStore();
        if (CategName.Length == 0)
        {
            description.OpenResource(resources, ClipSlots.DescriptionPath(_FileNameSound));
            if (ImageIco != null) ImageIco.Picture = resources.LoadPicture(ClipSlots.DescriptionPath(_FileNameSound));
            Scene.Services.Get<Engine.Diagnostics.DebugLog>().Log("Inet/ico/" + _FileNameSound);
        }
        else
        {
            description.OpenText(ReadIfPresent(Scene.Services.Get<PersistentFolder>(), $"Repos/{CategName}/{_FileNameSound}/{_FileNameSound}.txt"));
        }
        if (textLines != null) textLines.Value = " -" + description.Read("info", AllObject.lang, "Звук");

        _ScrollItemSoundSelectReposAdd = Scene.Find(nameof(ScrollItemSoundSelectReposAdd))?.GetBehaviour<ScrollItemSoundSelectReposAdd>();
        Button?.OnClick.AddListener(() => _ScrollItemSoundSelectReposAdd?.ScrollItemSoundSelectAddShow(_FileNameSound, ImageIco?.Picture));
        resources.ReleaseUnused();
    }

    // A row only reads: a missing file (or a name that would lead out of the folder) is an empty
    // description, never a file created on the way.
    private static string? ReadIfPresent(PersistentFolder folder, string relative)
    {
        try
        {
            return folder.FileExists(relative) ? folder.ReadAllText(relative) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
