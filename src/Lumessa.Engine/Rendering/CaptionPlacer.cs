namespace Lumessa.Engine.Rendering;

/// <summary>
/// Finds each caption a place where no other badge and no caption placed before it covers it: under its
/// own badge if that is free, else above it, then to its right, to its left, and last under the badge in
/// the way (a caption read under a stranger's badge is the last resort). Where every place is taken it
/// stays under its badge. Reuses its lists frame after frame.
/// </summary>
internal sealed class CaptionPlacer
{
    private const float Gap = 3;

    private readonly List<RectF> _taken = [];
    private readonly RectF[] _candidates = new RectF[5];

    /// <summary>Starts a frame with the badges' screen rectangles.</summary>
    public void Begin(List<(SpriteRenderer Sprite, RectF Rect, float Depth, int Index)> badges, int count)
    {
        _taken.Clear();
        for (var i = 0; i < count; i++) _taken.Add(badges[i].Rect);
    }

    /// <param name="own">the caption's own badge (skipped when it is in the way), or null</param>
    public RectF Place(RectF preferred, RectF? own)
    {
        var blocker = FirstOverlap(preferred, own);
        if (blocker is null) return Take(preferred);
        var b = blocker.Value;
        var o = own ?? preferred;
        _candidates[0] = preferred with { Y = o.Y - preferred.Height - Gap };
        _candidates[1] = preferred with { X = o.Right + Gap, Y = o.Center.Y - preferred.Height / 2 };
        _candidates[2] = preferred with { X = o.X - preferred.Width - Gap, Y = o.Center.Y - preferred.Height / 2 };
        _candidates[3] = preferred with { Y = b.Bottom + Gap };
        _candidates[4] = preferred;
        for (var i = 0; i < _candidates.Length - 1; i++)
            if (FirstOverlap(_candidates[i], own) is null) return Take(_candidates[i]);
        return Take(preferred);
    }

    private RectF Take(RectF rect)
    {
        _taken.Add(rect);
        return rect;
    }

    private RectF? FirstOverlap(RectF rect, RectF? own)
    {
        for (var i = 0; i < _taken.Count; i++)
        {
            var t = _taken[i];
            if (own is { } o && t == o) continue;
            if (!rect.Intersect(t).IsEmpty) return t;
        }
        return null;
    }
}
