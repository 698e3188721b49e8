using Lumessa.Engine.Rendering;
using Lumessa.Engine.UI.Typography;

namespace Lumessa.Engine.MonoGame;

/// <summary>
/// What changed between the frame on screen and the one just built. On software GL a frame's cost is the
/// pixels it fills, so the window redraws only the regions where a command differs (where it was and
/// where it is now) and keeps the rest of its last picture; and it paces itself by how far things moved.
/// Commands are matched by their place in the list after the common start and end are set aside, so an
/// emitter added or removed in the middle of the room does not make everything after it look changed.
/// </summary>
internal sealed class FrameChanges
{
    /// <summary>More changed regions than this are joined, nearest first: each region is a pass over the list.</summary>
    public const int MostRegions = 16;

    /// <summary>Changed regions covering more of the screen than this are drawn as the whole frame.</summary>
    public const float MostShare = 0.5f;

    /// <summary>Past this many changed commands their regions are not worked out: the rect round them all is drawn.</summary>
    private const int MostChanged = 400;

    /// <summary>The share of moved commands that may move faster than a drift while the frame still drifts (a caption stepping aside).</summary>
    private const float FastShare = 0.05f;

    private Drawn[] _drawn = [];
    private int _count;
    private bool _known;
    private readonly List<RectF> _regions = [];
    private readonly List<float> _shifts = [];

    /// <summary>The regions to draw again, valid after <see cref="Compare"/>; empty when nothing changed.</summary>
    public IReadOnlyList<RectF> Regions => _regions;

    /// <summary>True when the whole frame must be drawn (nothing drawn yet, or too much changed).</summary>
    public bool Whole { get; private set; }

    /// <summary>True when something appeared, went, or changed other than by moving.</summary>
    public bool Reshaped { get; private set; }

    /// <summary>The farthest any command moved, in pixels (a turn counts by how far its edge travels).</summary>
    public float LargestShift { get; private set; }

    /// <summary>
    /// True when all but a few of the commands that moved went less than <paramref name="pixels"/>: the frame
    /// drifts, though a caption or two may have stepped aside at once.
    /// </summary>
    public bool MovedLessThan(float pixels)
    {
        var fast = 0;
        foreach (var shift in _shifts)
            if (shift >= pixels) fast++;
        return fast <= FastShare * _shifts.Count;
    }

    public bool Changed => Whole || _regions.Count > 0;

    /// <summary>Forgets the frame on screen: the next comparison asks for the whole frame.</summary>
    public void Forget() => _known = false;

    public void Compare(ReadOnlySpan<DrawCommand> now, RectF screen)
    {
        _regions.Clear();
        _shifts.Clear();
        LargestShift = 0;
        Reshaped = false;
        Whole = !_known;
        if (Whole)
        {
            Reshaped = true;
            return;
        }
        var start = 0;
        while (start < now.Length && start < _count && Same(_drawn[start], now[start])) start++;
        var end = 0;
        while (end < now.Length - start && end < _count - start && Same(_drawn[_count - 1 - end], now[now.Length - 1 - end])) end++;
        var oldMiddle = _count - start - end;
        var newMiddle = now.Length - start - end;
        Reshaped = oldMiddle != newMiddle;
        var paired = Math.Min(oldMiddle, newMiddle);
        var span = default(RectF);
        for (var i = 0; i < Math.Max(oldMiddle, newMiddle); i++)
        {
            var before = i < oldMiddle ? _drawn[start + i] : default;
            var after = i < newMiddle ? new Drawn(now[start + i]) : default;
            if (i < paired)
            {
                if (Same(before, now[start + i])) continue;
                if (before.Command.Kind != after.Command.Kind || !SameLook(before, after)) Reshaped = true;
                else
                {
                    var shift = Shift(before, after);
                    _shifts.Add(shift);
                    LargestShift = MathF.Max(LargestShift, shift);
                }
            }
            if (i < oldMiddle) Add(before.Bounds, screen, ref span);
            if (i < newMiddle) Add(after.Bounds, screen, ref span);
        }
        var most = MostShare * screen.Width * screen.Height;
        if (_regions.Count > MostChanged)
        {
            _regions.Clear();
            _regions.Add(span);
        }
        else Merge();
        if (_regions.Sum(r => r.Width * r.Height) > most) Whole = true;
        if (Whole) _regions.Clear();
    }

    /// <summary>Takes the frame just drawn as the one on screen.</summary>
    public void Remember(ReadOnlySpan<DrawCommand> drawn)
    {
        if (_drawn.Length < drawn.Length) _drawn = new Drawn[Math.Max(drawn.Length, 2 * _drawn.Length)];
        for (var i = 0; i < drawn.Length; i++) _drawn[i] = new Drawn(drawn[i]);
        _count = drawn.Length;
        _known = true;
    }

    private void Add(RectF bounds, RectF screen, ref RectF span)
    {
        var r = bounds.Intersect(screen);
        if (r.IsEmpty) return;
        span = span.IsEmpty ? r : Union(span, r);
        if (_regions.Count <= MostChanged) _regions.Add(r);
    }

