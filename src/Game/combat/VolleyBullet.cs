using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// The trigger of an enemy ball that is harmless until the player shoots it; from then on it damages the first
/// thing of its mask it touches and bursts.
/// </summary>
public sealed class VolleyBullet : Behaviour
{
    public Entity? debris;
    public bool doDebris = true;
    public bool useDefaultDebris;
    public LayerMask mask;
    public int damage = 1;
    public float lifespan = 2f;
    public bool didHit;

    /// <summary>The ball entity this trigger belongs to; it carries the ball's own <see cref="Hitpoints"/>.</summary>
    public Entity? myRoot;
    public Hitpoints? hp;

    private Entity Ball => myRoot is { IsDestroyed: false } root ? root : Entity;

    public void SelfDestruction()
    {
        if (!didHit)
        {
            didHit = true;
            Destroy();
        }
    }

    /// <summary>The end of the ball: its burst, then out of the target lists and back to its pool.</summary>
    public void Destroy()
    {
        var ball = Ball;
        if (doDebris)
        {
            var position = ball.Transform.Position;
            if (useDefaultDebris)
            {
                PoolManager.Instance?.RespawnPrefab("explosion", position);
            }
            else if (debris is not null)
            {
                World.Instantiate(debris, position, Quaternion.Identity);
            }
        }

        GameManager.Instance?.RemoveTarget(ball);
        GameManager.Instance?.RemoveEnemyTarget(ball);
        ball.SetActive(false);
    }

    protected override void OnEnable()
    {
        hp ??= Ball.GetComponent<Hitpoints>();
        didHit = false;
        if (lifespan >= 0f)
        {
            Invoke(nameof(Destroy), lifespan);
        }
    }

    protected override void OnDisable() => CancelInvoke();

    protected override void OnTriggerEnter(Collider other)
    {
        // Until the player has shot the ball it passes through everything.
        if (hp is null || !hp.isHurt())
        {
            return;
        }

        var victim = other.Entity;
        if (victim.Layer == BulletDestroyScript.BulletStopLayer)
        {
            Destroy();
            return;
        }

        if (!mask.Contains(victim.Layer))
        {
            return;
        }

        if (victim.Layer != BulletDestroyScript.DefaultLayer && victim.GetComponent<Hitpoints>() is { } hitpoints)
        {
            hitpoints.GotHit(damage, "VolleyBullet");
        }

        didHit = true;
        Destroy();
    }
}
