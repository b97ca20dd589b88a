/*
 * Turns one border enemy into a linked pair: Start clones its own entity, strips the clone of its
 * controller, line and coil, and leaves this one component to drive both halves. RailTwo on each
 * half does the riding, while ChangeSpeed, repeated on a timer, redraws the speeds and opens the
 * beam by setting firingUntil. Update reads that time each frame to sweep for the craft, then
 * links the two lives and turns the halves to face each other. The twin's death kills this half,
 * and disabling this half kills the twin.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// Two halves of one enemy riding the border in opposite directions at changing speeds. After a quiet start they
/// now and then fire a beam across the arena between them, and the craft caught in it is hurt.
/// </summary>
public sealed class RailTwins : Behaviour
{
    public const string CloneName = "cloned_rail_twin";
    public const float CloneOffset = 70f;
    public const float QuietTime = 5f;
    public const float ChangeEvery = 2f;
    public const float FireChance = 0.67f;
    public const float FireDuration = 1f;
    public const float SweepRadius = 3f;
    public const float SweepRange = 800f;

    public RailTwo? rail;
    [NonSerialized] public RailTwo? twinRail;
    [NonSerialized] public Transform? myTransform;
    [NonSerialized] public Transform? twinTransform;
    [NonSerialized] public LineRenderer? line;
    public NPCGun? myGun;
    [NonSerialized] public NPCGun? twinGun;
    public Hitpoints? myHp;
    [NonSerialized] public Hitpoints? twinHp;
    [NonSerialized] public int curr;
    public int[] speeds = [20, 30, 40, 50, 60];
    [NonSerialized] public TeslaCoil? myTeslaCoil;
    [NonSerialized] public float activationTime;
    [NonSerialized] public float firingUntil;
    public LayerMask playerLayer = LayerMask.Of(CombatLayers.Player);
    [NonSerialized] public Quaternion targetRotation = Quaternion.Identity;
    [NonSerialized] public Vector3 relativeDir;

    [NonSerialized] public bool isClone;
    [NonSerialized] public int playerHits;
    /// <summary>
    /// Set last in Start, and not at all on the clone, so Update and OnDisable do nothing until the
    /// pair is complete.
    /// </summary>
    private bool _built;

    public void FireTesla(float dur) => firingUntil = World.Clock.Time + dur;

    public bool isFiring() => World.Clock.Time < firingUntil;

    /// <summary>The next lap speed from the shuffled list, wrapping round.</summary>
    public int NextSpeed()
    {
        // Steps before it reads, so the first draw after the shuffle is speeds[1], and five
        // entries come in the order 1, 2, 3, 4, 0. Both halves draw through this one cursor. An
        // empty list gives 0, which leaves the half standing still.
        curr++;
        if (curr >= speeds.Length)
        {
            curr = 0;
        }

        return speeds.Length == 0 ? 0 : speeds[curr];
    }

    protected override void Start()
    {
        if (isClone)
        {
            return;
        }

        var now = World.Clock.Time;
        activationTime = now + QuietTime;
        MyUtils.Shuffle(speeds, World.Random);
        myTransform = Transform;
        line = GetComponent<LineRenderer>();
        rail ??= GetComponent<RailTwo>();
        myHp ??= GetComponent<Hitpoints>();
        // Untied from the mission's round-about factor, lapSpeed means plain degrees per second.
        rail?.TieToGM(false);

        // The offset lasts only until the clone's RailTwo puts it on the border circle.
        var clone = World.Instantiate(Entity, myTransform.Position - (myTransform.Right * CloneOffset), Quaternion.Identity);
        clone.Name = CloneName;
        twinTransform = clone.Transform;
        if (clone.GetComponent<RailTwins>() is { } cloneTwins)
        {
            // The flag must be up before the clone's own Start runs, or that would build a further
            // twin. The references are read before the component is destroyed.
            cloneTwins.isClone = true;
            twinRail = cloneTwins.rail;
            twinGun = cloneTwins.myGun;
            twinHp = cloneTwins.myHp;
            cloneTwins.Enabled = false;
            World.Destroy(cloneTwins);
        }

        twinRail ??= clone.GetComponent<RailTwo>();
        twinHp ??= clone.GetComponent<Hitpoints>();
        if (rail is not null)
        {
            rail.lapSpeed = NextSpeed();
        }

        TwinLife.Halve(myHp, twinHp);
        if (twinRail is not null)
        {
            twinRail.TieToGM(false);
            // The minus sign alone sends the twin the other way round, and ChangeSpeed has to keep
            // it. With 30 and -40 the halves close at 70 degrees per second and pass each other
            // about every 5.1 seconds.
            twinRail.lapSpeed = -NextSpeed();
        }

        if (clone.GetComponent<LineRenderer>() is { } cloneLine)
        {
            World.Destroy(cloneLine);
        }

        if (clone.GetComponent<TeslaCoil>() is { } cloneCoil)
        {
            World.Destroy(cloneCoil);
        }

        myTeslaCoil = GetComponent<TeslaCoil>();
        myTeslaCoil?.SetTarget(twinTransform);
        if (myHp is null || twinHp is null)
        {
            World.Log.BrokenSetupError(nameof(RailTwins), Name + " has no Hitpoints");
        }

        InvokeRepeating(nameof(ChangeSpeed), 0f, ChangeEvery);
        _built = true;
    }

    protected override void Update()
    {
        if (!_built || myTransform is null || twinTransform is null || twinTransform.Entity.IsDestroyed)
        {
            return;
        }

        var here = myTransform.Position;
        var there = twinTransform.Position;
        if (isFiring())
        {
            myTeslaCoil?.Strike(0.1f);
            Sweep(here, there);
        }

        if (line is not null)
        {
            line.PositionCount = 2;
            line.SetPosition(0, here);
            line.SetPosition(1, there);
        }

        TwinLife.Even(myHp, twinHp);
        if (twinHp is { dead: true })
        {
            myHp?.Kill();
        }

        relativeDir = there - here;
        relativeDir.Y = 0f;
        // While the halves pass through each other there is no direction to look along, so both
        // keep their last rotation.
        if (relativeDir.LengthSquared() > 1e-8f)
        {
            targetRotation = Rotations.LookRotation(relativeDir, Vectors.Up);
            myTransform.Rotation = targetRotation;
            twinTransform.Rotation = Rotations.LookRotation(-relativeDir, Vectors.Up);
        }
    }

    protected override void OnDisable()
    {
        if (!_built)
        {
            return;
        }

        CancelInvoke(nameof(ChangeSpeed));
        // The twin has no controller of its own, so it is killed whenever this one is disabled,
        // not only when this half dies.
        if (twinHp is { IsDestroyed: false } twin)
        {
            twin.Kill();
        }
    }

    private void ChangeSpeed()
    {
        if (rail is not null && World.Random.Value < 0.5f)
        {
            rail.lapSpeed = NextSpeed();
        }

        if (twinRail is not null && World.Random.Value < 0.5f)
        {
            twinRail.lapSpeed = -NextSpeed();
        }

        // Ticks come at about 0, 2, 4 and 6 seconds and the quiet time of 5 blocks the first
        // three, so the earliest beam opens at about 6. A beam of 1 second against ticks of 2
        // leaves a pause before the next.
        if (World.Clock.Time > activationTime && World.Random.Value < FireChance)
        {
            FireTesla(FireDuration);
        }
    }

    private void Sweep(Vector3 here, Vector3 there)
    {
        var span = there - here;
        var length = span.Length();
        if (length < 1e-4f || World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        if (!physics.SphereCast(here, SweepRadius, span / length, out _, SweepRange, playerLayer))
        {
            return;
        }

        MyDebug.Log("PLAYER HIT!");
        // Update sweeps on each frame of a beam, so HurtPlayer is called for every frame the craft
        // is caught, not once per beam.
        if (GameManager.Instance is { gameStarted: true, gameOver: false } mission)
        {
            playerHits++;
            mission.HurtPlayer(1);
        }
    }
}
