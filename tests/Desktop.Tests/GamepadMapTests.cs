/*
 * Checks the table that maps raylib's pad buttons and axes to the engine's, and the scaling of raw
 * stick readings.
 */
using EngineGamepadAxis = Ringfire.Engine.Input.GamepadAxis;
using EngineGamepadButton = Ringfire.Engine.Input.GamepadButton;
using Ringfire.Desktop.Input;

namespace Ringfire.Desktop.Tests;

public sealed class GamepadMapTests
{
    [Fact]
    public void Every_engine_pad_button_and_axis_is_read_from_exactly_one_raylib_one()
    {
        // Comparing sorted lists catches both an engine button left out and one mapped twice.
        Assert.Equal(Enum.GetValues<EngineGamepadButton>().Order(), GamepadMap.Buttons.Select(b => b.Engine).Order());
        Assert.Equal(GamepadMap.Buttons.Length, GamepadMap.Buttons.Select(b => b.Raylib).Distinct().Count());
        Assert.Equal(Enum.GetValues<EngineGamepadAxis>().Order(), GamepadMap.Axes.Select(a => a.Engine).Order());
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, GamepadMap.Buttons.Single(b => b.Engine == EngineGamepadButton.A).Raylib);
    }

    /// <summary>
    /// Beyond the dead zone of 0.25 the rest is stretched to the full range: 0.625 gives (0.625 -
    /// 0.25) / 0.75 = 0.5. Larger readings are held at 1, flip reverses the sign, and NaN reads as
    /// centred.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, 0f)]
    [InlineData(-0.2f, true, 0f)]
    [InlineData(0.25f, false, 0f)]
    [InlineData(1f, false, 1f)]
    [InlineData(-1f, false, -1f)]
    [InlineData(1.2f, false, 1f)]
    [InlineData(-1f, true, 1f)]
    [InlineData(0.625f, false, 0.5f)]
    [InlineData(float.NaN, false, 0f)]
    public void A_stick_reading_is_centred_inside_the_dead_zone_and_scaled_beyond_it(float raw, bool flip, float expected)
        => Assert.Equal(expected, GamepadMap.AxisValue(raw, flip), 4);
}
