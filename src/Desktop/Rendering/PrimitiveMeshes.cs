using System.Numerics;
using Raylib_cs;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Cylinders and cones with one band of side faces. Raylib's own are cut into eight bands along their height, which
/// a top-down view never shows but a software rasteriser pays for in triangles. All of them with their vertices
/// shared between neighbouring triangles wherever place, normal and texture place agree: Raylib's own repeat every
/// vertex for each triangle, and a software rasteriser shades a vertex each time it comes.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Radius 0.5 about the origin, poles on z, <paramref name="rings"/> bands from pole to pole of
    /// <paramref name="slices"/> faces each: the shape, normals and texture coordinates of Raylib's sphere.
    /// </summary>
    public static Mesh Sphere(int rings, int slices)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        const float radius = 0.5f;
        for (var ring = 0; ring <= rings; ring++)
        {
            var phi = MathF.PI * ring / rings;
            for (var slice = 0; slice <= slices; slice++)
            {
                var theta = MathF.Tau * slice / slices;
                var normal = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(phi));
                positions.Add(normal * radius);
                normals.Add(normal);
                uvs.Add(new Vector2((float)ring / rings, (float)slice / slices));
            }
        }

        var row = slices + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                var a = (ring * row) + slice;
                var (b, c, d) = (a + 1, a + row, a + row + 1);

                // At a pole one triangle of each quad has no area.
                if (ring > 0)
                {
                    Indexed(positions, indices, a, b, c);
                }

                if (ring < rings - 1)
                {
                    Indexed(positions, indices, b, d, c);
                }
            }
        }

        return Upload(positions, normals, uvs, indices);
    }

    /// <summary>Diameter 1, height 2, centred on the origin along y, with both caps.</summary>
    public static Mesh Cylinder(int slices) => Build(slices, cone: false);

    /// <summary>Base diameter 1 at y = 0, apex at y = 1, with its base cap.</summary>
    public static Mesh Cone(int slices) => Build(slices, cone: true);

    private static Mesh Build(int slices, bool cone)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        var shared = new Dictionary<(Vector3, Vector3), ushort>();
        var (bottom, top) = cone ? (0f, 1f) : (-1f, 1f);
        const float radius = 0.5f;

        for (var i = 0; i < slices; i++)
        {
            var a0 = MathF.Tau * i / slices;
            var a1 = MathF.Tau * (i + 1) / slices;
            var r0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var r1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var b0 = (r0 * radius) + new Vector3(0, bottom, 0);
            var b1 = (r1 * radius) + new Vector3(0, bottom, 0);
            if (cone)
            {
                // Side normals lean up by the slope; the apex takes the normal of the middle of its face.
                var slope = radius / (top - bottom);
                var n0 = Vector3.Normalize(r0 + new Vector3(0, slope, 0));
                var n1 = Vector3.Normalize(r1 + new Vector3(0, slope, 0));
                var mid = Vector3.Normalize(n0 + n1);
                Triangle(positions, normals, uvs, indices, shared, (b0, n0), (b1, n1), (new Vector3(0, top, 0), mid), mid);
            }
            else
            {
                var t0 = b0 with { Y = top };
                var t1 = b1 with { Y = top };
                Triangle(positions, normals, uvs, indices, shared, (b0, r0), (b1, r1), (t1, r1), r0 + r1);
                Triangle(positions, normals, uvs, indices, shared, (b0, r0), (t1, r1), (t0, r0), r0 + r1);
                Triangle(positions, normals, uvs, indices, shared, (t0, Vector3.UnitY), (t1, Vector3.UnitY), (new Vector3(0, top, 0), Vector3.UnitY), Vector3.UnitY);
            }

            Triangle(positions, normals, uvs, indices, shared, (b0, -Vector3.UnitY), (b1, -Vector3.UnitY), (new Vector3(0, bottom, 0), -Vector3.UnitY), -Vector3.UnitY);
        }

        return Upload(positions, normals, uvs, indices);
    }

    // Adds a triangle wound counter-clockwise as seen from the side <paramref name="outward"/> points to: Raylib's front.
    private static void Triangle(
        List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<ushort> indices, Dictionary<(Vector3, Vector3), ushort> shared,
        (Vector3 At, Vector3 Normal) a, (Vector3 At, Vector3 Normal) b, (Vector3 At, Vector3 Normal) c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b.At - a.At, c.At - a.At), outward) < 0f)
        {
            (b, c) = (c, b);
        }

        // The texture place follows from the position, so place and normal name a vertex.
        foreach (var (at, normal) in new[] { a, b, c })
        {
            if (!shared.TryGetValue((at, normal), out var index))
            {
                index = (ushort)positions.Count;
                shared.Add((at, normal), index);
                positions.Add(at);
                normals.Add(normal);
                uvs.Add(new Vector2(at.X + 0.5f, at.Z + 0.5f));
            }

            indices.Add(index);
        }
    }

    // Adds a triangle of existing vertices, wound counter-clockwise seen from outside a shape about the origin.
    private static void Indexed(List<Vector3> positions, List<ushort> indices, int a, int b, int c)
    {
        var (pa, pb, pc) = (positions[a], positions[b], positions[c]);
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), pa + pb + pc) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    private static Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<ushort> indices)
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        positions.ToArray().AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        normals.ToArray().AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        uvs.ToArray().AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        indices.ToArray().AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
