using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// What a solid contact reports to one party about the other. The physics system reuses these objects: read what you
/// need inside the hook and do not keep the instance.
/// </summary>
public sealed class Collision
{
    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's entity.</summary>
    public Entity Entity => Collider.Entity;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other party's body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>A point in the overlap of the two colliders, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal pointing from the other collider toward the receiver: the way the receiver is pushed.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other party's velocity minus the receiver's, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
