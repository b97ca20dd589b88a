using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>
/// The craft's gun, on a child entity of the craft. It fires its primary pattern at the nearest enemy ahead several
/// times a second; while the player holds the craft stopped it fires its secondary pattern as a machine gun along
/// the heading instead. The mission asks it for the charged shots.
/// </summary>
public sealed partial class PlayerGun : Behaviour
{
    // Designer data and the gun's running state stand together here, by the shot they belong to; the running state
    // is [NonSerialized], so content cannot set it and the loader does not offer it.

    /// <summary>Kind of the aimed shots.</summary>
    public BulletType primaryBullet = BulletType.standard;

    /// <summary>Pattern of the aimed shots.</summary>
    public FireMode myFireMode = FireMode.single;

    /// <summary>Seconds between aimed shots, and between looks for a target.</summary>
    public float fireRate = 0.14f;

    /// <summary>Game time of the next aimed shot.</summary>
    [NonSerialized] public float nextFire;

    /// <summary>Kind of the machine gun's shots.</summary>
    public BulletType secondaryBullet = BulletType.standard;

    /// <summary>Pattern of the machine gun.</summary>
    public FireMode secFireMode = FireMode.single;

    public float machinegunFireRate = 0.09f;

    [NonSerialized] public float nextMachinegunFire;

    /// <summary>Kind of the charged shot.</summary>
    public BulletType chargedBullet = BulletType.standard;

    /// <summary>Seconds of holding still per charged shot.</summary>
    public float chargedFireRate = 0.75f;

    /// <summary>Charged shots the mission counts with.</summary>
    public int bulletCount = 20;

    /// <summary>How the gun aims; the craft's gun puts itself in <see cref="TargetingMode.autoFrontSide"/> every frame.</summary>
    public TargetingMode myTargetingMode = TargetingMode.autoTarget;

    /// <summary>The vehicle has no gun: nothing fires.</summary>
    public bool noGuns;

    /// <summary>The craft: the root of the gun's tree.</summary>
    [NonSerialized] public Transform? rootTransform;

    /// <summary>The gun's own transform, where shots start.</summary>
    [NonSerialized] public Transform? gunTransform;

    /// <summary>Directions of the <see cref="FireMode.loop"/> pattern, shuffled once when the gun starts looping.</summary>
    public int[] loopRotations = [0, 30, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330];

    /// <summary>Index into <see cref="loopRotations"/> of the last loop shot.</summary>
    [NonSerialized] public int currentAngle;

    /// <summary>Index into the machine gun's jitter sequence.</summary>
    [NonSerialized] public int rotID;

    /// <summary>Offsets of the double shot from the gun, and of the machine gun's double shot.</summary>
    public const float DoubleFireOffset = 4f;

    /// <summary>Side offset added to the aim of the triple shot.</summary>
    public const float TripleSpread = 10f;

    /// <summary>The single machine-gun bullet starts this close to the gun.</summary>
    public const float MachinegunScatter = 3f;

    /// <summary>Squared search range of a homing shot.</summary>
    public const int HomingRange = GameManager.HomingSearchRange;

    // The machine gun's heading wobble in degrees, one entry a shot.
    private static readonly int[] MachinegunJitter = [-8, 5, -2, 2, -5, 8];

    // The fan of the oneEighty pattern: turns of the gun's forward, in degrees.
    private static readonly int[] OneEightyFan = [0, 30, 55, 80, 280, 305, 330];

    // Turns of the two rear bullets of the yShape pattern.
    private static readonly int[] YShapeRear = [135, 225];

    private const int RingBullets = 12;
    private const float RingStep = 30f;
    private const int FirstPooledKind = (int)BulletType.standard;
    private const int LastPooledKind = (int)BulletType.playerBullet;

    // Pool keys are the kinds' names; made once so a shot never builds a string.
    private static readonly string[] PoolKeys = PoolKeysOfKinds();

    private GameManager? Mission => GameManager.Instance;

