/*
 * Fills a pane with one row per sound of the category held by PanelSoundItemAdd. Each activation
 * discards the old rows, reads the content list afresh and gives the new rows their sounds' names.
 * ScrollItemSoundSelectAddShow takes such a name and hands it to the options panel, whose Refresh
 * loads that sound's description. ButtonAdd is switched on together with those options, and
 * _HideScrollOptionsSample switches both off again.
 */
using Lumessa.Engine.Diagnostics;
using Lumessa.Engine.Ini;
using Lumessa.Engine.Scene;
using Lumessa.Engine.Storage;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// The sound pane: each time it is shown it lists, from the content list, the sounds of the browser's
/// category, one row per key 0 to 54. The row template follows the key's parity, not the row's place.
/// </summary>
public sealed class ScrollItemSoundSelectAdd : Behaviour
{
    public const string ShowClip = "ScrollItemSoundSelectAddAnimationShow";
    public const string HideClip = "ScrollItemSoundSelectAddAnimationHide";

    public Template? ButtonList1;
    public Template? ButtonList2;
    public ButtonListForCategory? TMPButton;
    public SceneObject? Parent;
    public AnimationPlayer? ScrollItemSoundSelectAddAnimate;
    public SceneObject? ScrollOptionsSample;
    public Text? Title;
    public SceneObject? ButtonAdd;
    public _PanelSoundItemAdd? PanelSoundItemAdd;

    private AllObject? _AllObject;

    protected override void Awake() => _AllObject = AllObject.Find(Scene);

    protected override void OnEnable()
    {
        // Hidden before the Parent check, so the button goes off on each showing even when no rows
        // can be built.
        ButtonAdd?.SetActive(false);
        if (Parent == null) return;
        foreach (var row in Parent.Children) row.Destroy();
        var category = PanelSoundItemAdd?.FileNameCategorys ?? "";
        foreach (var (key, name) in ReadCategory(category))
        {
            // Keys 0, 2 and 3 give ButtonList2, ButtonList2 and ButtonList1, so a gap in the keys
            // can put two equal templates together.
            var template = key % 2 == 1 ? ButtonList1 : ButtonList2;
            if (template == null) continue;
            var row = Scene.Instantiate(template, Parent, Parent.Transform.Position);
            TMPButton = row.GetBehaviour<ButtonListForCategory>();
            if (TMPButton != null) TMPButton._FileNameSound = name;
        }
    }

    private IReadOnlyList<(int Key, string Name)> ReadCategory(string category)
    {
        var store = new IniStore();
        try
        {
            store.OpenFile(Scene.Services.Get<PersistentFolder>().Combine(ContentList.RelativePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // I/O and access errors end here as an empty list; OnEnable has already discarded the
            // old rows, so the pane shows none. Any other exception passes on to OnEnable's
            // caller.
            Scene.Services.Get<DebugLog>().Warning($"the content list cannot be read: {e.Message}");
            return [];
        }
        var entries = ContentList.Listed(store, category);
        store.Close();
        return entries;
    }

    /// <summary>A row was tapped: the options of that sound open over the pane.</summary>
    public void ScrollItemSoundSelectAddShow(string sound)
    {
        ButtonAdd?.SetActive(true);
        if (Title != null) Title.Value = LibraryTexts.Get(Scene, "Menu.SetSound");
        ScrollOptionsSample?.SetActive(true);
        // The name must be in place before the panel's Refresh reads it, or the previous sound's
        // description would be loaded.
        if (ScrollOptionsSample?.GetBehaviour<ScrollOptionsSample>() is { } options) options._fileNameSoundScrollOptionsSample = sound;
        ScrollItemSoundSelectAddAnimate?.Play(HideClip);
    }

    public void _Hide() => SceneObject.SetActive(false);

    public void _HideScrollOptionsSample()
    {
        ButtonAdd?.SetActive(false);
        ScrollOptionsSample?.SetActive(false);
    }
}
