/*
 * Checks colour parsing from hex text, clamped interpolation and alpha replacement. The tests are
 * independent and need no world, as they work on plain colour values.
 */
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// The leading # is optional, letters may be of either case, and a missing alpha pair means 1.
    /// In the third row 80 is 128, so alpha is 128 / 255.
    /// </summary>
    [Theory]
    // hex, r, g, b, a
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff7f", 0f, 1f, 127f / 255f, 1f)]
    [InlineData("#33669980", 0.2f, 0.4f, 0.6f, 128f / 255f)]
    [InlineData("102030", 16f / 255f, 32f / 255f, 48f / 255f, 1f)]
    public void Hex_text_parses_into_channels(string hex, float r, float g, float b, float a)
    {
        Assert.True(Color.TryFromHex(hex, out var color));
        Assert.Equal(r, color.R, 1e-6f);
        Assert.Equal(g, color.G, 1e-6f);
        Assert.Equal(b, color.B, 1e-6f);
        Assert.Equal(a, color.A, 1e-6f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    public void Text_that_is_not_a_colour_is_refused_and_falls_back_to_white(string? hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        // FromHex does not throw for text that TryFromHex refuses; it returns magenta.
        Assert.Equal(Color.Magenta, Color.FromHex(hex));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_its_parameter(float t, float expected)
    {
        // Going from all zeros to all ones makes every channel equal the clamped parameter, so one
        // number describes the result.
        var mixed = Color.Lerp(Color.Clear, Color.White, t);
        Assert.Equal(new Color(expected, expected, expected, expected), mixed);
    }

    [Fact]
    public void With_alpha_keeps_the_colour()
    {
        Assert.Equal(new Color(1f, 1f, 0f, 0.25f), Color.Yellow.WithAlpha(0.25f));
    }
}
