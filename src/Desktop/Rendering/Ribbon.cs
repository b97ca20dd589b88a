using System.Numerics;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// A polyline widened into a strip facing the viewer: each point gets a left and a right edge point across the
/// line, in the plane seen head-on, with mitred joints so neighbouring quads share their corners.
/// </summary>
internal static class Ribbon
{
    /// <summary>Miters longer than this many half widths are cut short, so a hairpin cannot spike across the screen.</summary>
    public const float MiterLimit = 4f;

    /// <summary>
    /// Fills <paramref name="left"/> and <paramref name="right"/> for each point. Widths run from
    /// <paramref name="startWidth"/> at the first point to <paramref name="endWidth"/> at the last. With
    /// <paramref name="loop"/> the last point joins the first, and both ends are mitred too.
    /// </summary>
    /// <remarks><paramref name="viewDirection"/> is the way the camera looks; the strip lies across it.</remarks>
    public static void Build(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, bool loop, Vector3 viewDirection, Span<Vector3> left, Span<Vector3> right)
        => Build(points, [], startWidth, endWidth, loop, viewDirection, left, right);

    /// <summary>
    /// As the other overload, with each point's place along the whole line (0 first, 1 last) in
    /// <paramref name="fractions"/>, for a line some points of which were dropped; empty spaces them evenly.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> fractions, float startWidth, float endWidth, bool loop, Vector3 viewDirection, Span<Vector3> left, Span<Vector3> right)
    {
        var count = points.Length;
        if (count < 2)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var t = fractions.IsEmpty ? (float)i / (count - 1) : fractions[i];
            var half = (startWidth + ((endWidth - startWidth) * t)) * 0.5f;
            var current = points[i];
            var hasPrevious = loop || i > 0;
            var hasNext = loop || i < count - 1;
            var incoming = hasPrevious ? Across(current - points[(i + count - 1) % count], viewDirection) : Vector3.Zero;
            var outgoing = hasNext ? Across(points[(i + 1) % count] - current, viewDirection) : Vector3.Zero;

            Vector3 offset;
            var sum = incoming + outgoing;
            if (!hasPrevious || incoming == Vector3.Zero)
            {
                offset = outgoing * half;
            }
            else if (!hasNext || outgoing == Vector3.Zero)
            {
                offset = incoming * half;
            }
            else if (sum.LengthSquared() < 1e-12f)
            {
                // Doubling straight back: no joint width to give.
                offset = outgoing * half;
            }
            else
            {
                var miter = Vector3.Normalize(sum);
                var along = Vector3.Dot(miter, outgoing);
                offset = miter * MathF.Min(half / MathF.Max(along, 1e-6f), half * MiterLimit);
            }

            left[i] = current - offset;
            right[i] = current + offset;
        }
    }

    /// <summary>The unit vector across a segment in the view plane; zero for a zero-length segment or one along the view.</summary>
    private static Vector3 Across(Vector3 segment, Vector3 viewDirection)
    {
        var across = Vector3.Cross(viewDirection, segment);
        var length = across.Length();
        return length < 1e-9f ? Vector3.Zero : across / length;
    }
}
