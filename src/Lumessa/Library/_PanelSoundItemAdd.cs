using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Scene;

namespace Lumessa.Library;

/// <summary>
/// The category browser: one panel that shows, one over the other, the category pane, the sounds of one
/// category and the options of one sound. A category leads to its sounds, a sound to its options, back
/// goes one step back and back from the categories closes the browser. While it is open the emitters in
/// the room cannot be dragged.
/// </summary>
public sealed class _PanelSoundItemAdd : Behaviour, Shell.IRoomSheet, Repository.ILibrarySound
{
    public const string CategoryShowClip = "ScrollViewCategoryAnimationShow";
    public const string CategoryHideClip = "ScrollViewCategoryAnimation";

    public AnimationPlayer? ScrollViewCategoryAnimate;
    public AnimationPlayer? ScrollItemSoundSelectAddAnimate;
    public SceneObject? ScrollOptionsSample;
    public SceneObject? ScrollItemSoundSelectAdd;
    public SceneObject? ScrollViewCategory;
    public SceneObject? ButtonAddInCategory;
    public Text? Title;

    /// <summary>The category whose sounds the sound pane lists; kept while the browser is closed.</summary>
    public string FileNameCategorys = "";

    private AllObject? AllObject;

    protected override void Awake() => Register();

    protected override void OnEnable()
    {
        ScrollOptionsSample?.SetActive(false);
        ScrollItemSoundSelectAdd?.SetActive(true);
        ScrollItemSoundSelectAddAnimate?.Play(Lumessa.Library.ScrollItemSoundSelectAdd.ShowClip);
        ScrollViewCategory?.SetActive(true);
        ScrollViewCategoryAnimate?.Play(CategoryShowClip);
        // The browser always opens on its categories, so its title says so whatever it showed when it closed.
        SetTitle("Menu.Category");
        Register();
        AllObject!.MoovIcoSound = false;
    }

    private void Register()
    {
        AllObject = Scene.Hub();
        AllObject._PanelSoundItemAdd = SceneObject;
    }

    /// <summary>Opens the browser on its categories (what the toolbar's add command does).</summary>
    public void _Show() => SceneObject.SetActive(true);

    /// <summary>A category button: lists that category's sounds.</summary>
    public void ShowItemsSound(string category)
    {
        FileNameCategorys = category;
        ScrollItemSoundSelectAdd?.SetActive(true);
        ScrollViewCategoryAnimate?.Play(CategoryHideClip);
        SetTitle("Menu.MelodySelect");
        ButtonAddInCategory?.SetActive(false);
    }

    /// <summary>
    /// One step back; from the categories it closes the browser. Each open pane takes its step, but a pane
    /// on its way out (sliding away, or being covered by one sliding in) is no longer what the user sees
    /// and does not answer: a second quick press would otherwise undo the step of the first.
    /// </summary>
    public void BackButton()
    {
        var hub = AllObject ?? Scene.Hub();
        var categories = Answers(ScrollViewCategory, ScrollViewCategoryAnimate?.IsPlayingClip(CategoryHideClip) == true);
        var sounds = Answers(ScrollItemSoundSelectAdd,
            ScrollItemSoundSelectAddAnimate?.IsPlayingClip(Lumessa.Library.ScrollItemSoundSelectAdd.HideClip) == true
            || ScrollViewCategoryAnimate?.IsPlayingClip(CategoryShowClip) == true);
        var options = Answers(ScrollOptionsSample, ScrollItemSoundSelectAddAnimate?.IsPlayingClip(Lumessa.Library.ScrollItemSoundSelectAdd.ShowClip) == true);
        if (categories)
        {
            hub.MoovIcoSound = true;
            SceneObject.SetActive(false);
        }
        if (sounds)
        {
            hub.MoovIcoSound = false;
            SetTitle("Menu.Category");
            ScrollViewCategory?.SetActive(true);
            ScrollViewCategoryAnimate?.Play(CategoryShowClip);
            ButtonAddInCategory?.SetActive(false);
        }
        if (options)
        {
            hub.MoovIcoSound = false;
            SetTitle("Menu.MelodySelect");
            ScrollItemSoundSelectAdd?.SetActive(true);
            ScrollItemSoundSelectAddAnimate?.Play(Lumessa.Library.ScrollItemSoundSelectAdd.ShowClip);
            ButtonAddInCategory?.SetActive(false);
        }
    }

    void Shell.IRoomSheet.CloseSheet() => CloseButton();

    /// <summary>Opens the browser at a sound's options, ready to add it, as the category and the sound's row lead there.</summary>
    public void OfferToAdd(string category, string sound)
    {
        if (ScrollOptionsSample?.GetBehaviour<ScrollOptionsSample>() is { } options) options.SoundRoundTemp = null;
        SceneObject.SetActive(true);
        ShowItemsSound(category);
        ScrollItemSoundSelectAdd?.GetBehaviour<ScrollItemSoundSelectAdd>()?.ScrollItemSoundSelectAddShow(sound);
    }

    private static bool Answers(SceneObject? pane, bool leaving) => pane is { ActiveSelf: true } && !leaving;

    /// <summary>Closes the browser from any of its views; the emitters can be dragged again.</summary>
    public void CloseButton()
    {
        (AllObject ?? Scene.Hub()).MoovIcoSound = true;
        SceneObject.SetActive(false);
    }

    private void SetTitle(string key)
    {
        if (Title != null) Title.Value = LibraryTexts.Get(Scene, key);
    }
}
