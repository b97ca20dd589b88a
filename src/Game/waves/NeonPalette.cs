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

    /// <summary>The host's generated enemy-shot disc.</summary>
    public const string HotShotTexture = "@hot-shot";

    public const string EnemyShotName = "EnemyShotHot";

    /// <summary>The host's generated ground plate: a dim fill inside a lighter rim, so a block reads as a panel of the ground.</summary>
    public const string PlateTexture = "@plate";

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
        // Decoration sits only a little off its ground and is flat: a solid block or a bright dot would pass for an
        // enemy or a shot.
        // Blocks wear the plate texture: their tops read as outlined panels of the ground, not as solid things.
        _materials.Add("StoneSlate", new Material("StoneSlate", Color.FromHex("#1A2250")) { TextureName = PlateTexture });
        Ground("DecoTeal", "#122C38");
        Ground("DecoMauve", "#28193A");
        Ground("DecoDusk", "#1C1B3C");
        Ground("DecoNavy", "#141F40");
        Ground("DecoDot", "#0E2230");
        Ground("GroundEmber", "#1C0B0C");
        Ground("GroundRust", "#261209");
        Ground("DecoRust", "#2E160F");
        Ground("DimEmber", "#2E120E");
        Ground("GroundIce", "#0A1826");
        Ground("GroundFrost", "#0F2232");
        Ground("DecoIce", "#152A38");
        Ground("GroundJade", "#061A12");
        Ground("GroundMoss", "#0A2218");
        Ground("DecoJade", "#102C20");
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

        // Enemy fire: the host's hot-shot texture (a dark outline round an orange-red body and a white core) on a
        // flat disc, so a shot reads on the darkest and the brightest ground alike. See-through, so its clear corners
        // cover nothing.
        _materials.Add(EnemyShotName, new Material(EnemyShotName, new Color(1f, 1f, 1f, 0.995f)) { TextureName = HotShotTexture, Unlit = true });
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
