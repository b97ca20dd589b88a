/*
 * Checks the conversions between local and world poses, reparenting, and the rotation helpers.
 * Each test builds a small hierarchy in a new World and compares positions and directions through
 * Near, which allows for rounding in the trigonometry. The expected values rest on forward being
 * +Z and on a positive yaw turning +Z towards +X.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_follows_parent_position_rotation_and_scale()
    {
        var world = new World();
        var parent = world.CreateEntity("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateEntity("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 5);

        // Scale, then rotation, then position: (0, 0, 5) doubles to (0, 0, 10), the 90 degree yaw
        // turns it to (10, 0, 0), and the parent's position makes it (20, 0, 0).
        Near(new Vector3(20, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 5), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // The setter runs the same chain backwards. The offset from the parent is (0, 0, -4),
        // undoing the yaw gives (4, 0, 0), and halving for the scale gives (2, 0, 0).
        child.Transform.Position = new Vector3(10, 0, -4);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var world = new World();
        var a = world.CreateEntity("a");
        a.Transform.Position = new Vector3(5, 0, 5);
        a.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var b = world.CreateEntity("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.DoesNotContain(b, world.Roots);

        b.Transform.SetParent(null, worldPositionStays: false);
        Assert.Contains(b, world.Roots);
        // With no parent, local and world positions must be the same value.
        Near(b.Transform.LocalPosition, b.Transform.Position);
    }

    [Fact]
    public void Rotate_around_a_point_moves_and_turns()
    {
        var world = new World();
        var e = world.CreateEntity("e");
        e.Transform.Position = new Vector3(0, 0, 10);
        e.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(10, 0, 0), e.Transform.Position);
        Near(Vector3.UnitX, e.Transform.Forward);
    }

    [Fact]
    public void Look_at_and_euler_angles_agree()
    {
        var world = new World();
        var e = world.CreateEntity("e");
        e.Transform.LookAt(new Vector3(-3, 0, 0));
        Near(-Vector3.UnitX, e.Transform.Forward);
        // Facing -X is reported as 270, not -90.
        Assert.Equal(270f, e.Transform.EulerAngles.Y, 2);

        e.Transform.EulerAngles = new Vector3(0, 30, 0);
        Assert.Equal(30f, e.Transform.EulerAngles.Y, 2);
        Near(Rotations.Bearing(30), e.Transform.Forward);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var world = new World();
        var a = world.CreateEntity("a");
        var b = world.CreateEntity("b", a.Transform);
        // Accepting this would make a loop of parents, and a walk up the hierarchy would never
        // reach a root. The request is logged and the old parent kept.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(1, world.Log.ErrorCount);
    }
}
