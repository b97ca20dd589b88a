using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// Steers an ordinary enemy over the flight plane: one movement law, a cruising speed drawn per enemy, a "close"
/// test against the craft that can stop it and release its fire, and a simple built-in gun. Pushes, the black hole,
/// the freeze and shielding take the steering away through <see cref="ExternalCtrl()"/>,
/// <see cref="ExternalCtrl(float)"/> and <see cref="Stasis"/>.
/// </summary>
/// <remarks>
/// Fields other than the designer's are runtime state: public because other behaviours read and write them, and
/// <see cref="NonSerializedAttribute"/> so that a clone (a split copy) starts from the constructor like a template.
/// </remarks>
public sealed class NPC : Behaviour
{
    /// <summary>Pool key of the marker shown where a dasher is about to appear.</summary>
    public const string TeleportEffectKey = "enemyTeleport";

    /// <summary>How far towards the craft an auto-aimed shot starts.</summary>
    public const float AutoAimDistance = 35f;

    /// <summary>Number of shiver offsets a stopped dasher cycles through.</summary>
    public const int ShiverOffsetCount = 10;

    /// <summary>Blending rate used when a template asks for none or a negative one.</summary>
    public const float SlowestAcceleration = 0.1f;

    /// <summary>Smoothing time of the ping-pong law's velocity, in seconds.</summary>
    public const float PingPongSmoothing = 0.5f;

    /// <summary>How fast a spiral found beyond the border turns back towards the arena centre (slerp rate per second).</summary>
    public const float CircleReturnTurnRate = 3f;

    private const float NoDirection = 1e-8f;

    public NPCMovement movement = NPCMovement.homing;

    /// <summary>Fraction per second of the turn towards the wanted heading.</summary>
    public float homingSpeed = 3f;

    /// <summary>Angular frequency of the weave, radians per second.</summary>
    public float sinSpeed = 1.5f;

    /// <summary>Amplitude of the weave, degrees to each side.</summary>
    public float maxAngle = 50f;

    /// <summary>Final turning rate of the spiral, degrees per second.</summary>
    public float maxCircleSpeed = 50f;

    /// <summary>Rate at which the spiral's turning approaches its final rate.</summary>
    public float circleShrinkSpeed = 0.4f;

    /// <summary>Current turning rate of the spiral, degrees per second.</summary>
    [NonSerialized] public float circleSpeed = 10f;

    /// <summary>How far ahead a dasher reappears.</summary>
    public int dashLength = 60;

    /// <summary>Aim error of the dash, added to the heading quaternion's y component.</summary>
    public float dashUnsharp = 0.25f;

    /// <summary>Seconds a dasher shivers before it jumps.</summary>
    public float dashWait = 0.85f;

    [NonSerialized] public bool aboutToDash;

    [NonSerialized] public float nextDashPossible;

    /// <summary>Least time between two stops of a dasher.</summary>
    [NonSerialized] public float dashFrequence = 2.7f;

    [NonSerialized] public float nextStopPossible;

    public float minSpeed = 30f;

    public float maxSpeed = 50f;

    /// <summary>Cruising speed of this enemy, drawn between the bounds on its first frame.</summary>
    [NonSerialized] public float speed = 30f;

    /// <summary>Radius of the close test: 0 switches it and the gun off; negative switches it off and lets the gun fire always.</summary>
    public int closeDistance = 70;

    /// <summary>Head for the arena centre instead of the craft.</summary>
    public bool moveToOrigo;

    [NonSerialized] public bool close;

    public bool stopWhenClose = true;

    /// <summary>Velocity blending rate; the smoothing time for the ping-pong law.</summary>
    public float acceleration = 3f;

    public bool disableGuns;

    /// <summary>Seconds between shots of the built-in gun.</summary>
    public float fireRate = 0.3f;

    [NonSerialized] public float nextFire;

    /// <summary>Template of the built-in gun's bullet; none leaves the gun silent.</summary>
    public Entity? myBullet;

    /// <summary>Where the built-in gun's shots start; the enemy itself when unset.</summary>
    public Transform? bulletStartPoint;

    [NonSerialized] public bool stasis;

    /// <summary>Steering taken away until the enemy is deactivated.</summary>
    [NonSerialized] public bool externalCtrl;

    [NonSerialized] public bool followPlayer;

    /// <summary>Forward axis at activation: the centre line of the weave.</summary>
    [NonSerialized] public Vector3 startDir = Vector3.UnitZ;

    [NonSerialized] public float birthTime;

    [NonSerialized] public Rigidbody? rb;

    [NonSerialized] public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>Game time at which a timed external control ends.</summary>
    [NonSerialized] public float externalEnds;

    [NonSerialized] public Vector3 stoppedPos;

