using System.Numerics;
using Lumessa.Engine.Scene;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// Draws the room through its main camera: every enabled sprite, sorted by sorting order and then
/// far to near, and finds the touch area under a screen point (the nearest one wins).
/// </summary>
public sealed class RoomRenderer
{
    private readonly List<(SpriteRenderer Sprite, RectF Rect, float Depth, int Index)> _visible = [];
    private readonly CaptionPlacer _captions = new();

    // Equal order and depth fall back to the order the sprites joined the room, so two badges on one spot
    // keep the same one on top from frame to frame (the sort itself is not stable).
    private static readonly Comparison<(SpriteRenderer Sprite, RectF Rect, float Depth, int Index)> Order = (a, b) =>
        a.Sprite.SortingOrder != b.Sprite.SortingOrder ? a.Sprite.SortingOrder.CompareTo(b.Sprite.SortingOrder)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Index.CompareTo(b.Index);

    public void Draw(Engine.Scene.Scene scene, Vector2 screenSize, DrawList list)
    {
        var camera = scene.Room.MainCamera;
        if (camera is null) return;
        camera.ScreenSize = screenSize;
        _visible.Clear();
        var sprites = scene.Room.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.TryGetScreenRect(camera, out var rect, out var depth)) _visible.Add((s, rect, depth, i));
        }
        _visible.Sort(Order);
        foreach (var (s, rect, _, _) in _visible) DrawSprite(s, rect, list);
        // Captions go over every sprite, so a neighbouring badge never hides a name, and step aside from
        // the badges they would lie on.
        var badges = BadgeCount();
        _captions.Begin(_visible, badges);
        var labels = scene.Room.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.TryPlace(camera, out var preferred)) continue;
            label.Draw(_captions.Place(preferred, OwnBadge(label, badges)), list);
        }
    }

    // The badges a caption keeps clear of are the captioned ones (the sounds) and those marked as
    // obstacles; the floor and the drag limit lie under everything and are never in a caption's way.
    private int BadgeCount()
    {
        var n = 0;
        for (var i = 0; i < _visible.Count; i++)
        {
            var obj = _visible[i].Sprite.SceneObject;
            if (obj.GetBehaviour<RoomLabel>() is null && obj.GetBehaviour<CaptionObstacle>() is null) continue;
            _visible[n++] = _visible[i];
        }
        return n;
    }

    private RectF? OwnBadge(RoomLabel label, int badges)
    {
        for (var i = 0; i < badges; i++)
            if (ReferenceEquals(_visible[i].Sprite.SceneObject, label.SceneObject)) return _visible[i].Rect;
        return null;
    }

    private static void DrawSprite(SpriteRenderer s, RectF rect, DrawList list)
    {
        if (s.Look is { } look) look.Draw(s, rect, list);
        else if (s.Picture is not null) list.Picture(s.Picture, rect, s.Color);
        else list.RoundedRect(rect, 0, s.Color);
    }

    /// <summary>The enabled touch area nearest the camera under <paramref name="screen"/>, or null.</summary>
    public static BoxCollider2D? HitTest(Engine.Scene.Scene scene, Vector2 screen)
    {
        var camera = scene.Room.MainCamera;
        if (camera is null) return null;
        BoxCollider2D? best = null;
        var bestDepth = float.MaxValue;
        var bestRank = int.MinValue;
        var colliders = scene.Room.TouchAreas;
        var sprites = scene.Room.Sprites;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.TryGetScreenRect(camera, out var rect, out var depth) || !rect.Contains(screen)) continue;
            // At equal depth the one drawn on top takes the touch (the sprite that joined later).
            var rank = c.SceneObject.GetBehaviour<SpriteRenderer>() is { } sprite ? sprites.IndexOf(sprite) : -1;
            if (depth < bestDepth || (depth == bestDepth && rank > bestRank))
            {
                best = c;
                bestDepth = depth;
                bestRank = rank;
            }
        }
        return best;
    }
}
