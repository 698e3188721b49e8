using System.Numerics;

namespace Lumessa.Library;

/// <summary>
/// Where a new sound lands: a grid point that no placed sound covers and that is not the listener's own,
/// so each new badge can be seen and tapped on its own; only when every such point is taken, any grid
/// point. Ordinary sounds use the whole grid, background sounds its middle column.
/// </summary>
public static class FreeGridPoint
{
    /// <summary>A sound closer than this to a grid point covers it: the badges would overlap.</summary>
    public const float Covers = 0.5f;

    /// <summary>The grid points a sound may land on, x then y, lowest first.</summary>
    public static List<Vector2> Grid(bool background)
    {
        var points = new List<Vector2>();
        for (var x = ScrollOptionsSample.GridLow; x < ScrollOptionsSample.GridHigh; x++)
            for (var y = ScrollOptionsSample.GridLow; y < ScrollOptionsSample.GridHigh; y++)
                if (!background || x == 0) points.Add(new Vector2(x, y));
        return points;
    }

    /// <summary>The points of the grid still free beside <paramref name="placed"/> and the listener at <paramref name="listener"/>.</summary>
    public static List<Vector2> Free(bool background, IEnumerable<Vector2> placed, Vector2 listener)
    {
        var taken = placed.Append(listener).ToList();
        return Grid(background).Where(p => taken.All(t => Vector2.Distance(p, t) >= Covers)).ToList();
    }

    /// <summary>One point drawn among the free ones (<paramref name="draw"/> gives an index below its argument), else among all.</summary>
    public static Vector2 Choose(bool background, IEnumerable<Vector2> placed, Vector2 listener, Func<int, int> draw)
    {
        var free = Free(background, placed, listener);
        var from = free.Count > 0 ? free : Grid(background);
        return from[draw(from.Count)];
    }
}
