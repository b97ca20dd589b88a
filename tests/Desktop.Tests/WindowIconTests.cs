/*
 * Draws the window icon and samples single pixels of it, comparing their colours with the palette.
 * The image lives in native memory, so the test releases it itself even when an assertion throws.
 */
using Raylib_cs;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Tests;

// Image drawing happens on the CPU, so the icon can be checked without a window.
public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_is_a_cyan_ring_around_a_magenta_craft_on_the_dark_background()
    {
        var icon = WindowIcon.Create();
        try
        {
            Assert.Equal(WindowIcon.Size, icon.Width);
            Assert.Equal(WindowIcon.Size, icon.Height);
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, icon.Format);

            // Halfway between the two radii is the middle of the ring's band, clear of its edges;
            // the four samples right, left, below and above the centre show that it goes all the
            // way round.
            var ringMiddle = (WindowIcon.RingOuterRadius + WindowIcon.RingInnerRadius) / 2;
            int c = WindowIcon.Size / 2;
            foreach (var (x, y) in new[] { (c + ringMiddle, c), (c - ringMiddle, c), (c, c + ringMiddle), (c, c - ringMiddle) })
            {
                Assert.Equal(Palette.NeonCyan, Raylib.GetImageColor(icon, x, y));
            }

            // These coordinates are fixed and do not follow WindowIcon.Size, so resizing the icon
            // means choosing them anew.
            Assert.Equal(Palette.NeonMagenta, Raylib.GetImageColor(icon, 29, 32));
            Assert.Equal(Palette.NeonMagenta, Raylib.GetImageColor(icon, 35, 32));
            Assert.Equal(Palette.NeonYellow, Raylib.GetImageColor(icon, 32, 44));
            Assert.Equal(Palette.Background, Raylib.GetImageColor(icon, 1, 1));
            Assert.Equal(Palette.Background, Raylib.GetImageColor(icon, 12, 32));
        }
        finally
        {
            Raylib.UnloadImage(icon);
        }
    }
}
