using System.Numerics;
using Raylib_cs;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Hosting;

/// <summary>The window's emblem, drawn at start so no image file has to ship: a neon ring around a craft.</summary>
internal static class WindowIcon
{
    public const int Size = 64;
    public const int RingOuterRadius = 28;
    public const int RingInnerRadius = 23;

    public static readonly Vector2 Centre = new(Size / 2, Size / 2);

    /// <summary>An RGBA image; the caller unloads it.</summary>
    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, Palette.Background);
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, RingOuterRadius, Palette.NeonCyan);
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, RingInnerRadius, Palette.Background);

        // An arrowhead craft pointing up, with its exhaust below.
        var nose = new Vector2(32, 13);
        var leftWing = new Vector2(19, 46);
        var rightWing = new Vector2(45, 46);
        var notch = new Vector2(32, 38);
        Raylib.ImageDrawTriangle(ref image, nose, leftWing, notch, Palette.NeonMagenta);
        Raylib.ImageDrawTriangle(ref image, nose, notch, rightWing, Palette.NeonMagenta);
        Raylib.ImageDrawCircle(ref image, 32, 44, 3, Palette.NeonYellow);
        return image;
    }

    /// <summary>Needs an open window.</summary>
    public static void Apply()
    {
        var icon = Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
