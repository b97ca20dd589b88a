/*
 * Checks the scalar helpers of Mathx and the vector helpers of Vectors against values worked out
 * by hand, including the inputs where a plain formula breaks down: t outside 0 to 1, zero vectors
 * and opposite directions. Units differ between methods: DeltaAngle and Vectors.Angle give
 * degrees, while Vectors.RotateTowards takes its angle limit in radians. SmoothDamp keeps its
 * state in the ref velocity, which the caller has to carry from step to step.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Engine.Tests.Mathematics;

public class ScalarAndVectorTests
{
    [Theory]
    // a, b, t, expected
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathx.Lerp(a, b, t), 5);

    /// <summary>
    /// With length 3 the pattern repeats every 6. So 4 is on the way back at 6 - 4 = 2, 7.5 wraps
    /// to 1.5, and -1 wraps to 5, giving 6 - 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 3f)]
    [InlineData(4f, 2f)]
    [InlineData(6f, 0f)]
    [InlineData(7.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    public void Ping_pong_bounces_between_zero_and_length(float t, float expected) => Assert.Equal(expected, Mathx.PingPong(t, 3f), 4);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)] // never overshoots
    [InlineData(10f, 0f, 4f, 6f)]
    public void Move_towards_steps_without_overshoot(float current, float target, float step, float expected)
        => Assert.Equal(expected, Mathx.MoveTowards(current, target, step), 5);

    /// <summary>
    /// The raw difference is brought into a half turn either way: 350 - 10 = 340 becomes -20, and
    /// 30 - 720 = -690 becomes 30. A difference of exactly half a turn stays +180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 30f, 30f)]
    public void Delta_angle_takes_the_short_way(float a, float b, float expected) => Assert.Equal(expected, Mathx.DeltaAngle(a, b), 3);

    [Fact]
    public void Smooth_damp_is_critically_damped_it_approaches_without_overshoot_and_keeps_its_velocity_state()
    {
        float position = 0f, velocity = 0f, previous = 0f;
        // 600 steps of 1/60 s make 10 s, over 30 times the smoothing time of 0.3, so the value has
        // settled by the end.
        for (var i = 0; i < 600; i++)
        {
            position = Mathx.SmoothDamp(position, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(position >= previous && position <= 10f, $"step {i}: {position}");
            previous = position;
            // Early on the target is still far away, so a velocity of 0 here would mean that the
            // state is not written back.
            if (i == 5)
            {
                Assert.True(velocity > 0f);
            }
        }

        Assert.Equal(10f, position, 3);

        var v3 = Vector3.Zero;
        var velocity3 = Vector3.Zero;
        for (var i = 0; i < 600; i++)
        {
            v3 = Vectors.SmoothDamp(v3, new Vector3(10, 0, -5), ref velocity3, 0.3f, 1f / 60f);
        }

        Assert.True(Vector3.Distance(new Vector3(10, 0, -5), v3) < 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)] // zero vector: defined as 0, not NaN
    public void Angle_between_vectors(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, Vectors.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    [Fact]
    public void Rotate_towards_and_slerp_keep_direction_and_length_consistent()
    {
        // The vectors are 90 degrees apart with lengths 1 and 3. The limits of 45 degrees and 1
        // unit both apply, giving 45 degrees and length 2.
        var turned = Vectors.RotateTowards(Vector3.UnitZ, Vector3.UnitX * 3, MathF.PI / 4, 1f);
        Assert.Equal(45f, Vectors.Angle(Vector3.UnitZ, turned), 2);
        Assert.Equal(2f, turned.Length(), 4);

        var half = Vectors.Slerp(Vector3.UnitZ, Vector3.UnitX * 3, 0.5f);
        Assert.Equal(45f, Vectors.Angle(Vector3.UnitZ, half), 2);
        Assert.Equal(2f, half.Length(), 4);

        // Opposite vectors share no single plane to turn in, so only the 90 degrees from the start
        // is checked, not the side taken.
        var opposite = Vectors.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(90f, Vectors.Angle(Vector3.UnitZ, opposite), 2);
    }

    /// <summary>
    /// The last two rows bracket the cutoff: a length of 1e-6 counts as no direction, while 2e-5 is
    /// still scaled up to 1.
    /// </summary>
    [Theory]
    // x, y: the input; expectedX, expectedY: the answer in both dimensions (z = 0 for the 3D one)
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f)]
    [InlineData(-2e-5f, 0f, -1f, 0f)]
    public void Normalized_is_a_unit_vector_or_zero_when_there_is_no_direction_never_NaN(float x, float y, float expectedX, float expectedY)
    {
        var flat = Vectors.Normalized(new Vector2(x, y));
        var space = Vectors.Normalized(new Vector3(x, y, 0f));

        Assert.Equal(new Vector2(expectedX, expectedY), flat);
        Assert.Equal(new Vector3(expectedX, expectedY, 0f), space);
    }
}
