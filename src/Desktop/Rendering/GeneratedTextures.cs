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
    public const string HotShot = Ringfire.Game.Waves.NeonPalette.HotShotTexture;
    public const string Crosshair = "@crosshair";
    public const string Plate = Ringfire.Game.Waves.NeonPalette.PlateTexture;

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
        (HotShot, MakeHotShot),
        (Crosshair, MakeCrosshair),
        (Plate, MakePlate),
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

    /// <summary>
    /// Enemy fire: a near-black outline that parts it from bright ground, an orange-red body and a white-hot core,
    /// soft only at the very rim so it keeps its size when small.
    /// </summary>
    public static Image MakeHotShot()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre))) / (size / 2f);
                Color c;
                if (r <= 0.34f)
                {
                    c = new Color(255, 250, 235, 255);
                }
                else if (r <= 0.44f)
                {
                    c = Blend(new Color(255, 250, 235, 255), new Color(255, 150, 40, 255), (r - 0.34f) / 0.10f);
                }
                else if (r <= 0.72f)
                {
                    c = Blend(new Color(255, 150, 40, 255), new Color(255, 50, 20, 255), (r - 0.44f) / 0.28f);
                }
                else if (r <= 0.80f)
                {
                    c = Blend(new Color(255, 50, 20, 255), new Color(20, 4, 8, 255), (r - 0.72f) / 0.08f);
                }
                else if (r <= 0.96f)
                {
                    c = new Color(20, 4, 8, 255);
                }
                else if (r <= 1f)
                {
                    c = new Color(20, 4, 8, (int)MathF.Round(255f * (1f - ((r - 0.96f) / 0.04f))));
                }
                else
                {
                    continue;
                }

                Raylib.ImageDrawPixel(ref image, x, y, c);
            }
        }

        return image;
    }

    /// <summary>
    /// The crosshair: four short ticks round an empty centre and a thin broken ring, nothing like the round pickups
    /// and shots. White, so the blinking colour tints it.
    /// </summary>
    public static Image MakeCrosshair()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var centre = (size - 1) / 2f;
        var dark = new Color(0, 0, 0, 200);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                var nearAxis = MathF.Abs(Ringfire.Engine.Mathematics.Mathx.DeltaAngle(0f, angle)) < 20f || MathF.Abs(Ringfire.Engine.Mathematics.Mathx.DeltaAngle(90f, angle)) < 20f
                    || MathF.Abs(Ringfire.Engine.Mathematics.Mathx.DeltaAngle(180f, angle)) < 20f || MathF.Abs(Ringfire.Engine.Mathematics.Mathx.DeltaAngle(-90f, angle)) < 20f;
                var onRing = r >= 22f && r <= 26f && !nearAxis;
                var onTick = (MathF.Abs(dx) <= 2f && MathF.Abs(dy) >= 10f && MathF.Abs(dy) <= 31f) || (MathF.Abs(dy) <= 2f && MathF.Abs(dx) >= 10f && MathF.Abs(dx) <= 31f);
                var onOutline = !onRing && !onTick && (
                    (r >= 20.5f && r <= 27.5f && !nearAxis)
                    || (MathF.Abs(dx) <= 3.5f && MathF.Abs(dy) >= 8.5f && MathF.Abs(dy) <= 32f)
                    || (MathF.Abs(dy) <= 3.5f && MathF.Abs(dx) >= 8.5f && MathF.Abs(dx) <= 32f));
                if (onRing || onTick)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, Color.White);
                }
                else if (onOutline)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, dark);
                }
            }
        }

        return image;
    }

    // A ground panel: the fill at half the material's colour inside a full-colour rim a sixteenth of the side wide.
    private static Image MakePlate()
    {
        var image = Raylib.GenImageColor(64, 64, new Color(128, 128, 128, 255));
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(0, 0, 64, 64), 4, Color.White);
        return image;
    }

    private static Color Blend(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (int)MathF.Round(a.R + ((b.R - a.R) * t)),
            (int)MathF.Round(a.G + ((b.G - a.G) * t)),
            (int)MathF.Round(a.B + ((b.B - a.B) * t)),
            (int)MathF.Round(a.A + ((b.A - a.A) * t)));
    }
}
