using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// A collision volume. While enabled on an active entity it takes part in the world's <see cref="PhysicsSystem"/>:
/// contacts, and queries. Without a system in the world it is inert data.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool _isTrigger;

    private PhysicsSystem? _system;

    private protected Collider()
    {
    }

    /// <summary>Triggers raise trigger hooks and are never pushed; solids raise collision hooks and push bodies apart.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The body on this entity or the nearest ancestor that has one: the colliders it moves.</summary>
    public Rigidbody? AttachedRigidbody => Entity?.GetComponentInParent<Rigidbody>();

    // State owned by the physics system, valid while registered.
    internal int RegistrationId { get; set; }

    internal int Slot { get; set; } = -1;

    internal bool IsRegistered => Slot >= 0;

    /// <summary>World bounds of the shape, widened by the contact skin.</summary>
    internal Vector3 BoundsMin;
    internal Vector3 BoundsMax;

    internal int CellMinX;
    internal int CellMinZ;
    internal int CellMaxX;
    internal int CellMaxZ;
    internal bool InGrid;

    /// <summary>The grid cell when the collider lies in exactly one, else -1.</summary>
    internal int SingleCell = -1;
    internal bool Oversized;

    /// <summary>Out of the simulation because its pose or size is not a finite number.</summary>
    internal bool Parked;
    internal bool ReportedParked;

    internal int QueryStamp;

    // Per-step snapshot used by the contact pass.
    internal Rigidbody? StepBody;
    internal int StepLayer;
    internal uint StepCollidesWith;

    internal bool HasDynamicBody => StepBody is { IsKinematic: false };

    /// <summary>Joins the world's physics system; without one, logs once and stays inert.</summary>
    protected internal override void OnEnable()
    {
        _system = World.GetSystem<PhysicsSystem>();
        if (_system is null)
        {
            PhysicsSystem.NoteMissing(World, this);
            return;
        }

        _system.Register(this);
    }

    /// <summary>Leaves the physics system; its trigger pairs exit at the next step.</summary>
    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    internal void AdoptedBy(PhysicsSystem system) => _system = system;

    internal override void ResetRuntimeState() => ReportedParked = false;

    /// <summary>Makes the next sync rebuild the world shape even if the transform did not move.</summary>
    internal void MarkShapeDirty() => _system?.NoteShapeChanged(this);

    /// <summary>Recomputes the world shape and <see cref="BoundsMin"/>/<see cref="BoundsMax"/> from a world pose.</summary>
    internal abstract void RefreshWorldShape(Vector3 position, Quaternion rotation, Vector3 scale, float skin);

    /// <summary>A finite, non-negative size; reports what is wrong otherwise.</summary>
    internal abstract string? DescribeInvalidShape();

    internal abstract Vector3 ClosestPoint(Vector3 point);

    internal abstract bool IntersectsSphere(Vector3 center, float radius);

    /// <summary>The first point along a unit ray, 0 when the origin is inside.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The first contact of a moving sphere; distance 0 when it starts overlapping.</summary>
    internal abstract bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal);
}
