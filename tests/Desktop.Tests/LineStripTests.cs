/*
 * Checks the geometry that `LineStrip.BuildClosed` produces for closed outlines of a given
 * thickness. `Build` sizes the buffer with `StripLength` and fills it. The strip holds two points
 * for each loop point, at `2 * i` and `2 * i + 1`, one on either side of the line, and ends by
 * repeating the first pair.
 */
using System.Numerics;

namespace Ringfire.Desktop.Tests;

public sealed class LineStripTests
{
    private static readonly Vector2[] _square = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];

    [Fact]
    public void Square_corners_get_mitred_points_on_the_diagonal_and_the_strip_closes()
    {
        var strip = Build(_square, 2f);

        for (var i = 0; i < _square.Length; i++)
        {
            var a = strip[2 * i] - _square[i];
            var b = strip[(2 * i) + 1] - _square[i];
            Assert.Equal(-a, b);
            // At thickness 2 each side lies 1 away from the line, so the mitred corner is 1 off in
            // both x and y, about 1.41 along the diagonal.
            Assert.Equal(1f, MathF.Abs(a.X), 4);
            Assert.Equal(1f, MathF.Abs(a.Y), 4);
        }

        Assert.Equal(strip[0], strip[^2]);
        Assert.Equal(strip[1], strip[^1]);
    }

    [Fact]
    public void A_point_in_the_middle_of_a_straight_side_is_offset_by_half_the_thickness()
    {
        Vector2[] loop = [new(0, 0), new(5, 0), new(10, 0), new(10, 10), new(0, 10)];

        var strip = Build(loop, 3f);

        Assert.Equal(1.5f, Vector2.Distance(strip[2], loop[1]), 4);
        // The side runs along x, so an offset square to it has no x part. Together with the
        // distance of 1.5, half of 3, this fixes the point.
        Assert.Equal(0f, (strip[2] - loop[1]).X, 4);
    }

    [Fact]
    public void A_hairpin_turn_is_cut_at_the_miter_limit()
    {
        // The loop runs out to (100, 0) and comes back almost on itself, where an uncut mitre
        // would shoot far past the corner. Half the thickness is 1, so the distance can be
        // compared with `MiterLimit` directly.
        Vector2[] loop = [new(0, 0), new(100, 0), new(0, 0.01f)];

        var strip = Build(loop, 2f);

        Assert.All(strip, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        Assert.True(Vector2.Distance(strip[2], loop[1]) <= LineStrip.MiterLimit + 1e-3f);
    }

    // Raylib draws a strip's triangles with alternating corner order and culls one winding, so
    // every triangle must wind the same way, whichever way round the loop runs.
    [Fact]
    public void Both_directions_of_a_loop_give_strips_of_one_winding()
    {
        var clockwise = TriangleWindings(Build(_square, 2f));
        var anticlockwise = TriangleWindings(Build([.. _square.Reverse()], 2f));

        // One distinct sign over both lists means that the winding agrees within each strip and
        // between them. A triangle without area would add a 0 and fail this too.
        Assert.Single(clockwise.Concat(anticlockwise).Distinct());
    }

    private static Vector2[] Build(Vector2[] loop, float thickness)
    {
        var strip = new Vector2[LineStrip.StripLength(loop.Length)];
        LineStrip.BuildClosed(loop, thickness, strip);
        return strip;
    }

    private static List<int> TriangleWindings(Vector2[] p)
    {
        var windings = new List<int>();
        for (var i = 2; i < p.Length; i++)
        {
            // Swapping the last two corners on odd steps undoes the alternation of a strip: step 2
            // takes points 2, 0, 1 and step 3 takes 3, 2, 1. The sign of the cross product then
            // gives the winding.
            var (a, b, c) = i % 2 == 0 ? (p[i], p[i - 2], p[i - 1]) : (p[i], p[i - 1], p[i - 2]);
            var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
            windings.Add(Math.Sign(cross));
        }

        return windings;
    }
}
