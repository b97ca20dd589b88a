using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Rendering;

/// <summary>What instances must share to be drawn in one call: the mesh and everything the shader is told per call.</summary>
internal readonly record struct BatchKey(int MeshSlot, Color Color, string? Texture, Vector4 TextureTransform, Color Emission, bool Unlit)
{
    public bool IsOpaque => Color.A >= 0.999f && !IsAdditive;

    /// <summary>
    /// Whether the batch adds its light instead of covering what is under it: see-through glowing unlit surfaces, so a
    /// faint halo brightens the ground instead of dimming it, and anything wearing the glow texture, whose clear rim
    /// must never cover the ground in black.
    /// </summary>
    public bool IsAdditive => Texture == GeneratedTextures.Glow
        || (Color.A < 0.999f && Unlit && (Emission.R > 0f || Emission.G > 0f || Emission.B > 0f));
}
