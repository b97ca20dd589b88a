using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>
/// The materials the pooled effects and the ground are drawn with, by the names content writes: deep blue and violet
/// ground with muted decoration and thin rims, cyan and magenta light, and halos made on demand. One set per content
/// load, so worlds never share a material.
/// </summary>
public sealed class NeonPalette
{
    public const string HaloPrefix = "halo:";

    /// <summary>The host's generated radial glow: opaque white at the centre, clear at the rim.</summary>
    public const string GlowTexture = "@glow";

    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public NeonPalette()
    {
        // The ground stays dark and muted so the craft, enemies and shots, all bright, read above it.
        Ground("GroundNight", "#070A1C");
        Ground("GroundDeepBlue", "#0B1233");
        Ground("GroundIndigo", "#10163E");
        Ground("GroundViolet", "#1A0E36");
        Ground("GroundPlum", "#220E38");
        Ground("GroundTeal", "#08222C");
        Ground("StoneSlate", "#1E2240");
        Ground("DecoTeal", "#1A3A48");
        Ground("DecoMauve", "#35223F");
        Ground("DecoDusk", "#282449");
        Ground("DecoNavy", "#1A2850");
        Ground("GroundEmber", "#1C0B0C");
        Ground("GroundRust", "#261209");
        Ground("DecoRust", "#3A1C14");
        Ground("DimEmber", "#3A1511");
        Ground("GroundIce", "#0A1826");
        Ground("GroundFrost", "#0F2232");
        Ground("DecoIce", "#1B3344");
        Ground("GroundJade", "#061A12");
        Ground("GroundMoss", "#0A2218");
        Ground("DecoJade", "#143426");
        Flat("RimCyan", "#1E8CAA");
        Flat("RimBlue", "#3158C0");
        Flat("RimMagenta", "#9A2E96");
        Flat("RimAmber", "#B0561C");
        Flat("RimIce", "#5AAFD0");
        Flat("RimJade", "#1E9E68");
        Light("NeonCyan", "#00E5FF");
        Light("NeonMagenta", "#FF2BD6");
        Light("NeonViolet", "#9B5CFF");
        Light("NeonBlue", "#2F6BFF");
        Light("NeonYellow", "#FFE94D");
        Light("NeonWhite", "#E8F6FF");
        Light("DimCyan", "#0C5566");
        Light("DimMagenta", "#5C1452");
        Light("DimViolet", "#2E1D5C");
        Light("DimBlue", "#16285E");
        Light("DimAmber", "#5A2C0C");
        Light("DimIce", "#1E4E62");
        Light("DimJade", "#0E4E34");
        Light("ShieldCyan", "#00E5FF59");
    }

    public IReadOnlyCollection<string> Names => _materials.Keys;

    /// <summary>
    /// The material of that name, or null for a name the palette does not have. Besides the fixed names it makes
    /// halos on demand: "halo:#RRGGBBAA" is a soft glow of that colour and strength, fading out to its rim, for a flat
    /// plane under an actor.
    /// </summary>
    public Material? Find(string name)
    {
        if (_materials.TryGetValue(name, out var known))
        {
            return known;
        }

        if (!name.StartsWith(HaloPrefix, StringComparison.Ordinal) || !Color.TryFromHex(name[HaloPrefix.Length..], out var color))
        {
            return null;
        }

        var halo = new Material(name, color) { TextureName = GlowTexture, EmissionColor = color.WithAlpha(1f), Unlit = true };
        _materials.Add(name, halo);
        return halo;
    }

    private void Ground(string name, string hex) => _materials.Add(name, new Material(name, Color.FromHex(hex)));

    // Tile rims: thin lines in one flat colour, no glow, so the grid reads without outshining what flies over it.
    private void Flat(string name, string hex) => _materials.Add(name, new Material(name, Color.FromHex(hex)) { Unlit = true });

    // Accents glow: drawn unlit in their own colour, and give off that colour too.
    private void Light(string name, string hex)
    {
        var color = Color.FromHex(hex);
        _materials.Add(name, new Material(name, color) { EmissionColor = color.WithAlpha(1f), Unlit = true });
    }
}
