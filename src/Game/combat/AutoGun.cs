using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// A gun on the player's side (drones, turrets and the like) that fires by itself with the player's pooled bullet
/// kinds in any of the fire patterns. With a limited magazine it removes its own entity after its last bullet, though
/// the volley that empties it is still fired whole.
/// </summary>
public sealed partial class AutoGun : Behaviour
{
    /// <summary>Offset of the two bullets of the double shot from the gun.</summary>
    public const float DoubleFireOffset = 4f;

    /// <summary>Squared search range of a homing bullet's target.</summary>
    public const int HomingRange = GameManager.HomingSearchRange;

    public TargetingMode myTargetingMode = TargetingMode.autoTarget;
    public FireMode myFireMode = FireMode.single;
    public BulletType myBulletType = BulletType.standard;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.14f;

    [NonSerialized] public float nextFire;

    /// <summary>Muzzle and aim reference; the gun's own transform.</summary>
    [NonSerialized] public Transform? gunTransform;

    /// <summary>Squared range of the <see cref="TargetingMode.autoTarget"/> search.</summary>
    public int autoTargetDist = 17000;

    /// <summary>Bullets before the gun removes itself; 0 or less for no limit.</summary>
    public int maxBullets = -1;

    [NonSerialized] public int shotBullets;

    /// <summary>Index into <see cref="loopRotations"/> of the last loop shot.</summary>
    [NonSerialized] public int currentAngle;

    /// <summary>Directions of the ring, and, shuffled once, of the loop pattern; degrees from world forward.</summary>
    public int[] loopRotations = [0, 30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330];

    // Turns of the aim in the oneEighty fan, in firing order.
    private static readonly int[] OneEightyFan = [0, 30, 55, 80, 280, 305, 330];

    // Turns of the gun's forward for the two rear bullets of the yShape pattern.
    private static readonly int[] YShapeRear = [135, 225];

    // Pool keys are the kinds' names, made once so a shot never builds a string.
    private static readonly string?[] PoolKeys = PoolKeysOfKinds();

    protected override void Start()
    {
        gunTransform = Transform;
        if (myFireMode == FireMode.loop && loopRotations is { Length: > 0 })
        {
            MyUtils.shuffledIntegers(loopRotations);
        }
    }

    protected override void Update()
    {
        var mission = GameManager.Instance;
        if (mission is { gameOver: true })
        {
            return;
        }

        var now = World.Clock.Time;
        if (now <= nextFire)
        {
            return;
        }

        Aim(mission);

        // Also after a miss: the gun looks again at most every fireRate seconds.
        nextFire = now + fireRate;
    }

    private void Aim(GameManager? mission)
    {
        var gun = gunTransform ??= Transform;
        switch (myTargetingMode)
        {
            case TargetingMode.autoTarget:
                if (mission?.getEnemyTarget(autoTargetDist) is { } nearest)
                {
                    Fire(nearest.Transform.Position - gun.Position);
                }

                break;
            case TargetingMode.forward:
                Fire(gun.Forward);
                break;
            case TargetingMode.NPCAutoTarget:
                if (mission?.getEnemyTargetForNPC(gun) is { } closest)
                {
                    Fire(closest.Transform.Position - gun.Position);
                }

                break;
            case TargetingMode.backward:
                Fire(-gun.Forward);
                break;
            case TargetingMode.multi:
                if (mission is null)
                {
                    return;
                }

                var enemies = mission.myEnemyTargets;
                for (var i = 0; i < enemies.Count && !Entity.IsDestroyPending; i++)
                {
                    var enemy = enemies[i];
                    if (enemy is { IsDestroyed: false, ActiveInHierarchy: true })
                    {
                        Fire(enemy.Transform.Position - gun.Position);
                    }
                }

                break;
        }
    }

