/*
 * Holds a colour as three fractions, 0 to 1, the scale in which Canvas blends.
 */
using System.Globalization;

namespace Ringfire.Tools.Icons;

internal readonly record struct Rgb(float R, float G, float B)
{
    /// <summary>
    /// An index other than 0 or 1 gives B.
    /// </summary>
    public float this[int channel] => channel switch
    {
        0 => R,
        1 => G,
        _ => B,
    };

    /// <summary>
    /// Skips the first character and reads two digits a channel: in "#FF8A2A" green is 0x8A, 138 /
    /// 255 = 0.54.
    /// </summary>
    public static Rgb Hex(string hex) => new(
        int.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f);

    /// <summary>Part of the way to white, for the hot core of a neon line.</summary>
    public Rgb Lighter(float amount) => new(R + ((1f - R) * amount), G + ((1f - G) * amount), B + ((1f - B) * amount));

    /// <summary>
    /// Scales towards black: 0.35 keeps 65% of each channel.
    /// </summary>
    public Rgb Darker(float amount) => new(R * (1f - amount), G * (1f - amount), B * (1f - amount));
}
