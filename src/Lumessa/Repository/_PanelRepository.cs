using Lumessa.Engine.Localization;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Scene;

namespace Lumessa.Repository;

/// <summary>
/// The repository panel: a category pane, a sound pane listing the repository sounds of one category,
/// an info panel for one sound, and — for the ready-made room objects — an objects pane, one shown at a
/// time. Each back press goes one level up; back from the category pane removes the panel, so every
/// opening makes a fresh one.
/// </summary>
public sealed class _PanelRepository : Behaviour, Shell.IRoomSheet
{
    public SceneObject? _ScrollInfoSampleRepository;
    public SceneObject? _ScrollItemSoundSelectReposAdd;
    public SceneObject? _ScrollViewCategoryRepository;

    /// <summary>The objects pane, reached from the category pane's "Objects" button.</summary>
    public SceneObject? _ObjectsRepository;

    public AllObject? _AllObject;
    public string FileNameCategorys = "";
    public Text? Title;

    protected override void Start()
    {
        _AllObject = AllObject.Find(Scene);
        _ScrollInfoSampleRepository?.SetActive(false);
        _ScrollItemSoundSelectReposAdd?.SetActive(false);
        _ObjectsRepository?.SetActive(false);
        _ScrollViewCategoryRepository?.SetActive(true);
    }

    /// <summary>Shows the sound pane for <paramref name="category"/>, which lists it as it becomes visible.</summary>
    public void ShowItemsSound(string category)
    {
        FileNameCategorys = category;
        _ScrollItemSoundSelectReposAdd?.SetActive(true);
        SetTitle("Menu.MelodySelect");
        _ScrollViewCategoryRepository?.SetActive(false);
    }

    /// <summary>Shows the room objects the host offers.</summary>
    public void ShowObjects()
    {
        _ObjectsRepository?.SetActive(true);
        SetTitle("Repo.Objects");
        _ScrollViewCategoryRepository?.SetActive(false);
    }

    /// <summary>
    /// One level back. The tests run in order, each on what the one before left, so one press moves
    /// exactly one level; the objects pane, a sibling of the sound pane, is tested last for the same reason.
    /// </summary>
    public void BackButton()
    {
        var hub = _AllObject ?? AllObject.Find(Scene);
        if (IsShowing(_ScrollViewCategoryRepository))
        {
            hub.MoovIcoSound = true;
            SceneObject.Destroy();
            return;
        }
        if (IsShowing(_ScrollItemSoundSelectReposAdd))
        {
            hub.MoovIcoSound = false;
            SetTitle("Menu.Category");
            _ScrollViewCategoryRepository?.SetActive(true);
            _ScrollItemSoundSelectReposAdd?.SetActive(false);
        }
        if (IsShowing(_ScrollInfoSampleRepository))
        {
            hub.MoovIcoSound = false;
            SetTitle("Menu.MelodySelect");
            _ScrollItemSoundSelectReposAdd?.SetActive(true);
            _ScrollInfoSampleRepository?.SetActive(false);
        }
        if (IsShowing(_ObjectsRepository) && !IsShowing(_ScrollViewCategoryRepository))
        {
            hub.MoovIcoSound = false;
            SetTitle("Menu.Category");
            _ScrollViewCategoryRepository?.SetActive(true);
            _ObjectsRepository?.SetActive(false);
        }
    }

    /// <summary>Closes the repository from any of its panes, as the back button does from its first.</summary>
    public void CloseSheet()
    {
        (_AllObject ?? AllObject.Find(Scene)).MoovIcoSound = true;
        SceneObject.Destroy();
    }

    private static bool IsShowing(SceneObject? pane) => pane is { ActiveSelf: true };

    private void SetTitle(string key)
    {
        if (Title != null) Title.Value = Scene.Services.TryGet<LocalizationTable>()?.Get(key) ?? key;
    }
}
