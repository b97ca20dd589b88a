/*
 * Pins down hex parsing and blending of colours. Expected channels are byte values divided by 255,
 * and a colour without alpha digits is opaque.
 */
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.UI;

public class ColorTests
{
    [Theory]
    // hex, r, g, b, a
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff7f", 0, 255, 127, 255)]
    [InlineData("336699", 51, 102, 153, 255)]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#12345678", 18, 52, 86, 120)]
    public void From_hex_reads_six_and_eight_digit_forms(string hex, int r, int g, int b, int a)
        => Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), Color.FromHex(hex));

    /// <summary>
    /// Malformed input, null included, must give magenta and not throw. Three-digit shorthand is
    /// not expanded, and seven or ten digits are refused, not padded or cut.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FF00000")]
    [InlineData("#GG0000")]
    [InlineData("#FF0000FF00")]
    [InlineData(null)]
    public void From_hex_gives_magenta_for_anything_else(string? hex) => Assert.Equal(Color.Magenta, Color.FromHex(hex));

    [Fact]
    public void Lerp_blends_every_channel_and_clamps_t()
    {
        // Blue is equal at both ends and must stay 0.5, while alpha is blended like the other
        // channels.
        var from = new Color(0f, 1f, 0.5f, 0f);
        var to = new Color(1f, 0f, 0.5f, 1f);

        Assert.Equal(new Color(0.25f, 0.75f, 0.5f, 0.25f), Color.Lerp(from, to, 0.25f));
        Assert.Equal(from, Color.Lerp(from, to, -3f));
        Assert.Equal(to, Color.Lerp(from, to, 7f));
    }
}
