/*
 * Computes depth, normal and point for pairs of sphere and box colliders. Test picks the routine
 * by the runtime types of both arguments; BoxSphere reuses SphereBox with the roles swapped, and
 * BoxBox tries up to fifteen separating axes built by the private helpers. Throughout, the normal
 * points from the first argument toward the second, so swapping the arguments means negating it.
 * Depth is positive for an overlap and negative for a gap, and the methods keep no state.
 */
using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// Signed overlap of two shapes. Each test reports a contact when the depth is at least <c>-margin</c>, so a resting
/// contact can be held across the small gap that resolving it leaves.
/// </summary>
internal static class ContactTests
{
    // A cross-product axis must beat a face axis by this much, so face contacts do not flicker to edge normals.
    private const float EdgeAxisBias = 1e-4f;

    /// <summary>
    /// A pair with any other collider type yields a default contact and false.
    /// </summary>
    public static bool Test(Collider a, Collider b, float margin, out ShapeContact contact)
    {
        switch (a)
        {
            case SphereCollider sa when b is SphereCollider sb:
                return SphereSphere(sa, sb, margin, out contact);
            case SphereCollider sa when b is BoxCollider bb:
                return SphereBox(sa, bb, margin, out contact);
            case BoxCollider ba when b is SphereCollider sb:
                return BoxSphere(ba, sb, margin, out contact);
            case BoxCollider ba when b is BoxCollider bb:
                return BoxBox(ba, bb, margin, out contact);
            default:
                contact = default;
                return false;
        }
    }

    public static bool SphereSphere(SphereCollider a, SphereCollider b, float margin, out ShapeContact contact)
    {
        var offset = b.WorldCenter - a.WorldCenter;
        var distance = offset.Length();
        contact.Depth = a.WorldRadius + b.WorldRadius - distance;
        // Coincident centres have no preferred direction; pick one that keeps the push on the play plane.
        contact.Normal = distance > 1e-6f ? offset / distance : Vector3.UnitX;
        // Middle of the overlap: with radii 1 and 1 and centres 1.5 apart the depth is 0.5, so the
        // point lies 1 - 0.25 = 0.75 from a, halfway between 0.5 and 1.
        contact.Point = a.WorldCenter + (contact.Normal * (a.WorldRadius - (contact.Depth * 0.5f)));
        return contact.Depth >= -margin;
    }

    public static bool BoxSphere(BoxCollider box, SphereCollider sphere, float margin, out ShapeContact contact)
    {
        var hit = SphereBox(sphere, box, margin, out contact);
        contact.Normal = -contact.Normal;
        return hit;
    }

    public static bool SphereBox(SphereCollider sphere, BoxCollider box, float margin, out ShapeContact contact)
    {
        var half = box.WorldHalfExtents;
        var local = box.ToLocal(sphere.WorldCenter);
        var nearest = Geometry.ClosestPointOnBox(local, half);
        var toBox = nearest - local;
        var distanceSquared = toBox.LengthSquared();
        if (distanceSquared > 1e-12f)
        {
            var distance = MathF.Sqrt(distanceSquared);
            contact.Depth = sphere.WorldRadius - distance;
            if (contact.Depth < -margin)
            {
                contact.Normal = default;
                contact.Point = default;
                return false;
            }

            contact.Normal = box.ToWorldDirection(toBox / distance);
            contact.Point = box.ToWorld(nearest);
            return true;
        }

        // The centre is inside: leave through the nearest face.
        var axis = 0;
        var least = half.X - MathF.Abs(local.X);
        for (var i = 1; i < 3; i++)
        {
            var room = half[i] - MathF.Abs(local[i]);
            if (room < least)
            {
                least = room;
                axis = i;
            }
        }

        // Example: half extents of 1 and a local centre of (0.5, 0, 0) leave 0.5 of room on X, so
        // the sphere exits through +X, the normal (sphere to box) is -X and the depth is the
        // radius plus 0.5.
        var side = local[axis] >= 0f ? 1f : -1f;
        var faceNormal = Vector3.Zero;
        faceNormal[axis] = -side;
        var facePoint = local;
        facePoint[axis] = side * half[axis];
        contact.Depth = sphere.WorldRadius + least;
        contact.Normal = box.ToWorldDirection(faceNormal);
        contact.Point = box.ToWorld(facePoint);
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes; the normal is the axis of least overlap.</summary>
    public static bool BoxBox(BoxCollider a, BoxCollider b, float margin, out ShapeContact contact)
    {
        contact = default;
        var offset = b.WorldCenter - a.WorldCenter;
        var bestDepth = float.PositiveInfinity;
        var bestAxis = Vector3.Zero;
        // Axes 0 to 5 are face directions, 6 to 14 edge cross products. One axis with a gap wider
        // than the margin proves the boxes apart.
        for (var i = 0; i < 15; i++)
        {
            var axis = CandidateAxis(a, b, i);
            var lengthSquared = axis.LengthSquared();
            // Parallel edges give a near-zero cross product, which has no usable direction; the
            // face axes already cover that case.
            if (lengthSquared < 1e-10f)
            {
                continue;
            }

            if (i >= 6)
            {
                axis /= MathF.Sqrt(lengthSquared);
            }

            var depth = ProjectedRadius(a, axis) + ProjectedRadius(b, axis) - MathF.Abs(Vector3.Dot(offset, axis));
            if (depth < -margin)
            {
                return false;
            }

            if (i < 6 ? depth < bestDepth : depth < bestDepth - EdgeAxisBias)
            {
                bestDepth = depth;
                bestAxis = axis;
            }
        }

        contact.Depth = bestDepth;
        // The sign of an axis is arbitrary, so it is flipped where needed to point from a to b.
        contact.Normal = Vector3.Dot(offset, bestAxis) < 0f ? -bestAxis : bestAxis;
        contact.Point = (a.ClosestPoint(b.WorldCenter) + b.ClosestPoint(a.WorldCenter)) * 0.5f;
        return true;
    }

    /// <summary>
    /// Axes 6 to 14 pair each edge direction of a with each of b: index 10 gives (4 / 3, 4 % 3) =
    /// (1, 1), so a.AxisY × b.AxisY.
    /// </summary>
    private static Vector3 CandidateAxis(BoxCollider a, BoxCollider b, int index) => index switch
    {
        0 => a.AxisX,
        1 => a.AxisY,
        2 => a.AxisZ,
        3 => b.AxisX,
        4 => b.AxisY,
        5 => b.AxisZ,
        _ => Vector3.Cross(AxisOf(a, (index - 6) / 3), AxisOf(b, (index - 6) % 3)),
    };

    private static Vector3 AxisOf(BoxCollider box, int index) => index switch
    {
        0 => box.AxisX,
        1 => box.AxisY,
        _ => box.AxisZ,
    };

    /// <summary>
    /// Half the length of the box's shadow on the axis, which must be unit length for the result to
    /// be a distance: half extents of 1 on (1, 1, 0) / √2 give about 1.41.
    /// </summary>
    private static float ProjectedRadius(BoxCollider box, Vector3 axis)
        => (box.WorldHalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.WorldHalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.WorldHalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));
}
