/*
 * Fixed RGBA colours kept in one place, so a change here reaches whatever draws with them,
 * including the notice banner's edge line and text.
 */
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>The host's neon-on-dark colours, shared by the icon and the title card.</summary>
internal static class Palette
{
    public static readonly Color Letterbox = new(0, 0, 0, 255);
    public static readonly Color Background = new(10, 12, 26, 255);
    public static readonly Color Grid = new(22, 28, 54, 255);
    public static readonly Color NeonCyan = new(0, 234, 255, 255);
    /// <summary>
    /// The same red, green and blue as NeonCyan at alpha 60 of 255, about 24% opaque.
    /// </summary>
    public static readonly Color NeonCyanGlow = new(0, 234, 255, 60);
    public static readonly Color NeonMagenta = new(255, 46, 196, 255);
    public static readonly Color NeonYellow = new(255, 214, 64, 255);
    public static readonly Color TextBright = new(236, 240, 255, 255);
    public static readonly Color TextDim = new(140, 150, 196, 255);
}
