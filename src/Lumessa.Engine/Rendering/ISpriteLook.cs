namespace Lumessa.Engine.Rendering;

/// <summary>
/// How a sprite draws itself when it is more than its picture: the app gives a sprite a look (a badge, a
/// disc) and the room renderer asks the look to draw it into the screen rect the sprite covers.
/// </summary>
public interface ISpriteLook
{
    void Draw(SpriteRenderer sprite, RectF rect, DrawList list);
}
