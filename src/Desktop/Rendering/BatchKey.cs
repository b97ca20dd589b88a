using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// What instances must share to be drawn in one call: the mesh, the texture and its placement, how they blend and
/// whether they glow, and whether they are a backdrop (drawn first, without depth). Colours, glow colours and
/// lighting travel with each instance, so looks that differ only in colour (and a colour that fades) share the call.
/// </summary>
internal readonly record struct BatchKey(int MeshSlot, string? Texture, Vector4 TextureTransform, bool IsOpaque, bool IsAdditive, bool Shines, bool IsBackdrop = false)
{
    /// <summary>The brightest channel an unlit colour needs to glow: the ground's rims and dim accents stay below it.</summary>
    public const float ShineAbove = 0.7f;

    /// <summary>The key of a mesh in a look; <paramref name="backdrop"/> counts for opaque looks only, as anything see-through must blend over what lies under it.</summary>
    public static BatchKey For(int meshSlot, Material material, bool backdrop = false)
    {
        var opaque = IsOpaqueLook(material);
        var offset = material.TextureOffset;
        var tiling = material.TextureScale;
        return new BatchKey(
            meshSlot,
            material.TextureName,
            new Vector4(tiling.X, tiling.Y, offset.X, offset.Y),
            opaque,
            IsAdditiveLook(material),
            ShinesLook(material),
            backdrop && opaque);
    }

    /// <summary>
    /// Whether a look adds its light instead of covering what is under it: see-through glowing unlit surfaces, so a
    /// faint halo brightens the ground instead of dimming it, and anything wearing the glow texture, whose clear rim
    /// must never cover the ground in black.
    /// </summary>
    public static bool IsAdditiveLook(Material material)
    {
        var (color, emission) = (material.Color, material.EmissionColor);
        return material.TextureName == GeneratedTextures.Glow
            || (color.A < 0.999f && material.Unlit && (emission.R > 0f || emission.G > 0f || emission.B > 0f));
    }

    public static bool IsOpaqueLook(Material material) => material.Color.A >= 0.999f && !IsAdditiveLook(material);

    /// <summary>Whether a look is drawn into the glow: bright unlit surfaces, not the halos, which are glows already.</summary>
    public static bool ShinesLook(Material material)
    {
        var color = material.Color;
        return material.Unlit && material.TextureName != GeneratedTextures.Glow && MathF.Max(color.R, MathF.Max(color.G, color.B)) >= ShineAbove;
    }
}