    [NonSerialized] public Vector3[]? randomPos;

    // A dasher's offsets, made with the enemy and handed to randomPos at each wake, so a recycled dasher makes none.
    private readonly Vector3[] _shiverOffsets = new Vector3[ShiverOffsetCount];

    /// <summary>Seconds between shiver steps.</summary>
    [NonSerialized] public float freq = 0.024f;

    /// <summary>Radius of the shiver.</summary>
    [NonSerialized] public float maxAmplitude = 3f;

    [NonSerialized] public float updateShakeAt;

    [NonSerialized] public int posIndex;

    [NonSerialized] public Vector3 wantedVelo;

    /// <summary>Smoothing memory of the ping-pong law.</summary>
    [NonSerialized] public Vector3 velocity;

    [NonSerialized] public bool beyondBorder;

    [NonSerialized] public Vector3 teleportPos;

    /// <summary>Start the built-in gun's shots 35 units towards the craft instead of at the muzzle.</summary>
    public bool autoAim;

    // What the mission reports, read once per frame.
    private Vector3 _playerPos;
    private Vector3 _playerPredictedPos;
    private Vector3 _currentOrigo;
    private Vector3 _movingOrigo;
    private float _borderRadius;
    private bool _hasMission;
    private bool _missionOver;

    /// <summary>Takes the steering away until the enemy is deactivated.</summary>
    public void ExternalCtrl() => externalCtrl = true;

    /// <summary>Takes the steering away for <paramref name="timer"/> seconds of game time.</summary>
    public void ExternalCtrl(float timer) => externalEnds = World.Clock.Time + timer;

    /// <summary>Holds the enemy still (its heading is still applied) or releases it.</summary>
    public void Stasis(bool status) => stasis = status;

    public bool isBeyondBorder() => beyondBorder;

    public bool isClose() => close;

