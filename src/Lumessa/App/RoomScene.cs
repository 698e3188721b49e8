using System.Numerics;
using Lumessa.Compositions;
using Lumessa.Desktop;
using Lumessa.Engine.Audio;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Library;
using Lumessa.Repository;
using Lumessa.Scene;
using Lumessa.Shell;
using Lumessa.View;

namespace Lumessa.App;

/// <summary>
/// Builds the app's scene: the camera and listener, the room with its centre, floor and anchor points,
/// the reverb zone, the hub, and the controls over the room.
/// </summary>
public static class RoomScene
{
    public static readonly Color32 Floor = new(44, 52, 70, 120);
    public static readonly Color32 Limit = new(150, 190, 255, 0);
    public static readonly Color32 Background = new(13, 15, 21);

    public static AllObject Build(Engine.Scene.Scene scene) => Build(scene, controls: true);

    /// <summary>The room alone, without the controls over it: the copy an export renders.</summary>
    public static AllObject BuildRoom(Engine.Scene.Scene scene) => Build(scene, controls: false);

    private static AllObject Build(Engine.Scene.Scene scene, bool controls)
    {
        RoomServices.Require(scene, controls);
        var cameraObj = scene.Create("Main Camera");
        cameraObj.Transform.Position = RoomLayout.CameraPosition;
        var camera = cameraObj.AddBehaviour(new Camera { FieldOfView = RoomLayout.FieldOfView, BackgroundColor = Background });
        // The zoom buttons' targets (58 to 82 degrees) lie inside the pinch limits.
        var zoom = cameraObj.AddBehaviour(new PinchZoom { cam = camera, perspectiveZoomSpeed = 0.1f, minZoom = 45, maxZoom = 95 });

        var roomObj = scene.Create("Room");
        var floor = scene.Create("Floor", roomObj).AddBehaviour(new SpriteRenderer
        {
            Look = new Badge(), Size = new Vector2(2 * RoomLayout.DragLimit + 0.9f), Color = Floor, SortingOrder = 0,
        });
        floor.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        var limit = scene.Create("DragLimit", roomObj).AddBehaviour(new SpriteRenderer
        {
            Look = new Badge(), Size = new Vector2(2 * RoomLayout.DragLimit), Color = Limit, SortingOrder = 1,
        });
        limit.Transform.LocalPosition = new Vector3(0, 0, 0.2f);

        var listenerObj = scene.Create("Listener", roomObj);
        var listener = listenerObj.AddBehaviour<AudioListener>();
        listenerObj.AddBehaviour(new SpriteRenderer { Look = new ListenerLook(), Size = new Vector2(0.56f), Color = ListenerLook.Skin, SortingOrder = 5 });
        listenerObj.AddBehaviour<CaptionObstacle>();
        var echoObj = scene.Create("Echo", roomObj);
        var echo = echoObj.AddBehaviour(new ReverbZone { Preset = ReverbPreset.Room });
        echo.Enabled = false;

        var centre = scene.Create("RoomCentre", roomObj);
        centre.AddBehaviour<RoundSelect>();
        roomObj.AddBehaviour(new DragLimitGlow { room = centre, disk = limit });
        roomObj.AddBehaviour(new CaptionNumbers { room = centre });

        var anchorsObj = scene.Create("Anchors", roomObj);
        var anchors = new List<SceneObject>();
        for (var i = 0; i < RoomLayout.AnchorCount; i++)
        {
            var point = scene.Create($"Point{i}", anchorsObj);
            point.Transform.Position = RoomLayout.Anchors[i];
            anchors.Add(point);
        }

        var hubObj = scene.Create(AllObject.ObjectName);
        var hub = new AllObject
        {
            camera = cameraObj.Transform,
            echo = echo,
            RoomCentre = centre,
            PointPos = anchors,
            SoundRound = EmitterTemplate.Create(),
        };
        // What the user sees and touches is built here; an export's copy of the room has none of it.
        if (controls)
        {
            RoomControls.Build(scene, hub, listener, zoom);
            LibraryPanels.Build(scene, hub);
            hub.Selection.PanelClose = PanelClose.Build(hub.ParentCanvas!.Owner);
            CompositionPanels.Build(hub);
            scene.Create(nameof(CompositionKeys)).AddBehaviour(new CompositionKeys
            {
                Toolbar = hub.ParentCanvas!.Owner.Find(nameof(ToollBarMain))?.GetBehaviour<ToollBarMain>(),
            });
            FitRoomToBars(cameraObj, camera, hub);
        }
        hubObj.AddBehaviour(hub);
        if (controls)
        {
            // The side sheets' clear backdrops keep the room from stray presses, but leave the toolbar's
            // buttons in reach: its commands close the sheet in the way themselves.
            var buttons = ToolbarButtons(hub.ParentCanvas!.Owner.FindChild(nameof(ToollBarMain))!);
            foreach (var sheet in new[] { hub._PanelSoundItemAdd, hub._PanelSoundItem })
                sheet?.GetBehaviour<Graphic>()?.PassThrough.AddRange(buttons);
            hubObj.AddBehaviour(new RepositoryEntry { _PanelRepositoryPrefab = RepositoryPanel.Create(), KeepInReach = buttons });
        }
        if (controls) ShellPanels.Build(scene, hub, listener);
        return hub;
    }

    // The bars and banners over the room take the pointer only on their own controls: an emitter dragged
    // or zoomed under a bar stays within reach between its buttons.
    private static readonly string[] PassThrough = ["TopBar", nameof(ToollBarMain), "Zoom", "AudioNotice", "ExportNotice", "FileNotice"];

    /// <summary>The toolbar's buttons and their stand-ins, wherever they lie under the bar.</summary>
    private static List<RectTransform> ToolbarButtons(SceneObject bar)
    {
        var found = new List<RectTransform>();
        void Walk(SceneObject obj)
        {
            foreach (var child in obj.Children)
            {
                if (child.GetBehaviour<Button>() != null) found.Add(child.Rect());
                else Walk(child);
            }
        }
        Walk(bar);
        return found;
    }

    private static void FitRoomToBars(SceneObject cameraObj, Camera camera, AllObject hub)
    {
        var canvas = hub.ParentCanvas!.Owner;
        foreach (var name in PassThrough)
            if (canvas.Find(name)?.GetBehaviour<Graphic>() is { } background) background.RaycastTarget = false;
        RectTransform? Bar(string path) => canvas.Find(path)?.GetBehaviour<RectTransform>();
        cameraObj.AddBehaviour(new RoomFit
        {
            cam = camera,
            Above = [.. new[] { Bar("Heading"), Bar("MuteState"), Bar("TopBar") }.OfType<RectTransform>()],
            Below = [.. new[] { Bar(nameof(ToollBarMain)) }.OfType<RectTransform>()],
            Panels = canvas,
        });
    }
}
