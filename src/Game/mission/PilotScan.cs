using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Mission;

/// <summary>
/// What the autopilot sees around the craft this frame: enemies, enemy bullets and pickups within a radius, read from
/// the physics into buffers made once.
/// </summary>
internal sealed class PilotScan
{
    /// <summary>More than the pools can put on screen near the craft; the rest are ignored.</summary>
    public const int Capacity = 384;

    public const int EnemyLayer = 9;
    public const int EnemyBulletLayer = 11;

    // Half the craft's box across: what its centre needs to keep from a contact's edge.
    private const float CraftReach = 5f;
    private const float FallbackRadius = 6f;

    private static readonly LayerMask Threats = LayerMask.Of(EnemyLayer, EnemyBulletLayer);

    private readonly Collider[] _hits = new Collider[Capacity];
    private readonly PilotContact[] _contacts = new PilotContact[Capacity];

    public int Count { get; private set; }

    public ReadOnlySpan<PilotContact> Contacts => _contacts.AsSpan(0, Count);

    /// <summary>Fills the contacts within <paramref name="radius"/> of <paramref name="craft"/>.</summary>
    public void Gather(PhysicsSystem physics, Vector3 craft, float radius, LayerMask pickups)
    {
        Count = 0;
        Add(physics.OverlapSphere(craft, radius, Threats, _hits), null);
        if (pickups.Value != 0 && Count < Capacity)
        {
            Add(physics.OverlapSphere(craft, radius, pickups, _hits), PilotContactKind.Pickup);
        }
    }

    /// <summary>Clears the contacts, and adds one by hand (tests).</summary>
    public void Clear() => Count = 0;

    public void Add(in PilotContact contact)
    {
        if (Count < Capacity)
        {
            _contacts[Count++] = contact;
        }
    }

    private void Add(int found, PilotContactKind? kind)
    {
        for (var i = 0; i < found && Count < Capacity; i++)
        {
            var collider = _hits[i];
            var entity = collider.Entity;
            var position = entity.Transform.Position;
            var velocity = collider.AttachedRigidbody?.Velocity ?? Vector3.Zero;
            _contacts[Count++] = new PilotContact
            {
                Position = new Vector2(position.X, position.Z),
                Velocity = new Vector2(velocity.X, velocity.Z),
                Reach = RadiusOf(collider) + CraftReach,
                Kind = kind ?? (entity.Layer == EnemyBulletLayer ? PilotContactKind.Bullet : PilotContactKind.Enemy),
            };
        }
    }

    private static float RadiusOf(Collider collider)
    {
        var scale = Vector3.Abs(collider.Entity.Transform.LossyScale);
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return collider switch
        {
            SphereCollider sphere => sphere.Radius * largest,
            BoxCollider box => 0.5f * MathF.Max(box.Size.X, box.Size.Z) * largest,
            _ => FallbackRadius,
        };
    }
}
