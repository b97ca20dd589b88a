/*
 * Answers closest-point, overlap, ray and sphere-cast queries for a sphere. The setters only store
 * local values and mark the shape dirty; RefreshWorldShape turns them into the world centre,
 * radius and bounds. The queries read just those world values, so after a change they see the old
 * sphere until the next refresh.
 */
using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Centre in the entity's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Geometry.IsFinite(value))
            {
                Entity?.World.Log.Error($"SphereCollider on {Entity?.Name}: centre {value} is not finite; kept {_center}");
                return;
            }

            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Radius before scaling; not negative.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Entity?.World.Log.Error($"SphereCollider on {Entity?.Name}: radius {value} must be a finite number ≥ 0; kept {_radius}");
                return;
            }

            _radius = value;
            MarkShapeDirty();
        }
    }

    internal Vector3 WorldCenter;
    internal float WorldRadius;

    internal override void RefreshWorldShape(Vector3 position, Quaternion rotation, Vector3 scale, float skin)
    {
        var absolute = Vector3.Abs(scale);
        WorldCenter = position + Vector3.Transform(_center * scale, rotation);
        // Absolute values keep a mirrored axis from giving a negative radius: radius 0.5 with
        // scale (1, -3, 2) gives 1.5.
        WorldRadius = SafeRadius * MathF.Max(absolute.X, MathF.Max(absolute.Y, absolute.Z));
        // The skin widens only the bounds; the exact queries use WorldRadius without it.
        var reach = new Vector3(WorldRadius + skin);
        BoundsMin = WorldCenter - reach;
        BoundsMax = WorldCenter + reach;
    }

    /// <summary>
    /// Tests the raw radius, because SafeRadius would hide a bad one as 0; null means valid.
    /// </summary>
    internal override string? DescribeInvalidShape()
        => float.IsFinite(_radius) && _radius >= 0f && Geometry.IsFinite(_center) ? null : $"radius {_radius}, centre {_center}";

    internal override Vector3 ClosestPoint(Vector3 point)
    {
        var offset = point - WorldCenter;
        var lengthSquared = offset.LengthSquared();
        // A point inside or on the sphere comes back unchanged, which also keeps the square root
        // above zero. With radius 2 and offset (4, 0, 0) the factor is 0.5, giving centre + (2, 0,
        // 0).
        return lengthSquared <= WorldRadius * WorldRadius ? point : WorldCenter + (offset * (WorldRadius / MathF.Sqrt(lengthSquared)));
    }

    internal override bool IntersectsSphere(Vector3 center, float radius)
    {
        var reach = WorldRadius + radius;
        return Vector3.DistanceSquared(center, WorldCenter) <= reach * reach;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Stays the normal for a hit at distance 0.
        normal = -direction;
        if (!Geometry.RaySphere(origin, direction, WorldCenter, WorldRadius, out distance) || distance > maxDistance)
        {
            return false;
        }

        if (distance > 0f)
        {
            normal = Vector3.Normalize(origin + (direction * distance) - WorldCenter);
        }

        return true;
    }

    internal override bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        normal = -direction;
        point = origin;
        // Sweeping a sphere equals casting its centre as a ray against this sphere grown by the
        // swept radius: 1.5 and 0.5 give 2.
        if (!Geometry.RaySphere(origin, direction, WorldCenter, WorldRadius + radius, out distance) || distance > maxDistance)
        {
            return false;
        }

        if (distance == 0f)
        {
            point = ClosestPoint(origin);
            return true;
        }

        var offset = origin + (direction * distance) - WorldCenter;
        var length = offset.Length();
        // With both radii near zero the offset has no reliable direction, so the reversed cast
        // direction stands in.
        normal = length > 1e-6f ? offset / length : -direction;
        // The contact lies on this sphere's surface, not at the swept centre.
        point = WorldCenter + (normal * WorldRadius);
        return true;
    }

    private float SafeRadius => float.IsFinite(_radius) && _radius > 0f ? _radius : 0f;
}
