using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>What a solid contact reports to both parties.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public Vector3 RelativeVelocity { get; internal set; }
}
