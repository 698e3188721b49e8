using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Resources;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Typography;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.Timer;

namespace Lumessa.App;

/// <summary>
/// Builds the shell over the room: the help and language templates, the sleep timer, the main menu, the
/// frame-rate label and the app's keys — and chooses the UI language before anything starts.
/// </summary>
public static class ShellPanels
{
    public static void Build(Engine.Scene.Scene scene, AllObject hub, AudioListener listener)
    {
        var root = hub.ParentCanvas!.Owner;
        // First of all, so that every start step after it already reads the chosen language.
        scene.Create(nameof(Example)).AddBehaviour(new Example());

        hub.GPanelHelp = HelpTemplate.Create(scene.Services.Get<IResourceStore>());
        hub.PanelLang = LangTemplate.Create();
        var clock = TimerPanels.Build(scene, hub, listener);
        var toolbar = scene.Find(nameof(ToollBarMain))?.GetBehaviour<ToollBarMain>();
        var export = scene.AllObjects().Select(o => o.GetBehaviour<ExportMix>()).FirstOrDefault(e => e != null);
        var targets = new MenuBuilder.MenuTargets(export, scene.Services.TryGet<PanelSettings>(), hub.SceneObject.GetBehaviour<RepositoryEntry>());
        var menu = MenuBuilder.Build(root, hub, toolbar, clock, targets);

        var fps = UiBuilder.Label(root, nameof(FrameRate), "", UiTheme.CaptionSize, UiTheme.TextMuted, TextAnchor.MiddleLeft);
        fps.RectTransform.Place(Anchors.BottomLeft, new Vector2(24, -8), new Vector2(90, 18));
        fps.SceneObject.SetActive(false);
        var frameRate = root.AddBehaviour(new FrameRate { Label = fps });
        root.AddBehaviour(new ShellKeys { Menu = menu, Clock = clock, FrameRate = frameRate });
        // Under the night clock: a message must not light up its dark face.
        var toast = Toast.Build(root, nameof(Toast));
        scene.Services.Set(toast).Set<IToast>(toast);
        TimerPanels.BuildNightClock(root, clock);
        clock.Loader = new RoomLoader();
    }
}
