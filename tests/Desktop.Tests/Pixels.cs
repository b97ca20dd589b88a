using System.Numerics;
using Raylib_cs;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Tests;

/// <summary>Reads a captured frame at reference coordinates through a layout.</summary>
internal static class Pixels
{
    public static Color At(Image frame, ReferenceLayout layout, Vector2 reference)
    {
        var window = layout.ToWindow(reference);
        return Raylib.GetImageColor(frame, (int)MathF.Round(window.X), (int)MathF.Round(window.Y));
    }

    public static int Brightness(Color color) => Math.Max(color.R, Math.Max(color.G, color.B));

    public static bool Near(Color expected, Color actual, int tolerance = 3) =>
        Math.Abs(expected.R - actual.R) <= tolerance
        && Math.Abs(expected.G - actual.G) <= tolerance
        && Math.Abs(expected.B - actual.B) <= tolerance;
}
