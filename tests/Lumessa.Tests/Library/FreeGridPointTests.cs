using System.Numerics;
using Lumessa.Library;

namespace Lumessa.Tests.Library;

/// <summary>New sounds land on a grid point no sound covers and not on the listener; with none free, anywhere on the grid.</summary>
public sealed class FreeGridPointTests
{
    private static Vector2[] Points(string text) =>
        text.Length == 0 ? [] : text.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(float.Parse(p[0]), float.Parse(p[1]))).ToArray();

    private static readonly string AllButOne = string.Join(' ', FreeGridPoint.Grid(false).Where(p => p != Vector2.Zero && p != new Vector2(1, 1)).Select(p => $"{p.X},{p.Y}"));
    private static readonly string AllOrdinary = string.Join(' ', FreeGridPoint.Grid(false).Where(p => p != Vector2.Zero).Select(p => $"{p.X},{p.Y}"));

    public static TheoryData<string, bool, string, int> Rooms => new()
    {
        // placed sounds; background; the free points expected ("" when none); how many points the draw is among
        { "", false, "", 15 },
        { "", true, "0,-2 0,-1 0,1", 3 },
        { AllButOne, false, "1,1", 1 },
        // A sound a little off its point still covers it; one between four points covers none.
        { "1.3,1 0.5,0.5 -2,-2", false, "", 13 },
        { AllOrdinary, false, "", 16 },
        { "0,-2 0.1,1.2", true, "0,-1", 1 },
        { "0,-2 0,-1 0,1", true, "", 4 },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_draw_is_among_the_free_points_else_the_whole_grid(string placed, bool background, string free, int drawnAmong)
    {
        var found = FreeGridPoint.Free(background, Points(placed), Vector2.Zero);
        if (free.Length > 0) Assert.Equal(Points(free), found);
        Assert.Equal(drawnAmong, found.Count > 0 ? found.Count : FreeGridPoint.Grid(background).Count);
        Assert.DoesNotContain(Vector2.Zero, found);

        var counts = new List<int>();
        var at = FreeGridPoint.Choose(background, Points(placed), Vector2.Zero, n =>
        {
            counts.Add(n);
            return n - 1;
        });
        Assert.Equal([drawnAmong], counts);
        Assert.Contains(at, found.Count > 0 ? found : FreeGridPoint.Grid(background));
        if (background) Assert.Equal(0, at.X);
    }

    [Fact]
    public void Sounds_added_one_after_another_each_get_a_point_of_their_own_until_the_grid_is_full()
    {
        using var room = new LibraryRoom("[All]\n0=Drip\n", new Room.FixtureResources().Sound("Drip", "English=Drip\nwavSmall=1", [1], [0.3, 0.3]), seed: 4);
        var p = room.Choose("All", "Drip");
        var points = new List<Vector2>();
        for (var i = 0; i < 15; i++)
        {
            p._AddSampleToScene();
            var at = p.SoundRoundTemp!.Transform.Position;
            points.Add(new Vector2(at.X, at.Y));
        }
        Assert.Equal(15, points.Distinct().Count());
        Assert.DoesNotContain(Vector2.Zero, points);
    }
}
