using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// A short caption standing in the room under its object (a sound's name under its badge), drawn facing
/// the camera at a fixed pixel size so it stays readable at any zoom. Where it would lie on another badge,
/// the room's renderer moves it (see <see cref="RoomRenderer"/>); the object itself never moves for it.
/// </summary>
public sealed class RoomLabel : Behaviour
{
    private const float BoxWidth = 220;

    private TextLayout? _layout;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 12;
    public Color32 Color { get; set; } = new(200, 206, 220, 210);

    /// <summary>How far below the object's position the caption's top sits, in room units.</summary>
    public float Below { get; set; } = 0.4f;

    /// <summary>Where the caption's text was drawn last, in screen pixels.</summary>
    public RectF ScreenRect { get; private set; }

    protected internal override void OnEnable() => Scene.Room.Labels.Add(this);

    protected internal override void OnDisable() => Scene.Room.Labels.Remove(this);

    /// <summary>
    /// Lays the caption out and gives where it stands by default: the text's own box, centred under the
    /// object. False when it does not show through <paramref name="camera"/>.
    /// </summary>
    internal bool TryPlace(Camera camera, out RectF rect)
    {
        rect = default;
        if (Text.Length == 0) return false;
        var anchor = camera.WorldToScreenPoint(Transform.Position - new Vector3(0, Below * Transform.LossyScale.Y, 0));
        if (anchor.Z <= 0 && !camera.Orthographic || float.IsNaN(anchor.X)) return false;
        _layout ??= new TextLayout(Scene.Ui.Fonts);
        _layout.Update(new TextSettings(Text, false, TextFont.Sans, FontSize, BoxWidth, FontSize * 2, false, TextAnchor.UpperCenter, 1, false, true));
        var size = _layout.Size;
        rect = new RectF(anchor.X - size.X / 2, anchor.Y, size.X, MathF.Max(size.Y, FontSize * 1.2f));
        return true;
    }

    /// <summary>Draws the caption laid out by <see cref="TryPlace"/> with its text box at <paramref name="rect"/>.</summary>
    internal void Draw(RectF rect, DrawList list)
    {
        if (_layout == null) return;
        ScreenRect = rect;
        // The layout centres the text in its full box width.
        list.Text(_layout, new Vector2(rect.Center.X - BoxWidth / 2, rect.Y), 1, Color);
    }
}
