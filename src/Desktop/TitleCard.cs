/*
 * Draws a title picture in reference coordinates: a grid, a glowing ring, a small craft circling
 * it and three lines of text. Frame only adds elapsed time to a running total, and Draw turns that
 * total into the craft's angle, so drawing changes no state here. The ring's vertices are built
 * once, when the static fields initialise, and reused on each Draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>A placeholder picture for the window until the engine's title scene draws there.</summary>
internal sealed class TitleCard : IFrameClient
{
    public const float RingRadius = 250f;
    public const float RingThickness = 6f;
    public const float GridSpacing = 80f;

    /// <summary>Radians per second of the craft circling the ring.</summary>
    public const float OrbitSpeed = 0.6f;

    public static readonly Vector2 RingCentre = new(ReferenceLayout.ReferenceWidth / 2f, ReferenceLayout.ReferenceHeight / 2f);

    private const int RingSegments = 120;
    private const float GlowThickness = 20f;

    /// <summary>
    /// Static fields initialise in textual order and BuildRing reads RingCentre, so these two must
    /// stay below it; placed above, they would be built around (0, 0).
    /// </summary>
    private static readonly Vector2[] s_ringCore = BuildRing(RingThickness);
    private static readonly Vector2[] s_ringGlow = BuildRing(GlowThickness);

    private readonly NativeText _title = new("RINGFIRE");
    private readonly NativeText _tagline = new("top-down arcade shooter");
    private readonly NativeText _hint = new("F11  fullscreen");
    /// <summary>
    /// Total seconds passed to Frame. At OrbitSpeed 0.6 a full lap takes about 10.5 seconds.
    /// </summary>
    private float _time;

    public void Frame(float realDeltaSeconds) => _time += realDeltaSeconds;

    public void Draw(in DrawContext context)
    {
        Raylib.BeginMode2D(context.Layout.Camera);

        Raylib.DrawRectangle(0, 0, ReferenceLayout.ReferenceWidth, ReferenceLayout.ReferenceHeight, Palette.Background);
        DrawGrid();
        // Later shapes cover earlier ones, so the wide glow goes down before the thin core, and
        // the text comes last.
        Raylib.DrawTriangleStrip(s_ringGlow, s_ringGlow.Length, Palette.NeonCyanGlow);
        Raylib.DrawTriangleStrip(s_ringCore, s_ringCore.Length, Palette.NeonCyan);
        DrawCraft(_time * OrbitSpeed);

        var fonts = context.Fonts;
        _title.DrawCentred(fonts.Title, RingCentre - new Vector2(0, 24), 44, 4, Palette.TextBright);
        _tagline.DrawCentred(fonts.Body, RingCentre + new Vector2(0, 42), 28, 2, Palette.NeonMagenta);
        _hint.DrawCentred(fonts.Ui, new Vector2(RingCentre.X, ReferenceLayout.ReferenceHeight - 28), 20, 1, Palette.TextDim);

        Raylib.EndMode2D();
    }

    private static void DrawGrid()
    {
        // Starts one spacing in and stops short of the far side, so no line falls on the picture's
        // edges.
        for (var x = GridSpacing; x < ReferenceLayout.ReferenceWidth; x += GridSpacing)
        {
            Raylib.DrawLineEx(new Vector2(x, 0), new Vector2(x, ReferenceLayout.ReferenceHeight), 1f, Palette.Grid);
        }

        for (var y = GridSpacing; y < ReferenceLayout.ReferenceHeight; y += GridSpacing)
        {
            Raylib.DrawLineEx(new Vector2(0, y), new Vector2(ReferenceLayout.ReferenceWidth, y), 1f, Palette.Grid);
        }
    }

    private static void DrawCraft(float angle)
    {
        var radial = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The radial turned a quarter turn, which is the direction of travel as the angle grows.
        // At angle 0 the craft sits 250 to the right of centre and heads down the screen, (0, 1).
        var heading = new Vector2(-radial.Y, radial.X);
        var position = RingCentre + (radial * RingRadius);

        var nose = position + (heading * 24f);
        var notch = position - (heading * 6f);
        var leftWing = position - (heading * 15f) + (radial * 16f);
        var rightWing = position - (heading * 15f) - (radial * 16f);
        FillTriangle(nose, leftWing, notch, Palette.NeonMagenta);
        FillTriangle(nose, notch, rightWing, Palette.NeonMagenta);
        Raylib.DrawCircleV(position - (heading * 11f), 5f, Palette.NeonYellow);
    }

    // Raylib culls triangles wound the wrong way round; ordering the corners here makes any triple draw.
    private static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Twice the signed area. With y pointing down, (0,0), (0,10), (10,0) gives -100, which is
        // counter-clockwise on screen, the order Raylib draws; otherwise b and c swap.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    private static Vector2[] BuildRing(float thickness)
    {
        var loop = new Vector2[RingSegments];
        for (var i = 0; i < RingSegments; i++)
        {
            // Steps of 3 degrees, ending at 357, so the first point is not repeated.
            var angle = MathF.Tau * i / RingSegments;
            loop[i] = RingCentre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RingRadius);
        }

        var strip = new Vector2[LineStrip.StripLength(RingSegments)];
        LineStrip.BuildClosed(loop, thickness, strip);
        return strip;
    }
}