    /// <summary>
    /// Turns towards the horizontal part of <paramref name="dir"/> and makes it the wanted velocity, unnormalised:
    /// the farther the target, the harder the enemy is driven back.
    /// </summary>
    public void MoveTarget(Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() > NoDirection)
        {
            var wanted = Rotations.LookRotation(flat, Vectors.Up);
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, wanted, World.Clock.DeltaTime * homingSpeed);
        }

        wantedVelo = flat;
    }

    protected override void Awake()
    {
        // A dasher's shiver offsets are made with the enemy, not at its first dash in the middle of a fight.
        if (movement == NPCMovement.dasher)
        {
            Array.Clear(_shiverOffsets);
            randomPos = _shiverOffsets;
        }
    }

    protected override void OnEnable()
    {
        var now = World.Clock.Time;
        birthTime = now;
        nextFire = now + fireRate;
        startDir = Transform.Forward;
        if (closeDistance < 0)
        {
            close = false;
            stopWhenClose = false;
        }
    }

    protected override void OnDisable()
    {
        // A pooled enemy comes back with its own steering, not frozen, and not halfway through a dash whose
        // teleport point belongs to its previous life.
        externalCtrl = false;
        stasis = false;
        aboutToDash = false;
    }

    protected override void Start()
    {
        if (acceleration <= 0f)
        {
            acceleration = SlowestAcceleration;
        }

        SetUpLaw();
        if (myBullet is null)
        {
            disableGuns = true;
        }

        stasis = false;
        bulletStartPoint ??= Transform;
        rb = GetComponent<Rigidbody>();
        if (rb is null)
        {
            World.Log.BrokenSetupError(nameof(NPC), $"{Entity.Name} has no Rigidbody and will not move");
            return;
        }

        rb.UseGravity = false;
        speed = World.Random.Range(minSpeed, maxSpeed);
        ReadMission();
        ApplyHeadingLaw(World.Clock.Time, World.Clock.DeltaTime);
    }

    protected override void Update()
    {
        if (rb is null)
        {
            return;
        }

        var now = World.Clock.Time;
        if (movement != NPCMovement.pingPongCircle && (externalCtrl || now < externalEnds))
        {
            return;
        }

        var deltaTime = World.Clock.DeltaTime;
        ReadMission();
        ApplyHeadingLaw(now, deltaTime);
        if (stasis)
        {
            rb.Velocity = Vector3.Zero;
            return;
        }

        UpdateClose();
        Move(rb, now, deltaTime);
        if (!disableGuns && (closeDistance < 0 || close))
        {
            Fire(now);
        }
    }

    private void SetUpLaw()
    {
        switch (movement)
        {
            case NPCMovement.homing:
                homingSpeed = MathF.Max(homingSpeed, 1f);
                break;
            case NPCMovement.direct:
                homingSpeed = 0f;
                stopWhenClose = false;
                break;
            case NPCMovement.sin:
                stopWhenClose = false;
                break;
            case NPCMovement.circle:
                stopWhenClose = false;
                // The spiral turns the positive way, so it starts a quarter turn the other way.
                Transform.Rotate(Vectors.Up, -90f);
                break;
            case NPCMovement.dasher:
                homingSpeed = MathF.Max(homingSpeed, 1f);
                stopWhenClose = true;
                break;
            case NPCMovement.pingPongCircle:
                acceleration = PingPongSmoothing;
                break;
        }
    }

    private void ReadMission()
    {
        var mission = GameManager.Instance;
        _hasMission = mission is not null;
        if (mission is null)
        {
            // Without a mission the craft reads as sitting at the origin, as it does before a mission starts.
            _playerPos = Vector3.Zero;
            _playerPredictedPos = Vector3.Zero;
            _currentOrigo = Vector3.Zero;
            _movingOrigo = Vector3.Zero;
            _borderRadius = 0f;
            _missionOver = false;
            return;
        }

        _playerPos = mission.getPlayerPos();
        _playerPredictedPos = mission.getPlayerPredictedPos();
        _currentOrigo = mission.currentOrigo;
        _movingOrigo = mission.movingOrigo;
        _borderRadius = mission.currentBorderRadius;
        _missionOver = mission.isGameOver();
    }

    private Vector3 TargetOf(Vector3 playerPoint) => moveToOrigo ? _currentOrigo : playerPoint;

    private void ApplyHeadingLaw(float now, float deltaTime)
    {
        switch (movement)
        {
            case NPCMovement.homing:
                TurnTowards(TargetOf(_playerPredictedPos), deltaTime, snapWhenNotTurning: false);
                break;
            case NPCMovement.dasher:
                TurnTowards(TargetOf(_playerPos), deltaTime, snapWhenNotTurning: aboutToDash);
                break;
            case NPCMovement.sin:
                var angle = MathF.Sin((now - birthTime) * sinSpeed) * maxAngle;
                targetRotation = YawOnly(Rotations.LookRotation(startDir) * Rotations.AngleAxis(angle, Vectors.Up));
                Transform.Rotation = targetRotation;
                break;
            case NPCMovement.circle:
                if (_hasMission && _borderRadius > 0f && Vector3.DistanceSquared(Transform.Position, _movingOrigo) > _borderRadius * _borderRadius)
                {
                    // A spiral turns about a fixed point; left outside a ring that has shrunk past it, it would
                    // circle out of the craft's reach for ever and hold its wave open. It heads back in instead.
                    beyondBorder = true;
                    if (TryHeadingTowards(_movingOrigo, out var home))
                    {
                        Transform.Rotation = Rotations.Slerp(Transform.Rotation, home, deltaTime * CircleReturnTurnRate);
                    }

                    break;
                }

                beyondBorder = false;
                circleSpeed = Mathx.Lerp(circleSpeed, maxCircleSpeed, deltaTime * circleShrinkSpeed);
                Transform.Rotate(Vectors.Up, circleSpeed * deltaTime);
                break;
            case NPCMovement.lookAt:
                followPlayer = !moveToOrigo;
                if (TryHeadingTowards(TargetOf(_playerPos), out var facing))
                {
                    targetRotation = facing;
                    Transform.Rotation = facing;
                }

                break;
        }
    }

    private void TurnTowards(Vector3 target, float deltaTime, bool snapWhenNotTurning)
    {
        followPlayer = !moveToOrigo;
        if (!TryHeadingTowards(target, out var wanted))
        {
            return;
        }

        targetRotation = wanted;
        if (homingSpeed > 0f)
        {
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, wanted, homingSpeed * deltaTime);
        }
        else if (snapWhenNotTurning)
        {
            Transform.Rotation = wanted;
        }
    }

    // An enemy sitting on its target has no direction to turn to; it keeps its heading rather than snapping north.
    private bool TryHeadingTowards(Vector3 target, out Quaternion heading)
    {
        var direction = target - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() <= NoDirection)
        {
            heading = Transform.Rotation;
            return false;
        }

        heading = Rotations.LookRotation(direction, Vectors.Up);
        return true;
    }

    private static Quaternion YawOnly(Quaternion rotation)
    {
        var yaw = new Quaternion(0f, rotation.Y, 0f, rotation.W);
        return yaw.LengthSquared() > NoDirection ? Quaternion.Normalize(yaw) : Quaternion.Identity;
    }

    private void UpdateClose()
    {
        if (closeDistance <= 0)
        {
            close = false;
        }
        else if (!aboutToDash)
        {
            float radius = closeDistance;
            close = Vector3.DistanceSquared(Transform.Position, _playerPos) < radius * radius;
        }
    }

    private void Move(Rigidbody body, float now, float deltaTime)
    {
        if (movement == NPCMovement.pingPongCircle)
        {
            PingPong(body, now, deltaTime);
        }
        else if (movement == NPCMovement.dasher && stopWhenClose)
        {
            DashCycle(body, now, deltaTime);
        }
        else if (stopWhenClose && (close || _missionOver))
        {
            body.Velocity = Vectors.Lerp(body.Velocity, Vector3.Zero, deltaTime * acceleration);
        }
        else if (!stopWhenClose && _missionOver)
        {
            body.Velocity = Vectors.Lerp(body.Velocity, Vector3.Zero, deltaTime);
        }
        else
        {
            Cruise(body, deltaTime);
        }
    }

    private void Cruise(Rigidbody body, float deltaTime)
        => body.Velocity = Vectors.Lerp(body.Velocity, Transform.Forward * speed, deltaTime * acceleration);

    private void DashCycle(Rigidbody body, float now, float deltaTime)
    {
        if (!aboutToDash)
        {
            if (!close)
            {
                Cruise(body, deltaTime);
            }
            else if (now > nextStopPossible)
            {
                aboutToDash = true;
                body.Velocity = Vector3.Zero;
                PrepareShiver();
                PrepareTeleport();
                nextStopPossible = now + dashFrequence;
                nextDashPossible = now + dashWait;
            }

            return;
        }

        if (now > nextDashPossible)
        {
            nextDashPossible = now + dashWait;
            nextStopPossible = now + dashFrequence;
            Transform.Position = teleportPos;
            stoppedPos = teleportPos;
            aboutToDash = false;
        }
        else if (now > updateShakeAt)
        {
            ShiverStep(now);
        }
    }

    private void PrepareShiver()
    {
        stoppedPos = Transform.Position;
        if (randomPos is null || randomPos.Length != ShiverOffsetCount)
        {
            randomPos = new Vector3[ShiverOffsetCount];
        }

        for (var i = 0; i < randomPos.Length; i++)
        {
            randomPos[i] = World.Random.InsideUnitSphere() * maxAmplitude;
        }
    }

    private void ShiverStep(float now)
    {
        if (randomPos is not { Length: > 0 })
        {
            return;
        }

        if (posIndex >= randomPos.Length || posIndex < 0)
        {
            posIndex = 0;
        }

        var offset = randomPos[posIndex];
        Transform.Position = new Vector3(stoppedPos.X + offset.X, Transform.Position.Y, stoppedPos.Z + offset.Z);
        posIndex = (posIndex + 1) % randomPos.Length;
        updateShakeAt = now + freq;
    }

    private void PrepareTeleport()
    {
        if (dashUnsharp > 0f && TryHeadingTowards(_playerPos, out var aim))
        {
            aim.Y += World.Random.Range(-dashUnsharp, dashUnsharp);
            Transform.Rotation = aim;
        }

        var position = Transform.Position;
        var forward = Transform.Forward;
        teleportPos = new Vector3(position.X + (forward.X * dashLength), position.Y, position.Z + (forward.Z * dashLength));
        PoolManager.Instance?.RespawnPrefab(TeleportEffectKey, teleportPos);
    }

    private void PingPong(Rigidbody body, float now, float deltaTime)
    {
        var position = Transform.Position;
        if (_hasMission && Vector3.DistanceSquared(position, _movingOrigo) > _borderRadius * _borderRadius)
        {
            beyondBorder = true;
            externalEnds = now;
            externalCtrl = false;
            MoveTarget((moveToOrigo ? _currentOrigo : _playerPredictedPos) - position);
        }
        else
        {
            beyondBorder = false;
            wantedVelo = stopWhenClose && close ? Vector3.Zero : Transform.Forward * speed;
        }

        body.Velocity = Vectors.SmoothDamp(body.Velocity, wantedVelo, ref velocity, acceleration, deltaTime);
    }

    private void Fire(float now)
    {
        if (now < nextFire || _missionOver || myBullet is null || myBullet.IsDestroyed)
        {
            return;
        }

        var muzzle = bulletStartPoint is { Entity.IsDestroyed: false } ? bulletStartPoint : Transform;
        Vector3 start;
        if (autoAim)
        {
            var position = Transform.Position;
            var towardsPlayer = _playerPos - position;
            towardsPlayer.Y = 0f;
            start = position + (Vectors.Normalized(towardsPlayer) * AutoAimDistance);
        }
        else
        {
            start = muzzle.Position;
        }

        start.Y = _playerPos.Y;
        var shot = CloneRecycler.Of(World).Fire(myBullet, start, muzzle.Rotation);
        shot.SetActive(true);
        nextFire = now + fireRate;
    }
}
