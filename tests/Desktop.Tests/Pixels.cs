/*
 * Helpers for comparing captured frames: `At` samples one point for checks with `Near` or
 * `Brightness`, while `Bytes` flattens a whole frame so that `Differing` can count changed pixels
 * between two.
 */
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

    /// <summary>
    /// Takes the strongest channel, not an average, so pure red (255, 0, 0) counts as fully bright
    /// at 255.
    /// </summary>
    public static int Brightness(Color color) => Math.Max(color.R, Math.Max(color.G, color.B));

    /// <summary>The frame's pixels as RGBA bytes, rows from the top.</summary>
    public static byte[] Bytes(Image frame)
    {
        var bytes = new byte[frame.Width * frame.Height * 4];
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var color = Raylib.GetImageColor(frame, x, y);
                // Four bytes per pixel, row after row: in a frame 10 wide, x = 2 and y = 1 give
                // pixel 12 and byte 48.
                var at = ((y * frame.Width) + x) * 4;
                (bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]) = (color.R, color.G, color.B, color.A);
            }
        }

        return bytes;
    }

    /// <summary>How many pixels of two same-sized frames differ by more than <paramref name="tolerance"/> in a channel.</summary>
    public static int Differing(byte[] first, byte[] second, int tolerance)
    {
        // Equal lengths are needed for the shared index below, but they do not prove equal shapes:
        // 2 by 8 and 4 by 4 frames both give 64 bytes.
        Assert.Equal(first.Length, second.Length);
        var differing = 0;
        for (var at = 0; at < first.Length; at += 4)
        {
            // A pixel counts once however many channels differ, and alpha is left out. The bytes
            // are subtracted as `int`, so a negative difference does not wrap.
            if (Math.Abs(first[at] - second[at]) > tolerance || Math.Abs(first[at + 1] - second[at + 1]) > tolerance || Math.Abs(first[at + 2] - second[at + 2]) > tolerance)
            {
                differing++;
            }
        }

        return differing;
    }

    /// <summary>
    /// The tolerance is inclusive: by default a channel that is off by 3 passes and one off by 4
    /// fails. Alpha is not compared.
    /// </summary>
    public static bool Near(Color expected, Color actual, int tolerance = 3) =>
        Math.Abs(expected.R - actual.R) <= tolerance
        && Math.Abs(expected.G - actual.G) <= tolerance
        && Math.Abs(expected.B - actual.B) <= tolerance;
}
