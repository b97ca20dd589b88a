using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Combat;

/// <summary>
/// The warning of an enemy gun: its entity (a glow on the muzzle) swells from nothing to full size as the gun's next
/// shot nears, and is gone while the gun is held or silent. Reads an enemy gun or a boss gun, whichever is set.
/// </summary>
public sealed class GunChargeGlow : Behaviour
{
    public NPCGun? npcGun;
    public NPCBossGun? bossGun;

    /// <summary>Size of the glow at the moment of the shot.</summary>
    public float maxScale = 6f;

    /// <summary>Only the last this many seconds before a shot are shown, so a slow gun does not glow all the time.</summary>
    public float showSeconds = 0.8f;

    protected override void Update()
    {
        var charge = Charge(World.Clock.Time);
        Transform.LocalScale = new Vector3(maxScale * charge);
    }

    private float Charge(float now)
    {
        float nextFire;
        float fireRate;
        if (npcGun is { IsDestroyed: false } gun)
        {
            if (gun.varmistin || gun.myBullet is null || (gun.firingType == NPCFiringType.onCloseDistance && gun.master is not { close: true }))
            {
                return 0f;
            }

            nextFire = gun.nextFire;
            fireRate = gun.fireRate;
        }
        else if (bossGun is { IsDestroyed: false } boss && boss.master is { IsDestroyed: false } master && master.isFiring())
        {
            nextFire = boss.nextFire;
            fireRate = boss.fireRate;
        }
        else
        {
            return 0f;
        }

        var window = MathF.Min(showSeconds, fireRate);
        if (window <= 0f)
        {
            return 1f;
        }

        return Mathx.Clamp01(1f - ((nextFire - now) / window));
    }
}
