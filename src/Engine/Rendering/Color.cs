namespace Ringfire.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
/// <param name="R">Red, 0..1.</param>
/// <param name="G">Green, 0..1.</param>
/// <param name="B">Blue, 0..1.</param>
/// <param name="A">Alpha (opacity), 0..1.</param>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    public static Color Yellow => new(1f, 1f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional, digits in either case). Anything else gives
    /// <see cref="Magenta"/>, which stands out on screen so the bad value gets noticed.
    /// </summary>
    public static Color FromHex(string? hex)
    {
        if (hex is null)
        {
            return Magenta;
        }

        var digits = hex.AsSpan();
        if (digits.Length > 0 && digits[0] == '#')
        {
            digits = digits[1..];
        }

        if (digits.Length is not (6 or 8))
        {
            return Magenta;
        }

        Span<float> channels = [0f, 0f, 0f, 1f];
        for (var i = 0; i < digits.Length / 2; i++)
        {
            var high = HexDigit(digits[2 * i]);
            var low = HexDigit(digits[(2 * i) + 1]);
            if (high < 0 || low < 0)
            {
                return Magenta;
            }

            channels[i] = ((high * 16) + low) / 255f;
        }

        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    /// <summary>Interpolates every channel with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
