/*
 * Builds the scene's camera and a given number of emitter badges, laid out in a grid that repeats
 * in layers. GalleryScene.Build calls it once, before the canvas; switching language rebuilds only
 * the canvas, so these objects stay.
 */
using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Scene;

namespace Lumessa.Desktop.Gallery;

/// <summary>The gallery's room: a camera and emitter badges with touch areas, on the right of the screen.</summary>
internal static class GalleryRoom
{
    private static readonly Color32[] Colors =
    [
        new(110, 168, 254), new(74, 222, 128), new(251, 146, 60), new(192, 132, 252),
        new(45, 212, 191), new(248, 113, 113), new(250, 204, 21), new(96, 165, 250),
    ];

    /// <summary>
    /// With icons at 0 only the camera and the empty centre are made. Pictures and colours repeat
    /// when there are more icons than entries, so the picture list must not be empty.
    /// </summary>
    public static void Build(Engine.Scene.Scene scene, int icons)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.BackgroundColor = new Color32(16, 18, 24);
        var centre = scene.Create("RoomCentre");
        var pictures = GalleryPictures.All();
        for (var i = 0; i < icons; i++)
        {
            var emitter = scene.Create("Emitter" + i, centre);
            emitter.Tag = "SoundRound";
            // A grid over the room card on the right; more icons than cells stack in depth.
            var column = i % 4;
            var row = i / 4 % 3;
            var layer = i / 12;
            // Twelve cells make a layer, and each layer is shifted slightly so the one behind
            // peeks out. For i = 17: column 1, row 1, layer 1, hence about (6.45, 1.64, 0.1).
            emitter.Transform.LocalPosition = new Vector3(5.42f + column * 0.95f + layer * 0.08f, 3.05f - row * 1.35f - layer * 0.06f, -0.2f + layer * 0.3f);
            var sprite = emitter.AddBehaviour<SpriteRenderer>();
            var badge = new Badge();
            sprite.Look = badge;
            sprite.Picture = pictures[i % pictures.Length];
            sprite.Color = Colors[i % Colors.Length];
            sprite.Size = new Vector2(0.75f);
            if (i == 4) badge.RingColor = new Color32(255, 255, 255, 200);
            // The touch area is as large as the sprite; change both sizes together.
            var area = emitter.AddBehaviour<BoxCollider2D>();
            area.Size = new Vector2(0.75f);
        }
    }
}