    /// <summary>Turns the gun along <paramref name="suunta"/> and fires the primary pattern; a zero aim fires nothing.</summary>
    public void Fire(Vector3 suunta)
    {
        if (suunta == Vector3.Zero)
        {
            return;
        }

        EnsurePose();

        var gun = gunTransform!;
        gun.Rotation = Rotations.LookRotation(suunta);
        var position = gun.Position;
        var rotation = gun.Rotation;
        var right = gun.Right;
        var kind = primaryBullet;
        switch (myFireMode)
        {
            case FireMode.single:
                CreateBullet(kind, position, rotation);
                break;
            case FireMode.doubleFire:
                CreateBullet(kind, position - (right * DoubleFireOffset), rotation);
                CreateBullet(kind, position + (right * DoubleFireOffset), rotation);
                break;
            case FireMode.triple:
                // The offset is added to the unnormalised aim, so the spread narrows with the target's distance.
                CreateBullet(kind, position, Rotations.LookRotation(suunta - (right * TripleSpread)));
                CreateBullet(kind, position, Rotations.LookRotation(suunta));
                CreateBullet(kind, position, Rotations.LookRotation(suunta + (right * TripleSpread)));
                break;
            case FireMode.oneEighty:
                Fan(kind, position, rotation);
                break;
            case FireMode.threeSixty:
                Ring(kind, position);
                break;
            case FireMode.loop:
                LoopShot(kind, position);
                break;
            case FireMode.sides:
                CreateBullet(kind, position, Rotations.LookRotation(right));
                CreateBullet(kind, position, Rotations.LookRotation(-right));
                break;
            case FireMode.yShape:
                CreateBullet(kind, position, Rotations.LookRotation(suunta));
                RearPair(kind, position, rotation);
                break;
        }

        SoundManager.Instance?.PlayerGun(primaryBullet);
    }

    /// <summary>One machine-gun burst of the secondary pattern along the craft's heading, wobbling shot by shot.</summary>
    public void Machinegun()
    {
        EnsurePose();
        if (rotID < 0 || rotID >= MachinegunJitter.Length)
        {
            rotID = 0;
        }

        var craft = rootTransform!;
        var gun = gunTransform!;
        var heading = Rotations.LookRotation(craft.Forward);
        var jittered = Rotations.AngleAxis(MachinegunJitter[rotID], Vectors.Up) * heading;
        var position = gun.Position;
        var right = craft.Right;
        var kind = secondaryBullet;
        switch (secFireMode)
        {
            case FireMode.single:
                // Scattered on the flight plane, so every bullet still meets what flies there.
                var scatter = World.Random.InsideUnitCircle() * MachinegunScatter;
                CreateBullet(kind, position + new Vector3(scatter.X, 0f, scatter.Y), jittered);
                break;
            case FireMode.doubleFire:
                CreateBullet(kind, position - (right * DoubleFireOffset), jittered);
                CreateBullet(kind, position + (right * DoubleFireOffset), jittered);
                break;
            case FireMode.triple:
                // Built on the unit heading, so the side bullets spread wide: about 84 degrees.
                CreateBullet(kind, position, Rotations.LookRotation(craft.Forward - (right * TripleSpread)));
                CreateBullet(kind, position, jittered);
                CreateBullet(kind, position, Rotations.LookRotation(craft.Forward + (right * TripleSpread)));
                break;
            case FireMode.oneEighty:
                Fan(kind, position, gun.Rotation);
                break;
            case FireMode.threeSixty:
                Ring(kind, position);
                break;
            case FireMode.loop:
                LoopShot(kind, position);
                break;
            case FireMode.sides:
                CreateBullet(kind, position, Rotations.LookRotation(right));
                CreateBullet(kind, position, Rotations.LookRotation(-right));
                break;
            case FireMode.yShape:
                CreateBullet(kind, position, jittered);
                RearPair(kind, position, heading);
                break;
        }

        if (SoundManager.Instance is { } sound)
        {
            sound.PlayRandomPitchSfx(sound.playerMachinegun);
        }

        rotID = rotID + 1 >= MachinegunJitter.Length ? 0 : rotID + 1;
        nextMachinegunFire = World.Clock.Time + machinegunFireRate;
    }

    /// <summary>One charged bullet from the gun along the craft's heading.</summary>
    public void ChargedShot()
    {
        if (noGuns)
        {
            return;
        }

        EnsurePose();
        CreateBullet(chargedBullet, gunTransform!.Position, Rotations.LookRotation(rootTransform!.Forward));

        SoundManager.Instance?.PlayerGun(chargedBullet);
    }

