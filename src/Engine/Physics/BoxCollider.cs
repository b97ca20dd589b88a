/*
 * Keeps a box in the entity's local space and answers closest-point, overlap, ray and
 * moving-sphere queries against it in world space. RefreshWorldShape turns centre, size and pose
 * into a world centre, half extents, three axes and padded bounds. The queries read those cached
 * values, so a refresh must follow a change of shape or pose before they answer for it. Each query
 * moves its input into the box's own frame, lets Geometry solve it there against an axis-aligned
 * box, and turns the result back.
 */
using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, scaled per axis and turned with the transform.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>Centre in the entity's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Geometry.IsFinite(value))
            {
                Entity?.World.Log.Error($"BoxCollider on {Entity?.Name}: centre {value} is not finite; kept {_center}");
                return;
            }

            _center = value;
            // The cached world values stay as they were until the next RefreshWorldShape; this
            // only asks for one.
            MarkShapeDirty();
        }
    }

    /// <summary>Full edge lengths before scaling; none negative.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // The finite test is needed beside the sign tests because NaN < 0 is false. Zero is
            // allowed and gives a flat box.
            if (!Geometry.IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                Entity?.World.Log.Error($"BoxCollider on {Entity?.Name}: size {value} must be finite and ≥ 0; kept {_size}");
                return;
            }

            _size = value;
            MarkShapeDirty();
        }
    }

    internal Vector3 WorldCenter;
    internal Vector3 WorldHalfExtents;
    internal Vector3 AxisX;
    internal Vector3 AxisY;
    internal Vector3 AxisZ;

    internal override void RefreshWorldShape(Vector3 position, Quaternion rotation, Vector3 scale, float skin)
    {
        // Scale comes first, then rotation, then position. A centre of (1,0,0) with scale (2,1,1)
        // and a quarter turn about Y lands two units from the position along Z.
        WorldCenter = position + Vector3.Transform(_center * scale, rotation);
        // Abs lets a mirrored scale work: size 2 at scale -3 gives a half extent of 3.
        WorldHalfExtents = Vector3.Max(Vector3.Abs(_size * scale) * 0.5f, Vector3.Zero);
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // Half the edges of the upright box that encloses the turned one. Half extents (2,1,1)
        // turned 45 degrees about Y reach 0.707 * 2 + 0.707 * 1, about 2.12, along X and Z and 1
        // along Y, before the skin is added.
        var reach = (Vector3.Abs(AxisX) * WorldHalfExtents.X) + (Vector3.Abs(AxisY) * WorldHalfExtents.Y) + (Vector3.Abs(AxisZ) * WorldHalfExtents.Z) + new Vector3(skin);
        BoundsMin = WorldCenter - reach;
        BoundsMax = WorldCenter + reach;
    }

    /// <summary>
    /// Null means the shape is usable. It tests the fields themselves, so it also covers values
    /// that did not pass through the setters.
    /// </summary>
    internal override string? DescribeInvalidShape()
        => Geometry.IsFinite(_size) && _size.X >= 0f && _size.Y >= 0f && _size.Z >= 0f && Geometry.IsFinite(_center) ? null : $"size {_size}, centre {_center}";

    /// <summary>
    /// Undoes only position and rotation. Scale is already in WorldHalfExtents, so lengths measured
    /// in this frame are world lengths. The dot products invert the rotation only while the axes
    /// are unit length and perpendicular.
    /// </summary>
    internal Vector3 ToLocal(Vector3 world)
    {
        var offset = world - WorldCenter;
        return new Vector3(Vector3.Dot(offset, AxisX), Vector3.Dot(offset, AxisY), Vector3.Dot(offset, AxisZ));
    }

    internal Vector3 ToWorld(Vector3 local) => WorldCenter + ToWorldDirection(local);

    /// <summary>
    /// Leaves out the centre, as directions and normals must turn with the box but not move with
    /// it.
    /// </summary>
    internal Vector3 ToWorldDirection(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    internal Vector3 ToLocalDirection(Vector3 world) => new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    internal override Vector3 ClosestPoint(Vector3 point) => ToWorld(Geometry.ClosestPointOnBox(ToLocal(point), WorldHalfExtents));

    internal override bool IntersectsSphere(Vector3 center, float radius)
    {
        var local = ToLocal(center);
        // Comparing squares avoids a root, and a sphere that just touches the box counts as
        // intersecting.
        return Vector3.DistanceSquared(local, Geometry.ClosestPointOnBox(local, WorldHalfExtents)) <= radius * radius;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = -direction;
        if (!Geometry.RayBox(ToLocal(origin), ToLocalDirection(direction), WorldHalfExtents, out distance, out var localNormal) || distance > maxDistance)
        {
            return false;
        }

        // A zero normal names no face, so the reversed ray direction set above stands.
        if (localNormal != Vector3.Zero)
        {
            normal = ToWorldDirection(localNormal);
        }

        return true;
    }

    internal override bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        normal = -direction;
        distance = 0f;
        var localOrigin = ToLocal(origin);
        var nearest = Geometry.ClosestPointOnBox(localOrigin, WorldHalfExtents);
        // A starting overlap is settled before the sweep, with distance 0, the nearest box point
        // and the reversed direction as normal.
        if (Vector3.DistanceSquared(localOrigin, nearest) <= radius * radius)
        {
            point = ToWorld(nearest);
            return true;
        }

        // Gives the out value something defined for a miss; a hit replaces it below.
        point = origin;
        var localDirection = ToLocalDirection(direction);
        if (!Geometry.SweptSphereBox(localOrigin, localDirection, WorldHalfExtents, radius, out distance) || distance > maxDistance)
        {
            return false;
        }

        // The sphere touches the box where its centre is nearest the box.
        var centerAtHit = localOrigin + (localDirection * distance);
        var touch = Geometry.ClosestPointOnBox(centerAtHit, WorldHalfExtents);
        var outward = centerAtHit - touch;
        var length = outward.Length();
        point = ToWorld(touch);
        // At a hit the length is about the radius, so dividing gives a unit normal. With a radius
        // near zero the centre sits on the box and there is nothing to divide by, hence the
        // reversed direction.
        normal = length > 1e-6f ? ToWorldDirection(outward / length) : -direction;
        return true;
    }
}
