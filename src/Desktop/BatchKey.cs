using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop;

/// <summary>What instances must share to be drawn in one call: the mesh and everything the shader is told per call.</summary>
internal readonly record struct BatchKey(int MeshSlot, Color Color, string? Texture, Vector4 TextureTransform, Color Emission, bool Unlit)
{
    public bool IsOpaque => Color.A >= 0.999f;
}
