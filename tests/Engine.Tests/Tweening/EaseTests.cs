/*
 * Pins down the easing curves behind Ease.Evaluate, which maps a progress value to an eased one.
 * Some tests compare fixed points with known results, while others check properties that tie
 * curves together or hold along a whole curve. A new ease type joins the end point test by itself,
 * but has to be added by hand to the other tables.
 */
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<EaseType> AllEases() => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1_and_clamps_its_input(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 1e-6f);
        Assert.Equal(1f, Ease.Evaluate(ease, 1f), 1e-6f);
        // Clamping is compared exactly, without a tolerance: input beyond either end must give the
        // very value of that end, and NaN counts as 0.
        Assert.Equal(Ease.Evaluate(ease, 0f), Ease.Evaluate(ease, -3f));
        Assert.Equal(Ease.Evaluate(ease, 1f), Ease.Evaluate(ease, 7f));
        Assert.Equal(Ease.Evaluate(ease, 0f), Ease.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// The middle tells the curve families apart. InSine gives 1 - cos(45°) = 0.292893, and the
    /// back and elastic curves leave the range 0 to 1 here, so callers must not rely on that range.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f)]
    [InlineData(EaseType.InSine, 0.292893f)]
    [InlineData(EaseType.OutSine, 0.707107f)]
    [InlineData(EaseType.InOutSine, 0.5f)]
    [InlineData(EaseType.InQuad, 0.25f)]
    [InlineData(EaseType.OutQuad, 0.75f)]
    [InlineData(EaseType.InOutQuad, 0.5f)]
    [InlineData(EaseType.InCubic, 0.125f)]
    [InlineData(EaseType.OutCubic, 0.875f)]
    [InlineData(EaseType.InOutCubic, 0.5f)]
    [InlineData(EaseType.InBack, -0.087698f)]
    [InlineData(EaseType.OutBack, 1.087698f)]
    [InlineData(EaseType.InOutBack, 0.5f)]
    [InlineData(EaseType.OutBounce, 0.765625f)]
    [InlineData(EaseType.InElastic, -0.015625f)]
    [InlineData(EaseType.OutElastic, 1.015625f)]
    public void Midpoints(EaseType ease, float expected)
    {
        Assert.Equal(expected, Ease.Evaluate(ease, 0.5f), 1e-5f);
    }

    /// <summary>
    /// OutBounce is made of several arcs: 0.2 falls on the first, 7.5625 × 0.04 = 0.3025, and 0.9
    /// on a later one.
    /// </summary>
    [Theory]
    [InlineData(EaseType.InQuad, 0.25f, 0.0625f)]
    [InlineData(EaseType.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseType.OutBounce, 0.2f, 0.3025f)]
    [InlineData(EaseType.OutBounce, 0.9f, 0.988125f)]
    public void Other_points(EaseType ease, float t, float expected)
    {
        Assert.Equal(expected, Ease.Evaluate(ease, t), 1e-5f);
    }

    /// <summary>
    /// Checks out(t) = 1 - in(1 - t). For the quadratic pair at 0.25 that is 1 - 0.5625 = 0.4375.
    /// </summary>
    [Theory]
    [InlineData(EaseType.InSine, EaseType.OutSine)]
    [InlineData(EaseType.InQuad, EaseType.OutQuad)]
    [InlineData(EaseType.InCubic, EaseType.OutCubic)]
    [InlineData(EaseType.InBack, EaseType.OutBack)]
    [InlineData(EaseType.InElastic, EaseType.OutElastic)]
    public void Out_curves_are_in_curves_turned_around(EaseType inEase, EaseType outEase)
    {
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(1f - Ease.Evaluate(inEase, 1f - t), Ease.Evaluate(outEase, t), 1e-5f);
        }
    }

    /// <summary>
    /// The same mirror applied to a single curve: InOutQuad gives 0.125 at 0.25 and so must give
    /// 0.875 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(EaseType.InOutSine)]
    [InlineData(EaseType.InOutQuad)]
    [InlineData(EaseType.InOutCubic)]
    [InlineData(EaseType.InOutBack)]
    public void In_out_curves_are_point_symmetric_about_the_middle(EaseType ease)
    {
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(1f - Ease.Evaluate(ease, 1f - t), Ease.Evaluate(ease, t), 1e-5f);
        }
    }

    /// <summary>
    /// Back, elastic and bounce curves are left out because they overshoot or fall back on the way.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear)]
    [InlineData(EaseType.InSine)]
    [InlineData(EaseType.OutSine)]
    [InlineData(EaseType.InOutSine)]
    [InlineData(EaseType.InQuad)]
    [InlineData(EaseType.OutQuad)]
    [InlineData(EaseType.InOutQuad)]
    [InlineData(EaseType.InCubic)]
    [InlineData(EaseType.OutCubic)]
    [InlineData(EaseType.InOutCubic)]
    public void Plain_curves_rise_steadily_without_overshooting(EaseType ease)
    {
        var previous = 0f;
        for (var t = 0.01f; t <= 1f; t += 0.01f)
        {
            var value = Ease.Evaluate(ease, t);
            // The lower limit is the preceding sample, so the value may stay level but not drop.
            Assert.InRange(value, previous, 1f);
            previous = value;
        }
    }
}
