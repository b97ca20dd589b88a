using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// What a bullet does when it touches something and when its flight ends: damage (critical for a whole flight by
/// chance), one hit per victim, piercing, shooting down enemy bullets, and the debris and flash effects.
/// </summary>
public sealed class BulletDestroyScript : Behaviour
{
    public const int EnemyBulletLayer = 11;
    public const int BulletStopLayer = 13;
    public const int DefaultLayer = 0;

    public Entity? debris;
    public bool doDebris = true;
    public bool useDefaultDebris;
    public bool alwaysDebris;
    public LayerMask mask;
    public int thisHitDamage = 1;
    public int damage = 1;
    public int criticalDamage = 1;

    /// <summary>Chance, 0 to 1, that a flight is critical.</summary>
    public float criticalChange = 0.1f;
    public bool charged;

    /// <summary>Seconds of flight before the bullet ends; negative for no limit.</summary>
    public float lifespan = 2f;
    public bool didHit;
    public bool piercing;
    public int piercingHP = 99;
    public int pooledPiercingHP = 99;

    /// <summary>May hit the same entity more than once in a flight.</summary>
    public bool unforgiving;
    public bool hitBullets;

    /// <summary>Most victims a piercing flight keeps room for when it wakes; more would grow the list.</summary>
    public const int MaxRememberedVictims = 128;

    // Who this flight has hit; emptied, not replaced, at each activation so flights allocate nothing.
    [NonSerialized] public List<Entity> osutut = new(1);

    /// <summary>Ends the flight unless it has already hit.</summary>
    public void SelfDestruction()
    {
        if (!didHit)
        {
            didHit = true;
            Destroy();
        }
    }

    /// <summary>The end of a flight: effects as configured, then back to the pool.</summary>
    public void Destroy()
    {
        if (doDebris)
        {
            var position = Transform.Position;
            if (didHit || alwaysDebris)
            {
                if (useDefaultDebris)
                {
                    RespawnEffect("debris", position);
                }
                else if (debris is not null)
                {
                    var copy = World.Instantiate(debris, position, Quaternion.Identity);
                    if (!copy.ActiveSelf)
                    {
                        copy.SetActive(true);
                    }
                }
            }

            RespawnEffect("flash", position);
        }

        Entity.SetActive(false);
    }

    protected override void Awake()
    {
        // A flight remembers at most one victim per hit it survives, so the list never grows in play.
        osutut.Capacity = Math.Max(osutut.Capacity, piercing ? Math.Clamp(piercingHP, 1, MaxRememberedVictims) : 1);
    }

    protected override void OnEnable()
    {
        pooledPiercingHP = piercingHP;
        osutut.Clear();
        thisHitDamage = damage;
        if (criticalChange > 0f && World.Random.Range(0f, 1f) < criticalChange)
        {
            thisHitDamage += criticalDamage;
        }

        didHit = false;
        if (lifespan >= 0f)
        {
            Invoke(nameof(Destroy), lifespan);
        }
    }

    protected override void OnDisable() => CancelInvoke();

    protected override void OnTriggerEnter(Collider other)
    {
        var victim = other.Entity;
        if (Entity.Layer == EnemyBulletLayer && victim.Layer == BulletStopLayer)
        {
            Destroy();
            return;
        }

        if (hitBullets && victim.Layer == EnemyBulletLayer && victim.Transform.Parent is null)
        {
            RespawnEffect("flash", victim.Transform.Position);
            victim.SetActive(false);
        }

        if (!mask.Contains(victim.Layer))
        {
            return;
        }

        var alreadyHit = osutut.Contains(victim);
        if (victim.Layer != DefaultLayer && !alreadyHit && victim.GetComponent<Hitpoints>() is { } hitpoints)
        {
            hitpoints.GotHit(thisHitDamage, "Bullet");
        }

        if (!unforgiving && !alreadyHit)
        {
            osutut.Add(victim);
        }

        if (piercing)
        {
            pooledPiercingHP--;
            if (pooledPiercingHP > 0)
            {
                return;
            }
        }

        didHit = true;
        Destroy();
    }

    private static void RespawnEffect(string key, Vector3 position) => PoolManager.Instance?.RespawnPrefab(key, position);
}
