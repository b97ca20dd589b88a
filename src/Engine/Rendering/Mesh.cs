using System.Numerics;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// A shared, immutable reference to something drawable: a built-in primitive or a content mesh the desktop resolves
/// by <see cref="Name"/>. Only its local bounds matter to the simulation (visibility).
/// </summary>
public sealed class Mesh
{
    private Mesh(string name, MeshPrimitive primitive, Vector3 boundsCenter, Vector3 boundsSize)
    {
        Name = name;
        Primitive = primitive;
        BoundsCenter = boundsCenter;
        BoundsSize = boundsSize;
    }

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Cube { get; } = new("Cube", MeshPrimitive.Cube, Vector3.Zero, Vector3.One);

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = new("Sphere", MeshPrimitive.Sphere, Vector3.Zero, Vector3.One);

    /// <summary>1 × 1 square in the local x–y plane, facing −z.</summary>
    public static Mesh Quad { get; } = new("Quad", MeshPrimitive.Quad, Vector3.Zero, new Vector3(1f, 1f, 0f));

    /// <summary>Diameter 1 and height 2 along local y.</summary>
    public static Mesh Cylinder { get; } = new("Cylinder", MeshPrimitive.Cylinder, Vector3.Zero, new Vector3(1f, 2f, 1f));

    /// <summary>10 × 10 ground square in the local x–z plane, facing +y.</summary>
    public static Mesh Plane { get; } = new("Plane", MeshPrimitive.Plane, Vector3.Zero, new Vector3(10f, 0f, 10f));

    /// <summary>Base diameter 1 at y = 0, apex at y = 1.</summary>
    public static Mesh Cone { get; } = new("Cone", MeshPrimitive.Cone, new Vector3(0f, 0.5f, 0f), Vector3.One);

    /// <summary>The primitive's name, or the content key the desktop loads the mesh by.</summary>
    public string Name { get; }

    /// <summary>The built-in shape, or <see cref="MeshPrimitive.Content"/> for a mesh asset.</summary>
    public MeshPrimitive Primitive { get; }

    /// <summary>Centre of the local bounding box, before the renderer's transform.</summary>
    public Vector3 BoundsCenter { get; }

    /// <summary>Size of the local bounding box, before the renderer's transform.</summary>
    public Vector3 BoundsSize { get; }

    /// <summary>The shared mesh of a built-in primitive.</summary>
    public static Mesh Of(MeshPrimitive primitive) => primitive switch
    {
        MeshPrimitive.Cube => Cube,
        MeshPrimitive.Sphere => Sphere,
        MeshPrimitive.Quad => Quad,
        MeshPrimitive.Cylinder => Cylinder,
        MeshPrimitive.Plane => Plane,
        MeshPrimitive.Cone => Cone,
        _ => Cube,
    };

    /// <summary>
    /// A content mesh known by name. Its bounds come from the content (the simulation never loads geometry); a
    /// negative or non-finite size is reported and replaced by a unit box.
    /// </summary>
    public static Mesh FromContent(string name, Vector3 boundsSize, Vector3 boundsCenter = default)
    {
        if (!IsFiniteAndNonNegative(boundsSize) || !float.IsFinite(boundsCenter.X + boundsCenter.Y + boundsCenter.Z))
        {
            World.Current?.Log.Warning($"Mesh \"{name}\": bounds {boundsSize} at {boundsCenter} are not a usable box; using a unit box");
            boundsSize = Vector3.One;
            boundsCenter = Vector3.Zero;
        }

        if (string.IsNullOrWhiteSpace(name))
        {
            World.Current?.Log.Warning("Mesh: a content mesh needs a name; the desktop will draw a cube");
            name = "Cube";
        }

        return new Mesh(name, MeshPrimitive.Content, boundsCenter, boundsSize);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    private static bool IsFiniteAndNonNegative(Vector3 v)
        => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && v.X >= 0f && v.Y >= 0f && v.Z >= 0f;
}
