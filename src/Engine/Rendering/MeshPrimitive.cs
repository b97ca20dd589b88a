namespace Ringfire.Engine.Rendering;

/// <summary>The built-in shapes the desktop can draw without content; <see cref="Content"/> names a mesh asset.</summary>
public enum MeshPrimitive
{
    Content,
    Cube,
    Sphere,
    Quad,
    Cylinder,
    Plane,
    Cone,
}
