using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Scene;
using Lumessa.Timer;
using Lumessa.View;

namespace Lumessa.Shell;

/// <summary>
/// The main menu, sliding in from the left: new room, compositions, the help pages, language, the sleep
/// timer and night clock, export, the sound repository and the Russian demo rooms. Its clips are named
/// crosswise — showing plays "PanelMenuHide", hiding plays "PanelMenuShow" — as the scene's menu has
/// always had them. Escape or a click beside it closes it.
/// </summary>
public sealed class PanelMenu : Behaviour, IMainMenu, IKeyHandler, IFocusPanel
{
    public const string ShowClip = "PanelMenuHide";
    public const string HideClip = "PanelMenuShow";

    public SceneObject? PanelS;
    public AnimationPlayer? anim;
    public ToollBarMain? _ToollBarMain;
    public AllObject? _AllObject;

    /// <summary>The timer, for its two entries (our addition).</summary>
    public ISleepTimer? _Clock;

    /// <summary>The room's export (our addition).</summary>
    public IMenuTarget? _Export;

    /// <summary>The desktop settings (our addition).</summary>
    public IMenuTarget? _Settings;

    /// <summary>The sound repository, where the app has one.</summary>
    public IMenuTarget? _Repository;

    /// <summary>The dimmed room behind the open menu; a click on it closes the menu.</summary>
    public SceneObject? Scrim;

    /// <summary>Menu entries by the operation that says whether they can run now.</summary>
    public readonly List<(Button Button, Func<bool> CanRun)> Entries = [];

    public bool IsOpen { get; private set; }

    /// <summary>While open, Tab goes round the menu's entries.</summary>
    public SceneObject? FocusPanel => IsOpen ? SceneObject : null;

    public void _show()
    {
        Slide(ShowClip, already: IsOpen);
        IsOpen = true;
        Scrim?.SetActive(true);
        Refresh();
        // The open menu takes the keyboard, so that Escape closes it instead of reaching the room.
        Scene.Ui.SetFocus(this);
    }

    public void _hide()
    {
        Slide(HideClip, already: !IsOpen);
        IsOpen = false;
        Scrim?.SetActive(false);
        // Neither the menu nor an entry Tab reached keeps the keyboard once it slides away.
        for (var o = Scene.Ui.Focused?.SceneObject; o != null; o = o.Parent)
            if (ReferenceEquals(o, SceneObject))
            {
                Scene.Ui.SetFocus(null);
                break;
            }
    }

    public void dontMooveinvok() => Invoke(nameof(dontMoove), 0.25f);

    public void dontMoove()
    {
        if (_AllObject != null) _AllObject.MoovIcoSound = false;
    }

    public void _PanelSEnabled()
    {
        if (_AllObject != null) _AllObject.MoovIcoSound = false;
        PanelS?.SetActive(true);
    }

    public void _PanelSDasabled()
    {
        if (_AllObject != null) _AllObject.MoovIcoSound = true;
        PanelS?.SetActive(false);
    }

    public void newFile()
    {
        _hide();
        _ToollBarMain?._DialogNewFile();
        dontMooveinvok();
    }

    public void newLoad()
    {
        _hide();
        _ToollBarMain?._PanelLoadMixShow();
        dontMooveinvok();
    }

    public void _ShowLang()
    {
        _hide();
        _AllObject?._ShowLang();
    }

    /// <summary>Opens help page <paramref name="page"/> from the pages sub-panel.</summary>
    public void ShowHelpPage(int page)
    {
        _PanelSDasabled();
        _AllObject?.ShowHelp(page);
    }

    public void ShowTimer()
    {
        _hide();
        _Clock?._PanelClockShow();
    }

    public void ShowNightClock()
    {
        _hide();
        _Clock?._PanelClockShowVis();
    }

    public void Export()
    {
        _hide();
        _Export?.Open();
    }

    /// <summary>Opens the sound repository, where the app has one.</summary>
    public void ShowRepository()
    {
        if (_Repository == null) return;
        _hide();
        _Repository.Open();
        dontMooveinvok();
    }

    public void ShowSettings()
    {
        _hide();
        _Settings?.Open();
    }

    public void CopyRussianDemos()
    {
        _hide();
        RussianDemoSet.CopyAndTell(Scene);
    }

    /// <summary>Whether the hub offers the repository panel.</summary>
    public bool HasRepository => _Repository != null;

    public bool OnKey(string key, KeyModifiers modifiers)
    {
        if (key != "Escape" || !IsOpen) return false;
        _hide();
        return true;
    }

    protected override void Update()
    {
        if (IsOpen) Refresh();
    }

    /// <summary>Plays a slide; a menu already where the slide ends (help opened by a key hides a closed
    /// menu) goes straight to the end rather than flashing across the screen.</summary>
    private void Slide(string clip, bool already)
    {
        if (anim == null || !anim.Play(clip) || !already) return;
        anim.Seek(MenuBuilder.SlideSeconds);
    }

    private void Refresh()
    {
        foreach (var (button, canRun) in Entries) Widgets.SetEnabled(button, canRun());
    }
}
