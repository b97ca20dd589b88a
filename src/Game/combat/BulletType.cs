namespace Ringfire.Game.Combat;

/// <summary>
/// Projectile kinds shared by the player's gun and the automatic guns. A kind's name is the key of its pool, so the
/// names are data: renaming one breaks the pool lookup.
/// </summary>
public enum BulletType
{
    standard = 0,
    strong = 1,
    homing = 2,
    laser = 3,
    nuke = 4,
    fast = 5,
    hyper = 6,
    wanderer = 7,
    swirl = 8,
    spin = 9,
    mine = 10,
    blade = 11,
    tiny = 12,
    electric = 13,
    playerBullet = 14,

    /// <summary>No bullet of its own: the gun asks the mission for a homing missile instead.</summary>
    missile = 15,
    sintti = 16,
    bouncy = 17,
    bubble = 18,
}
