/*
 * Checks which points StripSimplifier keeps when it thins a line within a tolerance. The Simplify
 * helper returns the kept indexes in order, and the tests compare them with known answers or
 * measure how far the dropped points stray.
 */
using System.Numerics;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Tests;

public sealed class StripSimplifierTests
{
    [Fact]
    public void A_straight_run_keeps_only_its_ends_and_a_bend_keeps_its_corner()
    {
        Vector3[] straight = [.. Enumerable.Range(0, 20).Select(i => new Vector3(i * 2f, 0f, i * 0.5f))];
        Vector3[] bent = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(3, 0, 1), new(3, 0, 2)];

        Assert.Equal([0, 19], Simplify(straight, 0.1f));
        Assert.Equal([0, 3, 5], Simplify(bent, 0.1f));
    }

    [Fact]
    public void A_line_that_doubles_back_keeps_the_point_where_it_turns()
    {
        // The ends coincide, so the distance has to be measured to a point, not a line; index 2
        // lies 4 units away.
        Vector3[] hairpin = [new(0, 0, 0), new(2, 0, 0), new(4, 0, 0), new(2, 0, 0), new(0, 0, 0)];

        Assert.Equal([0, 2, 4], Simplify(hairpin, 0.1f));
    }

    [Fact]
    public void A_gentle_curve_loses_points_only_while_it_stays_within_the_tolerance()
    {
        // A quarter circle of radius 50. Its ends alone would miss the middle by about 14.6, so
        // some inner points must stay.
        Vector3[] arc = [.. Enumerable.Range(0, 33).Select(i => new Vector3(MathF.Cos(i * MathF.PI / 64f), 0f, MathF.Sin(i * MathF.PI / 64f)) * 50f)];
        const float tolerance = 0.25f;

        var kept = Simplify(arc, tolerance);

        Assert.InRange(kept.Length, 3, arc.Length - 1);
        for (var k = 1; k < kept.Length; k++)
        {
            var (from, to) = (arc[kept[k - 1]], arc[kept[k]]);
            for (var i = kept[k - 1] + 1; i < kept[k]; i++)
            {
                // Here t is the dropped point's projection onto the kept segment, which makes the
                // distance below perpendicular.
                var t = Vector3.Dot(arc[i] - from, to - from) / (to - from).LengthSquared();
                Assert.True(Vector3.Distance(arc[i], from + ((to - from) * t)) <= tolerance, $"point {i} strays from the segment {kept[k - 1]}-{kept[k]}");
            }
        }
    }

    [Fact]
    public void No_tolerance_or_too_few_points_keep_every_point()
    {
        Vector3[] line = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)];

        Assert.Equal([0, 1, 2], Simplify(line, 0f));
        Assert.Equal([0, 1], Simplify(line[..2], 1f));
    }

    private static int[] Simplify(Vector3[] points, float tolerance)
    {
        // Nothing may be dropped, so the buffer needs room for every index.
        var kept = new int[points.Length];
        var count = StripSimplifier.Simplify(points, tolerance, kept);
        return kept[..count];
    }
}
