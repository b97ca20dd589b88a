using System.Numerics;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Drops the points of an open polyline that a straight segment passes within a tolerance of. A trail gets a point a
/// frame, a few pixels apart on screen, and a software rasteriser pays per triangle: most of a shot's trail is a
/// straight run that one quad draws the same.
/// </summary>
internal static class StripSimplifier
{
    /// <summary>
    /// Writes the indices of the points kept to <paramref name="kept"/>, in order, and returns how many: the first and
    /// the last always, and each point where the line bends by more than <paramref name="tolerance"/>. A tolerance of
    /// zero or less keeps every point.
    /// </summary>
    public static int Simplify(ReadOnlySpan<Vector3> points, float tolerance, Span<int> kept)
    {
        var count = points.Length;
        if (count <= 2 || tolerance <= 0f)
        {
            for (var i = 0; i < count; i++)
            {
                kept[i] = i;
            }

            return count;
        }

        var limit = tolerance * tolerance;
        var written = 0;
        var anchor = 0;
        kept[written++] = 0;
        for (var end = 2; end < count; end++)
        {
            for (var between = anchor + 1; between < end; between++)
            {
                if (DistanceSquaredToSegment(points[between], points[anchor], points[end]) > limit)
                {
                    anchor = end - 1;
                    kept[written++] = anchor;
                    break;
                }
            }
        }

        kept[written++] = count - 1;
        return written;
    }

    private static float DistanceSquaredToSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var along = end - start;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - start, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(point, start + (along * t));
    }
}
