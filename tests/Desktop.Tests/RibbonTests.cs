/*
 * Checks how Ribbon turns a centre line into left and right edge points for a flat strip seen
 * along a view direction. Most tests go through the Build helper, which makes one edge pair per
 * line point and looks straight down; the test with dropped points calls the overload that takes a
 * fraction for each point. They measure widths, mitred joints and closed loops, and require finite
 * results from degenerate lines.
 */
using System.Numerics;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Tests;

public sealed class RibbonTests
{
    /// <summary>
    /// Looking down the Y axis, lines in the XZ plane are seen flat and their edges stay in that
    /// plane.
    /// </summary>
    private static readonly Vector3 s_down = -Vector3.UnitY;

    [Fact]
    public void A_straight_line_gets_edges_half_its_width_to_each_side_across_the_view()
    {
        Vector3[] points = [new(0, 0, 0), new(5, 0, 0), new(10, 0, 0)];
        var (left, right) = Build(points, 2f, 2f, loop: false);

        for (var i = 0; i < points.Length; i++)
        {
            Assert.Equal(2f, Vector3.Distance(left[i], right[i]), 4);
            Assert.Equal(points[i], (left[i] + right[i]) / 2f);
            Assert.Equal(0f, left[i].Y, 5);
            Assert.Equal(0f, Vector3.Dot(left[i] - right[i], Vector3.UnitX), 5);
        }
    }

    [Fact]
    public void Widths_run_from_the_start_width_to_the_end_width()
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3), new(0, 0, 4)];
        var (left, right) = Build(points, 1f, 0f, loop: false);

        // The width is interpolated by position along the line: the second of five points is a
        // quarter of the way, so 1 falls to 0.75.
        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f], Enumerable.Range(0, 5).Select(i => MathF.Round(Vector3.Distance(left[i], right[i]), 4)));
    }

    /// <summary>
    /// The joint reaches 1 / cos(turn / 2) half widths: 1.414 at 90 degrees. At 179 degrees it
    /// would be about 115, so the limit applies.
    /// </summary>
    public static TheoryData<float, float> Corners => new()
    {
        // turn in degrees; expected half-diagonal of the joint over the half width
        { 90f, MathF.Sqrt(2f) },
        { 60f, 1f / MathF.Cos(30f * MathF.PI / 180f) },
        { 179f, Ribbon.MiterLimit },  // a hairpin is cut short
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Joints_are_mitred_and_a_hairpin_is_cut_at_the_limit(float turnDegrees, float miterOverHalf)
    {
        var turn = turnDegrees * MathF.PI / 180f;
        // The joint sits at the origin and a width of 2 makes the half width 1, so the distance
        // from the origin is the ratio itself.
        Vector3[] points = [new(-5, 0, 0), Vector3.Zero, new(5 * MathF.Cos(turn), 0, 5 * MathF.Sin(turn))];
        var (left, right) = Build(points, 2f, 2f, loop: false);

        Assert.Equal(miterOverHalf, Vector3.Distance(left[1], Vector3.Zero), 3);
        Assert.Equal(miterOverHalf, Vector3.Distance(right[1], Vector3.Zero), 3);
    }

    [Fact]
    public void A_loop_mitres_its_first_and_last_points_too()
    {
        Vector3[] square = [new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4)];
        var (left, right) = Build(square, 2f, 2f, loop: true);

        for (var i = 0; i < square.Length; i++)
        {
            // Every corner of the closed square turns 90 degrees. Treated as open ends, the first
            // and last points would have edges only 1 away.
            Assert.Equal(MathF.Sqrt(2f), Vector3.Distance(left[i], square[i]), 3);
            Assert.Equal(MathF.Sqrt(2f), Vector3.Distance(right[i], square[i]), 3);
        }
    }

    [Fact]
    public void A_line_with_dropped_points_takes_each_width_from_the_place_its_fraction_gives()
    {
        // What is left of a five-point line after its middle points were dropped: the first, the fourth and the last.
        Vector3[] points = [new(0, 0, 0), new(0, 0, 3), new(0, 0, 4)];
        var left = new Vector3[3];
        var right = new Vector3[3];

        // The middle point keeps its original fraction of 0.75 and so a width of 0.25; going by
        // its index among three would give 0.5.
        Ribbon.Build(points, [0f, 0.75f, 1f], 1f, 0f, loop: false, s_down, left, right);

        Assert.Equal([1f, 0.25f, 0f], Enumerable.Range(0, 3).Select(i => MathF.Round(Vector3.Distance(left[i], right[i]), 4)));
    }

    [Fact]
    public void Repeated_points_and_lines_along_the_view_give_finite_edges()
    {
        // The repeated point makes a segment with no direction, and the next segment runs along
        // the view, where the cross product is zero. Normalising either would give NaN.
        Vector3[] points = [new(0, 0, 0), new(0, 0, 0), new(0, -3, 0), new(2, -3, 0)];
        var (left, right) = Build(points, 1f, 1f, loop: false);

        Assert.All(left.Concat(right), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}"));
    }

    private static (Vector3[] Left, Vector3[] Right) Build(Vector3[] points, float start, float end, bool loop)
    {
        var left = new Vector3[points.Length];
        var right = new Vector3[points.Length];
        Ribbon.Build(points, start, end, loop, s_down, left, right);
        return (left, right);
    }
}
