using System.Numerics;

namespace Ringfire.Desktop;

/// <summary>
/// A thick closed outline as one triangle strip with mitred joints. Separately drawn thick lines
/// leave wedges outside each joint and, on a software rasteriser, pinholes at the joint itself;
/// sharing the corner vertices leaves neither.
/// </summary>
internal static class LineStrip
{
    /// <summary>A miter longer than this many half-thicknesses is cut short, so a hairpin turn cannot spike across the screen.</summary>
    public const float MiterLimit = 4f;

    public static int StripLength(int loopPoints) => 2 * (loopPoints + 1);

    /// <summary>Fills <paramref name="strip"/> (<see cref="StripLength"/> points) with alternating left and right edge points of the loop, closed back to the start.</summary>
    public static void BuildClosed(ReadOnlySpan<Vector2> loop, float thickness, Span<Vector2> strip)
    {
        var count = loop.Length;
        if (count < 2)
        {
            throw new ArgumentException("a loop needs at least two points", nameof(loop));
        }

        if (strip.Length < StripLength(count))
        {
            throw new ArgumentException($"the strip needs {StripLength(count)} points", nameof(strip));
        }

        var half = thickness / 2f;
        for (var i = 0; i < count; i++)
        {
            var previous = loop[(i + count - 1) % count];
            var current = loop[i];
            var next = loop[(i + 1) % count];
            var incoming = Normal(current - previous);
            var outgoing = Normal(next - current);

            var sum = incoming + outgoing;
            Vector2 offset;
            if (sum.LengthSquared() < 1e-12f)
            {
                offset = outgoing * half;
            }
            else
            {
                var miter = Vector2.Normalize(sum);
                var length = Math.Min(half / Vector2.Dot(miter, outgoing), half * MiterLimit);
                offset = miter * length;
            }

            // Raylib culls one winding and alternates corners along a strip, so which side leads
            // decides whether the whole strip shows. The normal turns with the loop's direction,
            // which keeps the winding the same either way round; this order is the one drawn.
            strip[2 * i] = current - offset;
            strip[(2 * i) + 1] = current + offset;
        }

        strip[2 * count] = strip[0];
        strip[(2 * count) + 1] = strip[1];
    }

    private static Vector2 Normal(Vector2 direction)
    {
        var length = direction.Length();
        return length < 1e-12f ? Vector2.Zero : new Vector2(-direction.Y, direction.X) / length;
    }
}
