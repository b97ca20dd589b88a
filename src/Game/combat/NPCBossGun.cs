using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>A gun on a boss part: fires a copy of its bullet along its own heading while the boss says so.</summary>
public sealed class NPCBossGun : Behaviour
{
    public NPCBoss? master;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.3f;

    [NonSerialized] public float nextFire;

    public Entity? myBullet;

    protected override void Update()
    {
        if (master is not { IsDestroyed: false } boss || !boss.isFiring() || myBullet is null || myBullet.IsDestroyed)
        {
            return;
        }

        var now = World.Clock.Time;
        if (now < nextFire)
        {
            return;
        }

        var shot = CloneRecycler.Of(World).Fire(myBullet, Transform.Position, Transform.Rotation);
        shot.SetActive(true);
        nextFire = now + fireRate;
    }
}
