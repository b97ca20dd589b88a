/*
 * Works in two passes once the opening delay is over: every frame a wide overlap query slows
 * enemies and bullets and draws them towards the centre, then, at intervals of rate, a small query
 * at the core deals the damage. Both passes use the same per-thread buffer, so the pull must be
 * finished with its results before the crush starts. The crush also keeps the tally that ends the
 * hole, and each activation resets that tally and the delay.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;

namespace Ringfire.Game.Combat;

/// <summary>
/// Opens a moment after it appears, then drags every enemy and enemy bullet within <see cref="radius"/> into its
/// core, where they are crushed. It closes after swallowing <see cref="maxKills"/> of them. What it once caught
/// never steers again, even if it gets away.
/// </summary>
public sealed class BlackHole : Behaviour
{
    public const float CoreRadius = 1f;
    public const int CrushDamage = 40;
    public const string DamageLabel = "BlackHole";
    public const int MaxCaught = 64;

    public LayerMask enemyLayer = LayerMask.Of(CombatLayers.Enemy, CombatLayers.EnemyBullet);
    public float radius = 60f;
    /// <summary>
    /// Least seconds between two crushes; at 0.01 a game running at 60 frames a second crushes on
    /// every frame.
    /// </summary>
    public float rate = 0.01f;
    public float nextMagnet;
    public float nextCrunch;
    public int power = 35;
    public int maxKills = 5;
    public int currentKills;
    /// <summary>
    /// Seconds from activation to the first pull. It is read only in OnEnable, so a later change
    /// waits for the next activation.
    /// </summary>
    public float delay = 1.7f;
    public float startTime;

    /// <summary>
    /// Reused by all holes on a thread to avoid allocating per frame. Its length caps one query at
    /// 64 colliders.
    /// </summary>
    [ThreadStatic] private static Collider[]? s_caught;

    /// <summary>Whether the pull has started.</summary>
    public bool IsOpen => World.Clock.Time >= startTime;

    protected override void OnEnable()
    {
        currentKills = 0;
        startTime = World.Clock.Time + delay;
    }

    protected override void Update()
    {
        var now = World.Clock.Time;
        if (now < startTime || World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var centre = Transform.Position;
        var deltaTime = World.Clock.DeltaTime;
        var caught = s_caught ??= new Collider[MaxCaught];
        var found = physics.OverlapSphere(centre, radius, enemyLayer, caught);
        for (var i = 0; i < found; i++)
        {
            var body = caught[i].AttachedRigidbody;
            // The body's entity comes first, so a hit on a child collider moves the whole victim
            // and not just the part.
            var victim = body?.Entity ?? caught[i].Entity;
            if (victim == Entity)
            {
                continue;
            }

            victim.GetComponent<NPC>()?.ExternalCtrl();
            if (body is not null)
            {
                body.Velocity = Vector3.Lerp(body.Velocity, Vector3.Zero, Mathx.Clamp01(deltaTime));
            }

            var at = victim.Transform.Position;
            // Covers a share of the remaining distance: a 0.02 s frame gives 0.1, so a victim 50
            // away moves 5, then 4.5. The clamp makes frames of 0.2 s or more land on the centre
            // instead of overshooting.
            victim.Transform.Position = Vector3.Lerp(at, centre, Mathx.Clamp01(deltaTime * 5f));
        }

        // Emptied so the static buffer does not keep dead colliders in memory.
        Array.Clear(caught, 0, found);
        if (now > nextCrunch)
        {
            nextCrunch = now + rate;
            Crush(physics, centre);
        }
    }

    private void Crush(PhysicsSystem physics, Vector3 centre)
    {
        var caught = s_caught ??= new Collider[MaxCaught];
        var found = physics.OverlapSphere(centre, CoreRadius, enemyLayer, caught);
        for (var i = 0; i < found; i++)
        {
            var body = caught[i].AttachedRigidbody;
            var victim = body?.Entity ?? caught[i].Entity;
            if (victim == Entity)
            {
                continue;
            }

            victim.GetComponent<NPC>()?.ExternalCtrl(rate);
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
            }

            if (victim.GetComponent<Hitpoints>() is { } hitpoints)
            {
                hitpoints.GotHit(CrushDamage, DamageLabel);
            }
            else if (victim.GetComponent<BulletDestroyScript>() is { didHit: false } bullet)
            {
                // Set before Destroy, which shows debris for a bullet that has hit; it also keeps
                // a bullet already spent from being ended twice.
                bullet.didHit = true;
                bullet.Destroy();
            }

            currentKills++;
        }

        Array.Clear(caught, 0, found);
        // Checked after the loop, so everything in the core is crushed even past the limit: with 4
        // counted and 3 more inside, the tally ends at 7.
        if (currentKills >= maxKills)
        {
            World.Destroy(Entity);
        }
    }
}
