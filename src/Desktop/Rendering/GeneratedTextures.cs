using Raylib_cs;
using Ringfire.Desktop.Hosting;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Textures the host draws itself at start, known by names beginning with '@' so no file can shadow them:
/// the soft disc of particles and small bullets, the halo glow content puts under actors, the cross-section of a
/// glowing line, the ground grid tile and the emblem.
/// </summary>
internal static class GeneratedTextures
{
    public const string SoftCircle = "@soft-circle";
    public const string Glow = Ringfire.Game.Waves.NeonPalette.GlowTexture;
    public const string GlowStrip = "@glow-strip";
    public const string Grid = "@grid";
    public const string Emblem = "@emblem";

    /// <summary>Texels in each third of <see cref="GlowStrip"/>: enough that filtering softens the core's edges by a fraction of its width.</summary>
    public const int GlowStripThird = 32;

    /// <summary>Every name with its image maker; each image is unloaded once uploaded.</summary>
    public static readonly (string Name, Func<Image> Make)[] All =
    [
        (SoftCircle, MakeSoftCircle),
        (Glow, MakeGlow),
        (GlowStrip, MakeGlowStrip),
        (Grid, MakeGrid),
        (Emblem, WindowIcon.Create),
    ];

    // Solid to 55% of the radius, then fading to nothing at the rim.
    private static Image MakeSoftCircle() => Raylib.GenImageGradientRadial(64, 64, 0.55f, Color.White, new Color(255, 255, 255, 0));

    // Fading from the centre all the way out: a halo under an actor with no visible edge.
    private static Image MakeGlow() => Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));

    /// <summary>Across a glowing line: its solid core in the middle third, the faint glow to each side.</summary>
    public static Image MakeGlowStrip()
    {
        var image = Raylib.GenImageColor(3 * GlowStripThird, 1, new Color(255, 255, 255, (int)MathF.Round(WorldRenderer.GlowAlpha * 255f)));
        Raylib.ImageDrawRectangle(ref image, GlowStripThird, 0, GlowStripThird, 1, Color.White);
        return image;
    }

    // A light tile with a darker one-pixel border: tiled quads read as a grid.
    private static Image MakeGrid()
    {
        var image = Raylib.GenImageColor(64, 64, Color.White);
        var line = new Color(150, 160, 200, 255);
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(0, 0, 64, 64), 2, line);
        return image;
    }
}
