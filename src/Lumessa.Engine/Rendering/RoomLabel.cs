using System.Numerics;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.Rendering;

/// <summary>
/// A short caption standing in the room under its object (a sound's name under its badge), drawn facing
/// the camera at a fixed pixel size so it stays readable at any zoom.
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

    protected internal override void OnEnable() => Scene.Room.Labels.Add(this);

    protected internal override void OnDisable() => Scene.Room.Labels.Remove(this);

    /// <summary>Adds the caption to <paramref name="list"/> when it shows through <paramref name="camera"/>.</summary>
    internal void Draw(Camera camera, DrawList list)
    {
        if (Text.Length == 0) return;
        var anchor = camera.WorldToScreenPoint(Transform.Position - new Vector3(0, Below * Transform.LossyScale.Y, 0));
        if (anchor.Z <= 0 && !camera.Orthographic || float.IsNaN(anchor.X)) return;
        _layout ??= new TextLayout(Scene.Ui.Fonts);
        _layout.Update(new TextSettings(Text, false, TextFont.Sans, FontSize, BoxWidth, FontSize * 2, false, TextAnchor.UpperCenter, 1, false, true));
        list.Text(_layout, new Vector2(anchor.X - BoxWidth / 2, anchor.Y), 1, Color);
    }
}
