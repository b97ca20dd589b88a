using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// What a ray or sphere cast struck. Only meaningful when the query reported a hit; a default value has no collider.
/// </summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider struck.</summary>
    public Collider Collider => _collider!;

    /// <summary>Where the collider's surface was struck, in world space; the origin for a ray starting inside.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>; against the cast direction when the cast started inside.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance along the cast from its origin; 0 when it started inside or overlapping.</summary>
    public float Distance { get; }

    /// <summary>The struck collider's entity.</summary>
    public Entity Entity => Collider.Entity;

    /// <summary>The struck collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => _collider?.AttachedRigidbody;

    /// <inheritdoc/>
    public override string ToString() => _collider is null ? "no hit" : $"{_collider} at {Distance:0.###}";
}
