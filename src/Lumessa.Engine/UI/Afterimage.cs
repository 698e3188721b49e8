using System.Numerics;
using Lumessa.Engine.Rendering;
using Lumessa.Engine.Scene;
using Lumessa.Engine.UI.Animation;

namespace Lumessa.Engine.UI;

/// <summary>
/// Lets a widget leave the screen by a clip although it is hidden at once. While the widget is shown, the
/// UI keeps what it and its children drew in the latest frame; when it is deactivated, that picture plays
/// <see cref="Clip"/>'s position and alpha tracks of the widget itself, beneath the live widgets, and takes
/// no presses. Everything else about the widget is hidden from the first moment: its controls, its keys
/// and its active flags are those of any hidden widget, so code that hides it keeps its own order of
/// things; only its picture lingers for the clip's length. Showing it again ends the picture at once.
/// </summary>
public sealed class Afterimage : Behaviour
{
    /// <summary>The leaving clip; only its tracks on the widget itself (an empty path) count, its events never fire.</summary>
    public AnimationClip? Clip { get; set; }

    private DrawCommand[] _picture = [];
    private int _count;
    private float _scale = 1;
    private double _leftAt;

    /// <summary>Whether the picture of a hidden widget is on its way out now.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Keeps the commands the widget drew this frame, and the canvas scale they were drawn at.</summary>
    internal void Keep(ReadOnlySpan<DrawCommand> commands, float scale)
    {
        if (_picture.Length < commands.Length) _picture = new DrawCommand[commands.Length];
        commands.CopyTo(_picture);
        _count = commands.Length;
        _scale = scale;
    }

    protected internal override void OnEnable()
    {
        IsLeaving = false;
        _count = 0;
        SceneObject.Scene?.Ui.Leaving.Remove(this);
    }

    protected internal override void OnDisable()
    {
        if (_count == 0 || Clip is null || SceneObject.Scene is not { } scene) return;
        IsLeaving = true;
        _leftAt = scene.Time.FrameTime;
        if (!scene.Ui.Leaving.Contains(this)) scene.Ui.Leaving.Add(this);
    }

    /// <summary>Appends the picture as the clip has it at <paramref name="now"/>; false once the clip is over.</summary>
    internal bool DrawLeaving(DrawList list, double now)
    {
        var time = (float)(now - _leftAt);
        if (!IsLeaving || Clip is null || time >= Clip.Length)
        {
            IsLeaving = false;
            _count = 0;
            return false;
        }
        var offset = Vector2.Zero;
        var alpha = 1f;
        foreach (var track in Clip.Tracks)
        {
            if (track.TargetPath.Length != 0) continue;
            var at = track.Sample(time);
            if (track.Property == AnimatedProperty.Position)
            {
                var start = track.Sample(0);
                offset = new Vector2(at.X - start.X, at.Y - start.Y) * _scale;
            }
            else if (track.Property == AnimatedProperty.Alpha) alpha = Math.Clamp(at.X, 0, 1);
        }
        for (var i = 0; i < _count; i++)
        {
            var c = _picture[i];
            c.Rect = new RectF(c.Rect.X + offset.X, c.Rect.Y + offset.Y, c.Rect.Width, c.Rect.Height);
            c.Color = c.Color with { A = (byte)MathF.Round(c.Color.A * alpha) };
            list.Add(c);
        }
        return true;
    }
}
