/*
 * Reads positions, normals and indices back from the meshes that `PrimitiveMeshes` builds and
 * checks them triangle by triangle. Each test opens the window before making its mesh and unloads
 * the mesh in a `finally` block, so it is released while the window is still open, even when an
 * assertion fails.
 */
using System.Numerics;
using Raylib_cs;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Tests;

/// <summary>The generated meshes need a GL context to upload into, so they are made in the demo's window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PrimitiveMeshesTests
{
    [WindowFact]
    public void A_sphere_shares_its_vertices_lies_on_its_radius_and_faces_outward_everywhere()
    {
        using var demo = DemoWindow.Open();
        var mesh = PrimitiveMeshes.Sphere(6, 10);
        try
        {
            var positions = mesh.VerticesAs<Vector3>().ToArray();
            var normals = mesh.NormalsAs<Vector3>().ToArray();
            var indices = mesh.IndicesAs<ushort>().ToArray();

            // Without sharing, each index would have its own vertex and the two counts would be
            // equal. Fewer than half as many vertices shows that corners are reused.
            Assert.True(positions.Length * 2 < indices.Length, $"{positions.Length} vertices for {indices.Length / 3} triangles");
            Assert.All(positions, p => Assert.Equal(0.5f, p.Length(), 4));
            // On a sphere centred on the origin, the outward normal at a point is that point's own
            // direction, scaled to length 1.
            Assert.All(Enumerable.Range(0, positions.Length), i => Assert.True(Vector3.Distance(Vector3.Normalize(positions[i]), normals[i]) < 1e-5f, $"normal {i}"));
            for (var t = 0; t < indices.Length; t += 3)
            {
                var (a, b, c) = (positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
                // The cross product follows the corner order, so its direction tells which way the
                // triangle faces, and its length is twice the area. A length near zero would mean
                // collapsed corners, for example at a pole.
                var facing = Vector3.Cross(b - a, c - a);
                Assert.True(facing.Length() > 1e-6f, $"triangle {t / 3} has no area");
                // The sum of the corners points from the centre towards the middle of the
                // triangle, so a positive dot product means that the face looks outward.
                Assert.True(Vector3.Dot(facing, a + b + c) > 0f, $"triangle {t / 3} faces inward");
            }
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cylinders_and_cones_share_vertices_only_where_the_normal_agrees_and_face_outward(bool cone)
    {
        using var demo = DemoWindow.Open();
        var mesh = cone ? PrimitiveMeshes.Cone(10) : PrimitiveMeshes.Cylinder(10);
        try
        {
            var positions = mesh.VerticesAs<Vector3>().ToArray();
            var normals = mesh.NormalsAs<Vector3>().ToArray();
            var indices = mesh.IndicesAs<ushort>().ToArray();

            // The bound is looser than for the sphere, two thirds of the index count, because rim
            // points must be duplicated to carry separate cap and side normals.
            Assert.True(positions.Length * 3 < indices.Length * 2, $"{positions.Length} vertices for {indices.Length / 3} triangles");

            // A rim vertex shared between the cap and the side would light one of them with the other's normal.
            for (var t = 0; t < indices.Length; t += 3)
            {
                var (a, b, c) = (positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
                var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                for (var corner = 0; corner < 3; corner++)
                {
                    // A dot product above 0.5 allows less than 60 degrees between normal and face.
                    // Smooth side normals pass, while a cylinder's cap normal used on its side is
                    // at a right angle and gives 0.
                    Assert.True(Vector3.Dot(normals[indices[t + corner]], facing) > 0.5f, $"triangle {t / 3} corner {corner} leans away from its face");
                }
            }
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