    /// <summary>Aims by <see cref="myTargetingMode"/> and fires once; no target, no shot.</summary>
    public void MyTargetingMode()
    {
        if (Mission is not { } mission)
        {
            return;
        }

        EnsurePose();
        var gunPosition = gunTransform!.Position;
        switch (myTargetingMode)
        {
            case TargetingMode.autoFrontSide:
                if (mission.getEnemyTargetFront() is { } ahead)
                {
                    Fire(ahead.Transform.Position - gunPosition);
                }

                break;
            case TargetingMode.autoTarget:
                if (mission.getEnemyTarget(mission.playerFiringRange) is { } nearest)
                {
                    Fire(nearest.Transform.Position - gunPosition);
                }

                break;
            case TargetingMode.forward:
                Fire(rootTransform!.Forward);
                break;
        }
    }

    /// <summary>
    /// Starts one bullet of kind <paramref name="id"/> from its pool. A missile is asked of the mission instead; a
    /// homing bullet is pointed at the nearest enemy when there is one; a full pool drops the shot.
    /// </summary>
    public void CreateBullet(BulletType id, Vector3 pos, Quaternion rot)
    {
        if (id == BulletType.missile)
        {
            Mission?.LaunchMissile();
            return;
        }

        var kind = (int)id;
        if (kind is < FirstPooledKind or > LastPooledKind || PoolManager.Instance is not { } pools)
        {
            return;
        }

        var bullet = pools.GetPrefab(PoolKeys[kind]);
        if (bullet is null)
        {
            return;
        }

        if (id == BulletType.homing && Mission?.FindClosestEnemy(HomingRange) is { } target)
        {
            bullet.GetComponent<BulletMovement>()?.SetHoming(target.Transform);
        }

        bullet.Transform.SetPositionAndRotation(pos, rot);
        bullet.SetActive(true);
    }

    protected override void Start()
    {
        rootTransform = Transform.Root;
        gunTransform = Transform;
        if (myFireMode == FireMode.loop && loopRotations is { Length: > 0 })
        {
            MyUtils.shuffledIntegers(loopRotations);
        }

        Mission?.SetupChargedFire(chargedFireRate, bulletCount);
    }

    protected override void Update()
    {
        if (noGuns || Mission is not { } mission || mission.gameOver || mission.stopped || mission.paused)
        {
            return;
        }

        myTargetingMode = TargetingMode.autoFrontSide;
        var now = World.Clock.Time;
        if (mission.Both())
        {
            if (now > nextMachinegunFire)
            {
                Machinegun();
            }

            return;
        }

        if (now > nextFire)
        {
            MyTargetingMode();

            // Also after a miss: the gun looks for a target at most every fireRate seconds.
            nextFire = now + fireRate;
        }
    }

    private static string[] PoolKeysOfKinds()
    {
        var keys = new string[LastPooledKind + 1];
        for (var kind = FirstPooledKind; kind <= LastPooledKind; kind++)
        {
            keys[kind] = Enum.GetName((BulletType)kind) ?? "";
        }

        return keys;
    }

    // Asked before its first frame, the gun takes the pose it will have.
    private void EnsurePose()
    {
        if (rootTransform is null || rootTransform.Entity.IsDestroyed)
        {
            rootTransform = Transform.Root;
        }

        if (gunTransform is null || gunTransform.Entity.IsDestroyed)
        {
            gunTransform = Transform;
        }
    }

    private void Fan(BulletType kind, Vector3 position, Quaternion around)
    {
        foreach (var turn in OneEightyFan)
        {
            CreateBullet(kind, position, Rotations.AngleAxis(turn, Vectors.Up) * around);
        }
    }

    private void Ring(BulletType kind, Vector3 position)
    {
        for (var i = 0; i < RingBullets; i++)
        {
            CreateBullet(kind, position, Rotations.Euler(0f, i * RingStep, 0f));
        }
    }

    private void LoopShot(BulletType kind, Vector3 position)
    {
        if (loopRotations is not { Length: > 0 })
        {
            return;
        }

        currentAngle = currentAngle + 1 >= loopRotations.Length || currentAngle < 0 ? 0 : currentAngle + 1;
        CreateBullet(kind, position, Rotations.Euler(0f, loopRotations[currentAngle], 0f));
    }

    private void RearPair(BulletType kind, Vector3 position, Quaternion around)
    {
        foreach (var turn in YShapeRear)
        {
            CreateBullet(kind, position, Rotations.AngleAxis(turn, Vectors.Up) * around);
        }
    }
}
