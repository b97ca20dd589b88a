using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>
/// The materials the pooled effects and the ground are drawn with, by the names content writes: deep blue and violet
/// ground, cyan and magenta light. One set per content load, so worlds never share a material.
/// </summary>
public sealed class NeonPalette
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public NeonPalette()
    {
        Ground("GroundNight", "#070A1C");
        Ground("GroundDeepBlue", "#0B1233");
        Ground("GroundIndigo", "#161C52");
        Ground("GroundViolet", "#241046");
        Ground("GroundPlum", "#34104E");
        Ground("GroundTeal", "#07303A");
        Ground("StoneSlate", "#262B4F");
        Light("NeonCyan", "#00E5FF");
        Light("NeonMagenta", "#FF2BD6");
        Light("NeonViolet", "#9B5CFF");
        Light("NeonBlue", "#2F6BFF");
        Light("NeonYellow", "#FFE94D");
        Light("NeonWhite", "#E8F6FF");
        Light("DimCyan", "#0C5566");
        Light("DimMagenta", "#5C1452");
        Light("ShieldCyan", "#00E5FF59");
    }

    public IReadOnlyCollection<string> Names => _materials.Keys;

    /// <summary>The material of that name, or null for a name the palette does not have.</summary>
    public Material? Find(string name) => _materials.GetValueOrDefault(name);

    private void Ground(string name, string hex) => _materials.Add(name, new Material(name, Color.FromHex(hex)));

    // Accents glow: drawn unlit in their own colour, and give off that colour too.
    private void Light(string name, string hex)
    {
        var color = Color.FromHex(hex);
        _materials.Add(name, new Material(name, color) { EmissionColor = color.WithAlpha(1f), Unlit = true });
    }
}
