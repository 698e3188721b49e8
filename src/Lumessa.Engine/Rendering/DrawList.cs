using System.Numerics;
using Lumessa.Engine.Resources;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A filled rectangle with round corners (<see cref="DrawCommand.Radius"/>, 0 for square).</summary>
    RoundedRect,
    /// <summary>A soft shadow around <see cref="DrawCommand.Rect"/>, fading out over <see cref="DrawCommand.Blur"/>.</summary>
    Shadow,
    /// <summary>A picture stretched over the rect, tinted, turned by <see cref="DrawCommand.Rotation"/> about its centre.</summary>
    Picture,
    /// <summary>A filled disc inscribed in the rect.</summary>
    Circle,
    /// <summary>The glyphs of <see cref="DrawCommand.Text"/>, placed from <see cref="DrawCommand.Rect"/>'s corner.</summary>
    Text,
    /// <summary>From here on, draw only inside the rect (already intersected with any outer clip).</summary>
    PushClip,
    /// <summary>Back to the clip that was in force before the matching push.</summary>
    PopClip,
    /// <summary>The outline of a rounded rect, <see cref="DrawCommand.Stroke"/> pixels wide, drawn inside the rect; nothing within.</summary>
    Ring,
}

/// <summary>One thing to draw, in screen pixels. Reference fields are shared, never copied.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public Color32 Color;
    public float Radius;
    public float Blur;
    /// <summary>A ring's width in pixels.</summary>
    public float Stroke;
    public float Rotation;
    public Picture? Picture;
    public TextLayout? Text;
    /// <summary>Screen pixels per layout unit of <see cref="Text"/>.</summary>
    public float Scale;
}

/// <summary>
/// The frame's drawing as a flat list of commands in painter's order, built by the room and the UI
/// without any graphics device; the window host turns it into a few batched draws. The list keeps its
/// storage between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }

    public void RoundedRect(RectF rect, float radius, Color32 color)
    {
        if (color.A == 0 || rect.IsEmpty) return;
        Add(new DrawCommand { Kind = DrawKind.RoundedRect, Rect = rect, Radius = radius, Color = color });
    }

    public void Shadow(RectF rect, float radius, float blur, Color32 color)
    {
        if (color.A == 0 || rect.IsEmpty) return;
        Add(new DrawCommand { Kind = DrawKind.Shadow, Rect = rect, Radius = radius, Blur = blur, Color = color });
    }

    /// <summary>An outline <paramref name="width"/> pixels wide along the inside of a rounded rect (a focus ring).</summary>
    public void Ring(RectF rect, float radius, float width, Color32 color)
    {
        if (color.A == 0 || rect.IsEmpty || width <= 0) return;
        Add(new DrawCommand { Kind = DrawKind.Ring, Rect = rect, Radius = radius, Stroke = width, Color = color });
    }

    public void Picture(Picture picture, RectF rect, Color32 color, float rotation = 0)
    {
        if (color.A == 0 || rect.IsEmpty) return;
        Add(new DrawCommand { Kind = DrawKind.Picture, Picture = picture, Rect = rect, Color = color, Rotation = rotation });
    }

    public void Circle(Vector2 center, float radius, Color32 color)
    {
        if (color.A == 0 || radius <= 0) return;
        Add(new DrawCommand { Kind = DrawKind.Circle, Rect = RectF.FromCenter(center, new(2 * radius)), Color = color });
    }

    public void Text(TextLayout layout, Vector2 origin, float scale, Color32 color, float rotation = 0)
    {
        if (color.A == 0 || layout.GlyphCount == 0) return;
        Add(new DrawCommand { Kind = DrawKind.Text, Text = layout, Rect = new(origin.X, origin.Y, 0, 0), Scale = scale, Color = color, Rotation = rotation });
    }

    public void PushClip(RectF rect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });

    /// <summary>
    /// How many draws a renderer that takes shapes, glyphs and small pictures from one atlas needs for
    /// this list: one per stretch of drawing between clip changes.
    /// </summary>
    public int EstimateBatches()
    {
        var batches = 0;
        var open = false;
        foreach (ref readonly var c in Commands)
        {
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip) open = false;
            else if (!open)
            {
                batches++;
                open = true;
            }
        }
        return batches;
    }
}
