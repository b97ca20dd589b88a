/*
 * Pins the conventions of Rotations: angles in degrees, forward along +z, up along +y, and Euler
 * angles given as pitch, yaw, roll. Tests either turn a unit axis and compare the resulting vector
 * through Near, or measure the angle between two quaternions, since q and -q describe the same
 * rotation but differ in every nonzero component.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// The tolerance is an absolute distance, which suits the unit vectors used here. A NaN
    /// component makes the comparison false, so a broken rotation fails as well.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(90f, 1f, 0f)] // a positive turn about y takes forward to +x
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(45f, 0.70710677f, 0.70710677f)]
    public void Yaw_turns_forward_clockwise_seen_from_above(float yaw, float x, float z)
        => Near(new Vector3(x, 0, z), Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, yaw, 0)));

    [Fact]
    public void Pitch_of_90_makes_forward_point_down_and_up_point_forward()
    {
        // This is the top-down camera: looking down, with screen-up along world +z.
        var q = Rotations.Euler(90, 0, 0);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 5f, 180f)]
    [InlineData(45f, 135f, 90f)]
    [InlineData(89f, 10f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // The rebuilt rotation is compared, not the angles, because different triples can mean the
        // same rotation: 350 and -10 degrees, for example.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f, $"{Rotations.ToEuler(q)} does not rebuild the rotation");
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        var combined = Rotations.Euler(30, 60, 45);
        // A quaternion product applies its right-hand factor first, so this reads from right to
        // left: roll 45 about z, pitch 30 about x, yaw 60 about y.
        var stepwise = Rotations.AngleAxis(60, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(45, Vector3.UnitZ);
        Assert.True(Rotations.Angle(combined, stepwise) < 0.001f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, 0.2f, 0.9f)]
    [InlineData(0f, 1f, 0f)] // straight up: up vector is degenerate and must still give a valid rotation
    public void Look_rotation_points_forward_along_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotations.LookRotation(direction);
        Near(direction, Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void Rotate_towards_is_limited_by_the_step_and_reaches_the_target()
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0, 90, 0);
        // The two rotations are 90 degrees apart. A step of 30 covers 30 of them; a step of 120 is
        // more than the gap and must stop at the target, not 30 degrees past it.
        Assert.Equal(30f, Rotations.Angle(from, Rotations.RotateTowards(from, to, 30)), 2);
        Assert.Equal(0f, Rotations.Angle(to, Rotations.RotateTowards(from, to, 120)), 2);
    }

    [Fact]
    public void Bearing_matches_the_yaw_convention()
    {
        for (var degrees = 0; degrees < 360; degrees += 15)
        {
            Near(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, degrees, 0)), Rotations.Bearing(degrees));
        }
    }
}
