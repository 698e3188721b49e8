using Lumessa.Engine.Audio;
using Lumessa.Engine.Device;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Shell;

namespace Lumessa.Scene;

/// <summary>
/// The scene hub on the object "AllObject": the one place where the app's parts meet. It holds the UI
/// language, the flags several panels and the emitters consult, the room's reverb state, and references
/// to the room centre, the anchor points, the toolbar buttons, the canvas and the templates panels are
/// made from. On start-up it seeds the persistent folder with the content list and the demo rooms.
/// Field names are those the stored files and the scene wiring use.
/// </summary>
public sealed partial class AllObject : Behaviour
{
    /// <summary>The name of the scene object that carries the hub; everything finds the hub by it.</summary>
    public const string ObjectName = "AllObject";

    public bool MoovIcoSound = true;
    public Template? GPanelHelp;
    public IMainMenu? panelMenu;
    public effectButton? _effectButton;
    public int EffectNumer;
    public bool noSave;
    public Text? TextHeading;
    public ReverbZone? echo;
    public bool Optiononly;
    public Transform? ParentCanvas;
    public Template? SoundRound;
    public SceneObject? _PanelLoadMix;
    public Template? _PanelLoadMixPref;
    public Transform? camera;
    public SceneObject? _PanelSoundItemAdd;
    public SceneObject? RoomCentre;
    public SceneObject? _PanelSoundItem;
    public SceneObject? ButtonNew;
    public SceneObject? ButtonTrash;
    public SceneObject? ButtonSave;
    public SceneObject? ButtonLoad;
    public Template? DialogDeleteSaeFilePref;
    public SceneObject? _DialogSaveSample;
    public Template? _DialogSaveSamplePrefab;
    public Template? _DialogDeleteSamplePref;
    public Template? _DialogNewFilePrefab;
    public List<SceneObject> PointPos = [];
    public SceneObject? _ButtonSave;
    public Template? PanelLang;
    public string lang = "English";

    /// <summary>The hub of a scene, found by its object's name.</summary>
    public static AllObject Find(Engine.Scene.Scene scene) =>
        TryFind(scene) ?? throw new InvalidOperationException("the scene has no hub object \"AllObject\"");

    public static AllObject? TryFind(Engine.Scene.Scene scene)
    {
        // The hub is a root object: looking among the roots first spares every emitter's start a walk over
        // the whole room, which made loading a big room quadratic.
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == ObjectName && roots[i].GetBehaviour<AllObject>() is { } hub) return hub;
        }
        return scene.Find(ObjectName)?.GetBehaviour<AllObject>();
    }

    /// <summary>The room's selection state, carried by the room centre object.</summary>
    public RoundSelect Selection =>
        RoomCentre?.GetBehaviour<RoundSelect>() ?? throw new InvalidOperationException("the room centre carries no selection state");

    protected override void Awake() => MoovIcoSound = true;

    protected override void Start() => PersistentSeed.Run(Scene);

    /// <summary>Ends the application.</summary>
    public void close() => Scene.Services.Get<IDeviceServices>().Quit();

    /// <summary>Opens the language panel.</summary>
    public void _ShowLang()
    {
        if (PanelLang == null || ParentCanvas == null) return;
        Scene.Instantiate(PanelLang, ParentCanvas.Owner, ParentCanvas.Position);
    }

    /// <summary>Opens the help panel on page <paramref name="IntHelp"/>, hiding the main menu first.</summary>
    public void ShowHelp(int IntHelp)
    {
        if (GPanelHelp == null || ParentCanvas == null) return;
        panelMenu?._hide();
        panelMenu?.dontMooveinvok();
        var panel = Scene.Instantiate(GPanelHelp, ParentCanvas.Owner, ParentCanvas.Position);
        panel.GetBehaviour<IHelpPanel>()?.ShowHelp(IntHelp);
    }
}
