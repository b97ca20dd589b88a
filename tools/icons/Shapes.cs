/*
 * Builds shapes as functions: a factory captures its measurements and returns an Sdf, which does
 * its work for each point it is asked about. Star computes its corners up front and leaves the
 * rest to Polygon, Path chains Line pieces, and Union and Subtract merge whole shapes. Canvas
 * turns the results into pixels by multiplying by its size, so a new shape must return distances
 * in picture widths or its edges and glow come out too hard or too soft.
 */
using System.Numerics;

namespace Ringfire.Tools.Icons;

/// <summary>Signed distance functions in the 0..1 square (y down): negative inside, positive outside.</summary>
internal static class Shapes
{
    public delegate float Sdf(float x, float y);

    public static Sdf Circle(float cx, float cy, float r) => (x, y) => Length(x - cx, y - cy) - r;

    /// <summary>
    /// The band is centred on r: a radius of 0.27 and a width of 0.055 cover 0.2425 to 0.2975.
    /// </summary>
    public static Sdf Ring(float cx, float cy, float r, float width) => (x, y) => MathF.Abs(Length(x - cx, y - cy) - r) - (width / 2f);

    /// <summary>A rounded line from a to b, <paramref name="width"/> wide.</summary>
    public static Sdf Line(float ax, float ay, float bx, float by, float width) => (x, y) =>
    {
        var p = new Vector2(x - ax, y - ay);
        var d = new Vector2(bx - ax, by - ay);
        // Where the nearest point lies, from 0 at a to 1 at b; the clamp gives the round ends. The
        // tiny minimum avoids 0 / 0 when a and b coincide, which then draws a dot.
        var t = Math.Clamp(Vector2.Dot(p, d) / MathF.Max(d.LengthSquared(), 1e-9f), 0f, 1f);
        return (p - (d * t)).Length() - (width / 2f);
    };

    /// <summary>
    /// The half sizes hw and hh include the rounding: round is taken off first and added back as
    /// distance, so it does not enlarge the box.
    /// </summary>
    public static Sdf Box(float cx, float cy, float hw, float hh, float round = 0f) => (x, y) =>
    {
        var qx = MathF.Abs(x - cx) - hw + round;
        var qy = MathF.Abs(y - cy) - hh + round;
        // The first term counts outside the shrunken box, the second inside it, where it is
        // negative.
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - round;
    };

    public static Sdf Polygon(params float[] xy) => (x, y) =>
    {
        var n = xy.Length / 2;
        var best = float.MaxValue;
        var inside = false;
        // j trails i by one corner and starts at the last, so the outline closes itself.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[2 * i], yi = xy[(2 * i) + 1], xj = xy[2 * j], yj = xy[(2 * j) + 1];
            var e = new Vector2(xj - xi, yj - yi);
            var w = new Vector2(x - xi, y - yi);
            var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, (w - (e * t)).Length());
            // Flips for each edge crossed on the way right from the point; an odd number means
            // inside. The first test also rules out level edges, so the division is never by zero.
            if ((yi > y) != (yj > y) && x < ((xj - xi) * (y - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    };

    /// <summary>A regular star or polygon: <paramref name="points"/> tips at radius r, notches at r2.</summary>
    public static Sdf Star(float cx, float cy, int points, float r, float r2, float turn = 0f)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            // Corner 0 is a tip pointing straight up; even corners are tips and odd ones notches,
            // 36 degrees apart for 5 points.
            var a = turn + (MathF.PI * i / points) - (MathF.PI / 2f);
            var radius = i % 2 == 0 ? r : r2;
            xy[2 * i] = cx + (radius * MathF.Cos(a));
            xy[(2 * i) + 1] = cy + (radius * MathF.Sin(a));
        }

        return Polygon(xy);
    }

    /// <summary>Part of a ring from angle a0 to a1 (radians, clockwise from +x on the screen), with round ends.</summary>
    public static Sdf Arc(float cx, float cy, float r, float a0, float a1, float width) => (x, y) =>
    {
        var a = MathF.Atan2(y - cy, x - cx);
        var span = a1 - a0;
        // The angle past a0, brought into one turn, so an arc may run beyond it: from 3.9 to 8.2,
        // a point at 0.5 gives 2.88, within the span of 4.3. Needs a1 above a0.
        var rel = Wrap(a - a0);
        if (rel <= span)
        {
            return MathF.Abs(Length(x - cx, y - cy) - r) - (width / 2f);
        }

        var e0 = Length(x - (cx + (r * MathF.Cos(a0))), y - (cy + (r * MathF.Sin(a0))));
        var e1 = Length(x - (cx + (r * MathF.Cos(a1))), y - (cy + (r * MathF.Sin(a1))));
        return MathF.Min(e0, e1) - (width / 2f);
    };

    /// <summary>A path of rounded segments through the points.</summary>
    public static Sdf Path(float width, params float[] xy)
    {
        var parts = new List<Sdf>();
        for (var i = 0; i + 3 < xy.Length; i += 2)
        {
            parts.Add(Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width));
        }

        return Union([.. parts]);
    }

    /// <summary>
    /// With no shapes the distance stays at float.MaxValue, so nothing is painted.
    /// </summary>
    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(x, y));
        }

        return d;
    };

    /// <summary>
    /// Negating cut turns it inside out; the larger value is negative only inside shape and outside
    /// cut.
    /// </summary>
    public static Sdf Subtract(Sdf shape, Sdf cut) => (x, y) => MathF.Max(shape(x, y), -cut(x, y));

    private static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    private static float Wrap(float a)
    {
        while (a < 0f)
        {
            a += MathF.Tau;
        }

        while (a >= MathF.Tau)
        {
            a -= MathF.Tau;
        }

        return a;
    }
}
