/*
 * Checks the arithmetic between local and world space on small object trees, with expected values
 * worked out by hand or taken from the matrices. The tests set positions, rotations, scales or
 * parents and read the result back at once, without stepping the scene.
 */
using System.Numerics;
using Lumessa.Engine.Scene;
using SceneGraph = Lumessa.Engine.Scene.Scene;

namespace Lumessa.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Rotations in single precision leave small rounding errors, so points count as equal within
    /// 0.0001 units.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_values_follow_a_rotated_scaled_parent()
    {
        var scene = new SceneGraph();
        var parent = scene.Create("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.Create("c", parent);

        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scale, then turn, then move: (1, 0, 0) doubles to (2, 0, 0), a quarter turn about Z
        // makes it (0, 2, 0), and the parent's position brings it to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);

        // Three levels, turned and unevenly scaled: the world position is where the matrices put it.
        child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        child.Transform.LocalScale = new Vector3(1, 3, 0.5f);
        var grandchild = scene.Create("g", child);
        grandchild.Transform.LocalPosition = new Vector3(0.5f, -1, 2);
        Near(Vector3.Transform(grandchild.Transform.LocalPosition, child.Transform.LocalToWorld), grandchild.Transform.Position);
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;

        child.Transform.Position = new Vector3(10, -4, 0);
        // The same steps undone: less the parent's position (0, -4, 0), turned back (-4, 0, 0),
        // halved (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        // Detaching must keep the world position, so the local one has to change.
        child.SetParent(null);
        Near(new Vector3(10, -4, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(360f, 1f, 0f)]
    public void RotateAround_turns_position_and_orientation_about_a_point(float degrees, float x, float y)
    {
        var scene = new SceneGraph();
        var centre = new Vector3(5, 5, 0);
        var obj = scene.Create("o");
        // Starts one unit along +X from the centre and unrotated, so the offset and Right are the
        // same vector and must turn alike.
        obj.Transform.Position = centre + Vector3.UnitX;

        obj.Transform.RotateAround(centre, Vector3.UnitZ, degrees);

        Near(centre + new Vector3(x, y, 0), obj.Transform.Position);
        Near(new Vector3(x, y, 0), obj.Transform.Right);
    }

    [Fact]
    public void Rotate_turns_about_the_own_axis_and_a_cycle_is_refused()
    {
        var scene = new SceneGraph();
        var obj = scene.Create("o");
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // Rotate takes degrees, whereas CreateFromAxisAngle above takes radians.
        obj.Transform.Rotate(Vector3.UnitZ, 90);
        // The own Z axis points along world -Y after the first turn; a quarter turn about it takes X to +Z.
        Near(Vector3.UnitZ, obj.Transform.Right);
        var child = scene.Create("c", obj);
        // Hanging an object under its own child would make the parent chain endless.
        Assert.Throws<InvalidOperationException>(() => obj.SetParent(child));
    }
}
