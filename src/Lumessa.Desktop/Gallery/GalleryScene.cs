using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI;
using Lumessa.Engine.UI.Animation;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Desktop.Gallery;

/// <summary>
/// The widget gallery (<c>--scene gallery</c>): every control in its states, in English or Russian, over
/// a room with emitter icons. People look at it; the window tests take screenshots of it.
/// </summary>
public static class GalleryScene
{
    public const float Column = 300;
    public const float Margin = 20;
    public const float Spacing = 16;
    public const float Top = 88;

    /// <summary>Builds the gallery into <paramref name="scene"/> and returns its canvas.</summary>
    public static Canvas Build(Engine.Scene.Scene scene, bool russian = false, int roomIcons = 12)
    {
        GalleryRoom.Build(scene, roomIcons);
        return BuildCanvas(scene, russian);
    }

    /// <summary>Only the widgets, on a canvas named "Canvas" (switching language rebuilds it).</summary>
    public static Canvas BuildCanvas(Engine.Scene.Scene scene, bool russian)
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var root = canvas.SceneObject;
        string T(string key) => GalleryTexts.Get(key, russian);

        GalleryToolbar.Build(root, russian);
        var x1 = Margin;
        var x2 = Margin + Column + Spacing;
        var x3 = Margin + 2 * (Column + Spacing);
        var x4 = Margin + 3 * (Column + Spacing);
        var room = Card(root, "RoomCard", T("room"), x4, Top, 1280 - Margin - x4, 404);
        // The room shows through: a faint veil instead of a solid card.
        room.Color = UiTheme.Surface.WithAlpha(70);
        room.ShadowColor = Color32.Transparent;
        room.BorderWidth = 0;
        var hint = UiBuilder.Label(room.SceneObject, "Hint", T("roomHint"), UiTheme.CaptionSize, UiTheme.TextSecondary, TextAnchor.LowerLeft, wrap: true);
        At(hint.SceneObject, 18, 404 - 56, 1280 - Margin - x4 - 36, 40);

        GalleryCards.Buttons(Card(root, "Buttons", T("buttons"), x1, Top, Column, 392).SceneObject, russian);
        GalleryCards.Toggles(Card(root, "Toggles", T("toggles"), x1, Top + 392 + Spacing, Column, 284).SceneObject, russian);
        GalleryCards.Sliders(Card(root, "Sliders", T("sliders"), x2, Top, Column, 236).SceneObject, russian);
        GalleryCards.Inputs(Card(root, "Inputs", T("inputs"), x2, Top + 236 + Spacing, Column, 272).SceneObject, russian);
        GalleryCards.IconSet(Card(root, "Icons", T("icons"), x2, Top + 236 + 272 + 2 * Spacing, Column, 152).SceneObject, russian);
        GalleryCards.Texts(Card(root, "Texts", T("text"), x3, Top, Column, 318).SceneObject, russian);
        GalleryCards.List(Card(root, "List", T("list"), x3, Top + 318 + Spacing, Column, 358).SceneObject, russian);
        GalleryCards.Animation(Card(root, "Animation", T("animation"), x4, Top + 404 + Spacing, 1280 - Margin - x4, 272).SceneObject, russian);
        return canvas;
    }

    private static Panel Card(SceneObject parent, string name, string heading, float x, float y, float w, float h)
    {
        var card = UiBuilder.Card(parent, name, heading);
        At(card.SceneObject, x, y, w, h);
        return card.Panel;
    }

    /// <summary>Places a widget by its top-left corner inside its parent, in canvas units.</summary>
    public static RectTransform At(SceneObject obj, float x, float y, float w, float h) =>
        obj.Rect().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
}
