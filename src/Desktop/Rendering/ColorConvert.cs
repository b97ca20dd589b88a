using Raylib_cs;
using EngineColor = Ringfire.Engine.Rendering.Color;

namespace Ringfire.Desktop.Rendering;

/// <summary>The engine's 0..1 float colours as Raylib's bytes; values outside 0..1 are clamped here, as the engine leaves it to the backend.</summary>
internal static class ColorConvert
{
    public static Color ToRaylib(EngineColor color) => new(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    public static Color ToRaylib(EngineColor color, float alphaScale)
        => new(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A * alphaScale));

    private static byte Channel(float value) => float.IsNaN(value) ? (byte)0 : (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
