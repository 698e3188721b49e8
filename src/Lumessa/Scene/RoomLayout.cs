using System.Numerics;

namespace Lumessa.Scene;

/// <summary>
/// Where things stand in the room. The listener is at the centre; emitters lie in the plane z = −0.2
/// within <see cref="DragLimit"/> of it. The 46 anchor points sit on four rings so that jumps land all
/// over the room and the two routes (anchors 16 to 22, and 23 to 29) cross it past the listener.
/// </summary>
public static class RoomLayout
{
    public const float DragLimit = 3.2f;
    public const int AnchorCount = 46;
    public static readonly Vector3 CameraPosition = new(0, 0, -5);
    public const float FieldOfView = 70;

    private static readonly (int Count, float Radius, float StartDegrees)[] Rings =
    [
        (8, 1.0f, 22.5f),   // anchors 0-7
        (12, 1.8f, 0f),     // anchors 8-19
        (16, 2.6f, 0f),     // anchors 20-35
        (10, 2.2f, 18f),    // anchors 36-45
    ];

    /// <summary>The anchor positions, index 0 to 45.</summary>
    public static IReadOnlyList<Vector3> Anchors { get; } = BuildAnchors();

    private static Vector3[] BuildAnchors()
    {
        var anchors = new List<Vector3>();
        foreach (var (count, radius, start) in Rings)
            for (var k = 0; k < count; k++)
            {
                var a = (start + 360f * k / count) * MathF.PI / 180;
                anchors.Add(new Vector3(MathF.Round(radius * MathF.Cos(a), 3), MathF.Round(radius * MathF.Sin(a), 3), ButtonHold.EmitterDepth));
            }
        return [.. anchors];
    }
}
