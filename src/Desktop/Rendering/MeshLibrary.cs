using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Rendering;
using EngineMesh = Ringfire.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Raylib meshes for the engine's mesh references: the primitives, generated at start in a fine and a coarse
/// tessellation. Content meshes are drawn as cubes for now, with one log line per name. Each mesh has a slot
/// number, the key instances are batched by.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private const int PrimitiveCount = 7;

    private readonly List<RaylibMesh> _meshes = [];
    private readonly List<Matrix4x4> _locals = [];
    private readonly List<(Vector3 Centre, Vector3 Half, bool Round)> _bounds = [];
    private readonly Dictionary<string, int> _contentSlots = new(StringComparer.Ordinal);
    private readonly int[] _fine = new int[PrimitiveCount];
    private readonly int[] _coarse = new int[PrimitiveCount];
    private readonly EngineLog _log;
    private bool _disposed;

    /// <summary>Needs an open window.</summary>
    public MeshLibrary(EngineLog log)
    {
        _log = log;
        for (var i = 1; i < PrimitiveCount; i++)
        {
            var primitive = (MeshPrimitive)i;
            _fine[i] = Add(Generate(primitive, coarse: false), LocalFix(primitive), IsRound(primitive));
            _coarse[i] = IsRound(primitive) ? Add(Generate(primitive, coarse: true), LocalFix(primitive), round: true) : _fine[i];
        }
    }

    public int Count => _meshes.Count;

    /// <summary>The slot of a mesh reference; <paramref name="coarse"/> picks the low-detail round shapes.</summary>
    /// <remarks>Coarse spheres have 6 rings of 10 slices, fine ones 12 of 24; cylinders and cones 10 or 24 slices.</remarks>
    public int Slot(EngineMesh mesh, bool coarse)
    {
        var primitive = mesh.Primitive;
        if (primitive != MeshPrimitive.Content && (int)primitive < PrimitiveCount)
        {
            return coarse ? _coarse[(int)primitive] : _fine[(int)primitive];
        }

        if (_contentSlots.TryGetValue(mesh.Name, out var slot))
        {
            return slot;
        }

        slot = LoadContent(mesh.Name);
        _contentSlots.Add(mesh.Name, slot);
        return slot;
    }

    public RaylibMesh Mesh(int slot) => _meshes[slot];

    /// <summary>A transform applied before the renderer's own, that turns Raylib's generated shape into the engine's.</summary>
    public Matrix4x4 Local(int slot) => _locals[slot];

    /// <summary>The middle and half size of a mesh's box, before <see cref="Local"/>, and whether it is round seen along its height.</summary>
    public (Vector3 Centre, Vector3 Half, bool Round) Bounds(int slot) => _bounds[slot];

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private static bool IsRound(MeshPrimitive primitive) => primitive is MeshPrimitive.Sphere or MeshPrimitive.Cylinder or MeshPrimitive.Cone;

    private static RaylibMesh Generate(MeshPrimitive primitive, bool coarse)
    {
        var slices = coarse ? 10 : 24;
        return primitive switch
        {
            MeshPrimitive.Sphere => PrimitiveMeshes.Sphere(coarse ? 6 : 12, slices),
            MeshPrimitive.Quad => Raylib.GenMeshPlane(1f, 1f, 1, 1),
            MeshPrimitive.Cylinder => PrimitiveMeshes.Cylinder(slices),
            MeshPrimitive.Plane => Raylib.GenMeshPlane(10f, 10f, 1, 1),
            MeshPrimitive.Cone => PrimitiveMeshes.Cone(slices),
            _ => Raylib.GenMeshCube(1f, 1f, 1f),
        };
    }

    // In Raylib's space (see RaylibSpace) the engine's quad faces −z, which is +z there, while Raylib's plane faces +y.
    private static Matrix4x4 LocalFix(MeshPrimitive primitive)
        => primitive == MeshPrimitive.Quad ? Matrix4x4.CreateRotationX(MathF.PI / 2f) : Matrix4x4.Identity;

    private unsafe int Add(RaylibMesh mesh, Matrix4x4 local, bool round)
    {
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var vertex in mesh.VerticesAs<Vector3>())
        {
            (min, max) = (Vector3.Min(min, vertex), Vector3.Max(max, vertex));
        }

        _bounds.Add(((min + max) * 0.5f, (max - min) * 0.5f, round));
        _meshes.Add(mesh);
        _locals.Add(local);
        return _meshes.Count - 1;
    }

    private int LoadContent(string name)
    {
        _log.Warning($"mesh: content mesh '{name}' cannot be drawn yet (only the primitives can); drawing a cube");
        return _fine[(int)MeshPrimitive.Cube];
    }
}