    // Overlapping or touching regions become one, until none overlap; then, while there are too many, the
    // two whose union adds the least area.
    private void Merge()
    {
        JoinTouching();
        while (_regions.Count > MostRegions)
        {
            var (best, other, growth) = (0, 1, float.MaxValue);
            for (var i = 0; i < _regions.Count; i++)
                for (var j = i + 1; j < _regions.Count; j++)
                {
                    var u = Union(_regions[i], _regions[j]);
                    var g = u.Width * u.Height - _regions[i].Width * _regions[i].Height - _regions[j].Width * _regions[j].Height;
                    if (g < growth) (best, other, growth) = (i, j, g);
                }
            _regions[best] = Union(_regions[best], _regions[other]);
            _regions.RemoveAt(other);
            JoinTouching();
        }
    }

    private void JoinTouching()
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < _regions.Count; i++)
                for (var j = _regions.Count - 1; j > i; j--)
                {
                    if (!Touch(_regions[i], _regions[j])) continue;
                    _regions[i] = Union(_regions[i], _regions[j]);
                    _regions.RemoveAt(j);
                    merged = true;
                }
        }
    }

    private static bool Touch(RectF a, RectF b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private static bool Same(in Drawn before, in DrawCommand now)
    {
        var a = before.Command;
        return a.Kind == now.Kind && a.Rect == now.Rect && a.Color == now.Color && a.Radius == now.Radius && a.Blur == now.Blur
            && a.Stroke == now.Stroke && a.Rotation == now.Rotation && a.Scale == now.Scale
            && ReferenceEquals(a.Picture, now.Picture) && ReferenceEquals(a.Text, now.Text)
            // A layout is reused as its text changes, so the settings it was drawn with say what it showed.
            && (now.Text is null || before.Settings == now.Text.Settings);
    }

    // The same thing, perhaps elsewhere: its look is unchanged, only its place, size or turn.
    private static bool SameLook(in Drawn a, in Drawn b) =>
        a.Command.Color == b.Command.Color && ReferenceEquals(a.Command.Picture, b.Command.Picture)
        && ReferenceEquals(a.Command.Text, b.Command.Text) && a.Settings == b.Settings && a.Command.Kind is not (DrawKind.PushClip or DrawKind.PopClip);

    private static float Shift(in Drawn a, in Drawn b)
    {
        var ra = a.Bounds;
        var rb = b.Bounds;
        var moved = MathF.Max(MathF.Max(MathF.Abs(ra.X - rb.X), MathF.Abs(ra.Y - rb.Y)), MathF.Max(MathF.Abs(ra.Right - rb.Right), MathF.Abs(ra.Bottom - rb.Bottom)));
        var turn = MathF.Abs(a.Command.Rotation - b.Command.Rotation) * MathF.Max(ra.Width, ra.Height) / 2;
        return MathF.Max(moved, turn);
    }

    /// <summary>A command as it was drawn: its settings of the moment, and the pixels it can touch.</summary>
    private readonly struct Drawn
    {
        public readonly DrawCommand Command;
        public readonly TextSettings Settings;
        public readonly RectF Bounds;

        public Drawn(in DrawCommand c)
        {
            Command = c;
            Settings = c.Text?.Settings ?? default;
            Bounds = BoundsOf(c);
        }
    }

    /// <summary>
    /// Every pixel a command can touch, with a pixel to spare for the filtering at its edges. A clip change
    /// covers its rect, since what it lets through changes with it; a text covers its glyphs' boxes.
    /// </summary>
    public static RectF BoundsOf(in DrawCommand c)
    {
        if (c.Kind == DrawKind.PopClip) return default;
        var r = c.Kind switch
        {
            DrawKind.Shadow => c.Rect.Inflate(c.Blur),
            DrawKind.Text => TextBounds(c),
            DrawKind.Picture when c.Rotation != 0 => Turned(c.Rect),
            _ => c.Rect,
        };
        return r.Inflate(2);
    }

    // A turned picture stays inside the circle through its corners.
    private static RectF Turned(RectF r)
    {
        var half = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) / 2;
        return RectF.FromCenter(r.Center, new(2 * half));
    }

    private static RectF TextBounds(in DrawCommand c)
    {
        var layout = c.Text!;
        var em = layout.Settings.FontSize;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (ref readonly var g in layout.Glyphs)
        {
            left = MathF.Min(left, g.X - 0.5f * em);
            right = MathF.Max(right, g.X + g.Advance + 0.5f * em);
            top = MathF.Min(top, g.Baseline - 1.3f * em);
            bottom = MathF.Max(bottom, g.Baseline + 0.6f * em);
        }
        if (left > right) return default;
        var box = new RectF(left * c.Scale, top * c.Scale, (right - left) * c.Scale, (bottom - top) * c.Scale);
        if (c.Rotation == 0) return box.Offset(new(c.Rect.X, c.Rect.Y));
        // Turned about its origin: the circle round the origin through the box's farthest corner.
        var reach = MathF.Sqrt(MathF.Max(box.X * box.X, box.Right * box.Right) + MathF.Max(box.Y * box.Y, box.Bottom * box.Bottom));
        return new RectF(c.Rect.X - reach, c.Rect.Y - reach, 2 * reach, 2 * reach);
    }
}
