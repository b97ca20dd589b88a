using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The vignette as a mesh of rings in reference units: clear inside an ellipse of <see cref="ClearRadius"/> (as a
/// fraction of the picture's half sizes), darkening linearly to full strength at the edge of the ellipse that
/// touches the picture's sides, and full beyond it in the corners. Vertex colours do the gradient, so the clear
/// middle is never drawn and no texture is sampled: a full-screen textured quad costs a software rasteriser
/// several milliseconds with multisampling.
/// </summary>
internal static class Vignette
{
    public const float ClearRadius = 0.55f;
    public const int Segments = 48;

    // Radii of the rings as fractions of the half sizes; the last ring is pushed out to the picture's edge.
    private static readonly float[] Rings = [ClearRadius, 0.7f, 0.85f, 1f, float.PositiveInfinity];
    private static readonly Vector2[] Points = Build();
    private static readonly float[] RingStrengths = [.. Rings.Select(Strength)];

    /// <summary>How much of the vignette colour shows at a normalised radius (1 on the ellipse through the sides' midpoints).</summary>
    public static float Strength(float radius) => Math.Clamp((radius - ClearRadius) / (1f - ClearRadius), 0f, 1f);

    /// <summary>Draws in reference units; the caller has set up the 2D camera.</summary>
    public static void Draw(Color tint)
    {
        Rlgl.CheckRenderBatchLimit(Segments * (Rings.Length - 1) * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (var ring = 0; ring < Rings.Length - 1; ring++)
        {
            var inner = (byte)(tint.A * RingStrengths[ring]);
            var outer = (byte)(tint.A * RingStrengths[ring + 1]);
            for (var segment = 0; segment < Segments; segment++)
            {
                var next = (segment + 1) % Segments;
                var a = Points[(ring * Segments) + segment];
                var b = Points[(ring * Segments) + next];
                var c = Points[((ring + 1) * Segments) + next];
                var d = Points[((ring + 1) * Segments) + segment];

                // Counter-clockwise as seen on screen (y down), the winding Raylib's 2D drawing keeps.
                Vertex(a, tint, inner);
                Vertex(b, tint, inner);
                Vertex(c, tint, outer);
                Vertex(a, tint, inner);
                Vertex(c, tint, outer);
                Vertex(d, tint, outer);
            }
        }

        Rlgl.End();
    }

    private static void Vertex(Vector2 at, Color tint, byte alpha)
    {
        Rlgl.Color4ub(tint.R, tint.G, tint.B, alpha);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private static Vector2[] Build()
    {
        var half = new Vector2(ReferenceLayout.ReferenceWidth / 2f, ReferenceLayout.ReferenceHeight / 2f);
        var points = new Vector2[Rings.Length * Segments];
        for (var ring = 0; ring < Rings.Length; ring++)
        {
            for (var segment = 0; segment < Segments; segment++)
            {
                var angle = MathF.Tau * segment / Segments;
                var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var radius = Rings[ring];
                if (float.IsPositiveInfinity(radius))
                {
                    // Out along the ray to the picture's border.
                    radius = 1f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
                }

                points[(ring * Segments) + segment] = half + (direction * half * radius);
            }
        }

        return points;
    }
}
