using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// A gun mounted on an enemy: fires a copy of its bullet along its own heading, always or only while its enemy is
/// close to the craft. A safety catch holds it (a turret aiming, a laser sight charging); <see cref="ForceFire"/>
/// ignores both the catch and the interval.
/// </summary>
public sealed class NPCGun : Behaviour
{
    /// <summary>The enemy carrying the gun; its close test releases an <see cref="NPCFiringType.onCloseDistance"/> gun.</summary>
    public NPC? master;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.3f;

    [NonSerialized] public float lastFire;
    [NonSerialized] public float nextFire;

    /// <summary>Delay of the first shot, counted from the first frame it may fire.</summary>
    public float timeOffset;

    public Entity? myBullet;
    public NPCFiringType firingType = NPCFiringType.always;

    [NonSerialized] public bool firstBulletDone;

    /// <summary>Shots are made at the craft's height; off, they keep the gun's own.</summary>
    public bool xzSurface = true;

    /// <summary>The safety catch: on, only <see cref="ForceFire"/> shoots.</summary>
    public bool varmistin;

    public void Varmistin(bool status) => varmistin = status;

    /// <summary>True keeps the gun's own height for its shots.</summary>
    public void UseYAxis(bool status) => xzSurface = !status;

    /// <summary>Fires at once, whatever the interval and the safety catch, unless the mission is over.</summary>
    public void ForceFire()
    {
        if (GameManager.Instance is { gameOver: true })
        {
            return;
        }

        Shoot(World.Clock.Time);
    }

    /// <summary>1 right after a shot, falling to 0.2 as the next one nears; 1 for a gun with no interval.</summary>
    public float getLoadingPercent()
    {
        if (fireRate <= 0f)
        {
            return 1f;
        }

        return Mathx.Clamp((nextFire - World.Clock.Time) / fireRate, 0.2f, 1f);
    }

    protected override void Update()
    {
        var now = World.Clock.Time;
        if (firingType == NPCFiringType.always)
        {
            FirstEligibleFrame(now);
            if (!varmistin)
            {
                TryFire(now);
            }

            return;
        }

        if (master is { IsDestroyed: false } npc && npc.close)
        {
            FirstEligibleFrame(now);
            TryFire(now);
        }
    }

    private void FirstEligibleFrame(float now)
    {
        if (!firstBulletDone)
        {
            firstBulletDone = true;
            nextFire = now + timeOffset;
        }
    }

    private void TryFire(float now)
    {
        if (now < nextFire || GameManager.Instance is { gameOver: true })
        {
            return;
        }

        Shoot(now);
    }

    private void Shoot(float now)
    {
        if (myBullet is null || myBullet.IsDestroyed)
        {
            return;
        }

        var position = Transform.Position;
        if (xzSurface && GameManager.Instance is { } mission)
        {
            // The craft always flies at the flight height, also before it exists.
            position.Y = mission.flightHeight;
        }

        var shot = CloneRecycler.Of(World).Fire(myBullet, position, Transform.Rotation);
        shot.SetActive(true);
        lastFire = now;
        nextFire = now + fireRate;
    }
}
