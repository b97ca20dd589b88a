using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Combat;

/// <summary>
/// A volume that deals 1 point of damage to what enters it, at most once per <see cref="damageRate"/>; with
/// <see cref="useHitpoints"/> it wears out after <see cref="hitpoints"/> hits, or after long enough stays.
/// </summary>
public sealed class TriggerKiller : Behaviour
{
    public LayerMask mask = LayerMask.All;
    public float nextDamage;
    public float damageRate = 0.15f;
    public bool useHitpoints;
    public int hitpoints = 5;
    public bool useTriggerStay;
    public float stayed;
    public float stayTreshold = 0.9f;

    protected override void OnTriggerEnter(Collider other)
    {
        var entity = other.Entity;
        if (!mask.Contains(entity.Layer))
        {
            return;
        }

        stayed = 0f;
        if (useTriggerStay)
        {
            return;
        }

        var now = World.Clock.Time;
        if (now < nextDamage)
        {
            return;
        }

        nextDamage = now + damageRate;
        if (entity.GetComponent<Hitpoints>() is not { } victim)
        {
            return;
        }

        victim.GotHit(1, "Bullet");
        if (useHitpoints)
        {
            WearOut();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!useTriggerStay || !mask.Contains(other.Entity.Layer))
        {
            return;
        }

        stayed += World.Clock.DeltaTime;
        if (stayed >= stayTreshold && useHitpoints)
        {
            WearOut();
        }
    }

    private void WearOut()
    {
        hitpoints--;
        if (hitpoints <= 0)
        {
            Entity.SetActive(false);
        }
    }
}
