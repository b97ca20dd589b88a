/*
 * Draws a jagged line between two transforms for as long as a strike lasts and, if set to do
 * damage, casts a sphere along it. Strike only stores the target and the end time; Update compares
 * that time with the clock and either draws or hides the line. Draw lays the bolt from the shared
 * offsets in randomPos and then calls Sweep, so damage falls only on frames that draw.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// A lightning beam from its own entity (or the craft) to a struck target, shown while the strike runs. A damaging
/// beam also sweeps what it crosses: enemy bullets short out at once, enemies are hit now and then.
/// </summary>
public sealed class Salama : Behaviour
{
    public const float SweepRadius = 2f;
    public const float EnemyHitChance = 0.15f;
    public const string DamageLabel = "Lightning";

    public int count = 9;
    public float maxAmplitude = 3.5f;
    public LineRenderer? lineRenderer;
    public float freq = 0.05f;
    public float updateLightningAt;
    public Vector3[] randomPos = new Vector3[9];
    public int randomPosCount = 9;
    public Transform? a;
    public Transform? b;
    public int posIndex;
    public float endsAt;
    public bool alwaysFromPlayer;
    public bool doDamage;
    public LayerMask damageMask = LayerMask.Of(CombatLayers.Enemy, CombatLayers.EnemyBullet);
    public int myDamage = 1;

    /// <summary>Points the beam at <paramref name="tgt"/> for <paramref name="duration"/> seconds from now.</summary>
    public void Strike(Transform? tgt, float duration)
    {
        // A new strike replaces the running one: its target is dropped and the end time is set
        // afresh, not added to.
        b = tgt;
        endsAt = World.Clock.Time + duration;
    }

    protected override void OnEnable()
    {
        // The start point is chosen only here, so a change of alwaysFromPlayer takes effect at the
        // next enabling. Without a craft the beam starts at its own entity.
        a = alwaysFromPlayer && GameManager.Instance?.getPlayerTransform() is { } craft ? craft : Transform;
        if (!LightningLine.Prepare(this, lineRenderer, ref randomPos, ref randomPosCount, maxAmplitude, flat: false))
        {
            return;
        }
        if (b is not null)
        {
            Draw();
        }
    }

    protected override void Update()
    {
        if (lineRenderer is null)
        {
            return;
        }

        if (World.Clock.Time < endsAt && b is not null && !b.Entity.IsDestroyed)
        {
            Draw();
        }
        else
        {
            lineRenderer.Enabled = false;
        }
    }

    private void Draw()
    {
        // At time scale 0 the bolt stays as last drawn and hurts nothing.
        if (lineRenderer is null || b is null || World.Clock.TimeScale == 0f)
        {
            return;
        }

        var now = World.Clock.Time;
        // The jagged shape changes at most once per freq seconds, about 20 times a second at 0.05,
        // while the ends follow their transforms on every draw.
        if (now > updateLightningAt)
        {
            LightningLine.Shuffle(randomPos, randomPosCount, World.Random);
            updateLightningAt = now + freq;
        }

        var start = (a ?? Transform).Position;
        var end = b.Position;
        LightningLine.Lay(lineRenderer, start, end, count, randomPos, randomPosCount, ref posIndex);
        lineRenderer.Enabled = true;
        if (doDamage)
        {
            Sweep(start, end);
        }
    }

    private void Sweep(Vector3 start, Vector3 end)
    {
        var span = end - start;
        var length = span.Length();
        if (length < 1e-4f || World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        if (!physics.SphereCast(start, SweepRadius, span / length, out var hit, length, damageMask))
        {
            return;
        }

        var victim = hit.Entity;
        // Only root entities are affected; a hit on a child uses up this frame's sweep.
        if (victim.Transform.Parent is not null)
        {
            return;
        }

        if (victim.Layer == CombatLayers.EnemyBullet)
        {
            PoolManager.Instance?.RespawnPrefab("flash", victim.Transform.Position);
            // Switched off, not destroyed: ShotRecycler.Fire reuses inactive shots but forgets
            // destroyed ones.
            victim.SetActive(false);
        }
        else if (victim.Layer == CombatLayers.Enemy && World.Random.Value < EnemyHitChance)
        {
            // The chance is rolled per frame, so at 60 frames per second an enemy held in the beam
            // takes about 9 hits a second.
            victim.GetComponent<Hitpoints>()?.GotHit(myDamage, DamageLabel);
        }
    }
}