    /// <summary>One whole pattern along <paramref name="dir"/>, unnormalised; a zero aim fires nothing.</summary>
    public void Fire(Vector3 dir)
    {
        if (dir == Vector3.Zero)
        {
            return;
        }

        var gun = gunTransform ??= Transform;
        var position = gun.Position;
        var right = gun.Right;
        var kind = myBulletType;
        switch (myFireMode)
        {
            case FireMode.single:
                CreateBullet(kind, position, Rotations.LookRotation(dir));
                break;
            case FireMode.doubleFire:
                var along = Rotations.LookRotation(dir);
                CreateBullet(kind, position - (right * DoubleFireOffset), along);
                CreateBullet(kind, position + (right * DoubleFireOffset), along);
                break;
            case FireMode.triple:
                // The unit side step on an unnormalised aim: a far target gets three almost parallel bullets.
                CreateBullet(kind, position, Rotations.LookRotation(dir - right));
                CreateBullet(kind, position, Rotations.LookRotation(dir));
                CreateBullet(kind, position, Rotations.LookRotation(dir + right));
                break;
            case FireMode.oneEighty:
                var aim = Rotations.LookRotation(dir);
                foreach (var turn in OneEightyFan)
                {
                    CreateBullet(kind, position, Rotations.AngleAxis(turn, Vectors.Up) * aim);
                }

                break;
            case FireMode.threeSixty:
                foreach (var bearing in loopRotations)
                {
                    CreateBullet(kind, position, Rotations.AngleAxis(bearing, Vectors.Up));
                }

                break;
            case FireMode.loop:
                if (loopRotations.Length == 0)
                {
                    return;
                }

                currentAngle = currentAngle + 1 >= loopRotations.Length || currentAngle < 0 ? 0 : currentAngle + 1;
                CreateBullet(kind, position, Rotations.AngleAxis(loopRotations[currentAngle], Vectors.Up));
                break;
            case FireMode.sides:
                CreateBullet(kind, position, Rotations.LookRotation(right));
                CreateBullet(kind, position, Rotations.LookRotation(-right));
                break;
            case FireMode.yShape:
                CreateBullet(kind, position, Rotations.LookRotation(dir));
                var heading = gun.Rotation;
                foreach (var turn in YShapeRear)
                {
                    CreateBullet(kind, position, Rotations.AngleAxis(turn, Vectors.Up) * heading);
                }

                break;
        }

        SoundManager.Instance?.PlayerGun(myBulletType);
    }

    private void CreateBullet(BulletType kind, Vector3 position, Quaternion rotation)
    {
        if (kind == BulletType.missile)
        {
            GameManager.Instance?.LaunchMissile();
            Count();
            return;
        }

        var index = (int)kind;
        if ((uint)index >= (uint)PoolKeys.Length || PoolKeys[index] is not { } key || PoolManager.Instance is not { } pools)
        {
            return;
        }

        var bullet = pools.GetPrefab(key);
        if (bullet is null)
        {
            return;
        }

        if (kind == BulletType.homing && GameManager.Instance?.FindClosestEnemy(HomingRange) is { } target)
        {
            bullet.GetComponent<BulletMovement>()?.SetHoming(target.Transform);
        }

        bullet.Transform.SetPositionAndRotation(position, rotation);
        bullet.SetActive(true);
        Count();
    }

    private void Count()
    {
        if (maxBullets <= 0)
        {
            return;
        }

        shotBullets++;
        if (shotBullets >= maxBullets)
        {
            World.Destroy(Entity);
        }
    }

    private static string?[] PoolKeysOfKinds()
    {
        var kinds = Enum.GetValues<BulletType>();
        var keys = new string?[(int)kinds.Max() + 1];
        foreach (var kind in kinds)
        {
            // The plain player bullet and the missile have no pool of their own name here.
            if (kind is not (BulletType.playerBullet or BulletType.missile))
            {
                keys[(int)kind] = kind.ToString();
            }
        }

        return keys;
    }
}
