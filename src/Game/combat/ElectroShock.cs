using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Combat;

/// <summary>
/// The electric shot's zap: as the shot leaves, it locks onto the first enemy ahead, shows a short bolt to it and
/// hurts it when the bolt ends. A shot that finds nothing ahead zaps the enemy it locked onto last time.
/// </summary>
public sealed class ElectroShock : Behaviour
{
    public const float LockRadius = 5f;
    public const float LockRange = 999f;

    public int damage = 1;
    public Salama? teslaBeam;
    public float duration = 0.25f;

    [NonSerialized] public Transform? tgt;

    protected override void OnEnable()
    {
        var transform = Transform;
        if (World.GetSystem<PhysicsSystem>() is { } physics
            && physics.SphereCast(transform.Position, LockRadius, transform.Forward, out var hit, LockRange, LayerMask.Of(CombatLayers.Enemy)))
        {
            tgt = hit.Transform;
        }

        if (tgt is null)
        {
            return;
        }

        teslaBeam?.Strike(tgt, duration);
        Invoke(nameof(DoDamage), duration);
    }

    protected override void OnDisable() => CancelInvoke(nameof(DoDamage));

    private void DoDamage()
    {
        if (tgt is { } target && !target.Entity.IsDestroyed && target.Entity.ActiveInHierarchy)
        {
            target.Entity.GetComponent<Hitpoints>()?.GotHit(damage, "Bullet");
        }
    }
}
