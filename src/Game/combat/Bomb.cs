using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// Area damage: after its delay it shakes the camera and hits everything of its layers within its radius. Whatever
/// has hit points takes the damage as "BOMB"; enemy bullets and anything else without them simply vanish, except
/// bullets that belong to a parent, which are part of something bigger and are left alone.
/// </summary>
public sealed class Bomb : Behaviour
{
    public const string DamageSource = "BOMB";
    public const int EnemyBulletLayer = 11;

    public LayerMask mask;
    public float radius = 120f;
    public int damage = 20;
    public float delay;

    // Worlds are per thread, so one buffer per thread serves every blast.
    [ThreadStatic] private static Collider[]? s_caught;

    protected override void OnEnable() => Invoke(nameof(Explode), delay);

    public void Explode()
    {
        GameManager.Instance?.ShakeCamera();
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var buffer = s_caught ??= new Collider[256];
        var found = physics.OverlapSphere(Transform.Position, radius, LayerMask.All, buffer);
        while (found == buffer.Length)
        {
            buffer = s_caught = new Collider[buffer.Length * 2];
            found = physics.OverlapSphere(Transform.Position, radius, LayerMask.All, buffer);
        }

        // The blast is judged on who stood there when it went off, so what it kills cannot change the list.
        for (var i = 0; i < found; i++)
        {
            var caught = buffer[i];
            buffer[i] = null!;
            if (caught is null || caught.IsDestroyed)
            {
                continue;
            }

            var entity = caught.Entity;
            if (!mask.Contains(entity.Layer) || !entity.ActiveInHierarchy)
            {
                continue;
            }

            if (entity.Layer == EnemyBulletLayer && entity.Transform.Parent is not null)
            {
                continue;
            }

            PoolManager.Instance?.RespawnPrefab("flash", caught.Transform.Position);
            if (entity.GetComponent<Hitpoints>() is { } hitpoints)
            {
                hitpoints.GotHit(damage, DamageSource);
            }
            else
            {
                entity.SetActive(false);
            }
        }
    }
}
