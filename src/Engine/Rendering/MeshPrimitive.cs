namespace Ringfire.Engine.Rendering;

/// <summary>The built-in shapes the desktop can draw without content; <see cref="Content"/> names a mesh asset.</summary>
public enum MeshPrimitive
{
    /// <summary>A mesh asset named by content.</summary>
    Content,
    /// <summary>A cube.</summary>
    Cube,
    /// <summary>A sphere.</summary>
    Sphere,
    /// <summary>A flat square.</summary>
    Quad,
    /// <summary>A cylinder.</summary>
    Cylinder,
    /// <summary>A flat ground plane.</summary>
    Plane,
    /// <summary>A cone.</summary>
    Cone,
}
