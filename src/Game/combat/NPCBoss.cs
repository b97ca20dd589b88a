using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// Runs a boss's fight as an endless cycle: a moving phase in which the whole boss turns under its rotation
/// animation, and a stopped phase in which the turning pauses and, now and then, the boss slides across the arena.
/// Per phase the parts may turn to face the craft or the arena centre and the guns may fire. The parts are the
/// targets and die through their own hit points; once none is left the empty frame of the boss blows up and goes.
/// </summary>
public sealed partial class NPCBoss : Behaviour
{
    /// <summary>Wait between the boss's first frame and its first moving phase.</summary>
    public const float StartDelay = 1f;

    public AnimRotator? animRot;

    /// <summary>The slide to the other side of the arena; none for a boss that stays put.</summary>
    public AnimMover? moveAnim;

    [NonSerialized] public BossMovementPhase bossMovement = BossMovementPhase.Stopped;
    public BossFireType bossFireType = BossFireType.None;
    public BossRotationType bossRotationType = BossRotationType.None;
    public BossRotationTarget bossRotationTarget = BossRotationTarget.Origo;

    /// <summary>The parts: each a target of its own with its own hit points.</summary>
    public Transform[] boss = [];

    /// <summary>The point the parts face with <see cref="BossRotationTarget.Origo"/>.</summary>
    public Transform? origo;

    /// <summary>The point the parts face with <see cref="BossRotationTarget.Target"/>; the craft when unset.</summary>
    public Transform? target;

    [NonSerialized] public bool reverse;

    public float movingDuration = 3f;
    public float pauseDuration = 2f;

    /// <summary>Chance that a moving phase plays the rotation backwards.</summary>
    public float reverseProbability = 0.5f;

    /// <summary>Chance that a stopped phase starts the slide.</summary>
    public float moveProbability = 0.07f;

    /// <summary>Place the boss at the arena centre when it starts.</summary>
    public bool spawnIntoOrigo = true;

    [NonSerialized] public bool firing;
    [NonSerialized] public bool isChangingSide;
    [NonSerialized] public Quaternion wantedRot = Quaternion.Identity;
    [NonSerialized] public Vector3 wantedEuler;

    /// <summary>Fraction per second of a part's turn towards what it faces.</summary>
    public int rotSpeed = 10;

    /// <summary>Effect left where the boss's empty frame goes once its last part is down; none for nothing.</summary>
    public Entity? wreckExplosion;

    private bool _hadParts;
    private float _startedAt;

    public bool isFiring() => firing;

    /// <summary>Reverses the turning: forwards when it was reversed, backwards when it was not.</summary>
    public void ChangeDirection()
    {
        if (reverse)
        {
            animRot?.Play();
        }
        else
        {
            animRot?.PlayBackwards();
        }

        reverse = !reverse;
    }

    /// <summary>Kept for the designer's buttons: the guns fire by the phase, not by this.</summary>
    public void Fire()
    {
    }

    protected override void Start()
    {
        bossMovement = BossMovementPhase.Stopped;
        _startedAt = World.Clock.Time;
        var mission = GameManager.Instance;
        target ??= mission?.getPlayerTransform();
        if (animRot is null)
        {
            World.Log.BrokenSetupError(nameof(NPCBoss), "no rotation animation on " + Name);
        }

        if (mission is not null)
        {
            foreach (var part in boss)
            {
                if (part is { Entity.IsDestroyed: false })
                {
                    mission.AddEnemyTarget(part.Entity);
                    _hadParts = true;
                }
            }

            // The player's guns aim at the parts, never at the frame that carries them.
            mission.RemoveEnemyTarget(Entity);
            if (spawnIntoOrigo)
            {
                var centre = mission.currentOrigo;
                Transform.Position = new Vector3(centre.X, Transform.Position.Y, centre.Z);
            }
        }

        Invoke(nameof(DelayStart), StartDelay);
    }

    protected override void OnDisable() => CancelInvoke();

    protected override void Update()
    {
        bool turn;
        if (bossMovement == BossMovementPhase.Moving)
        {
            firing = bossFireType is BossFireType.Moving or BossFireType.Both;
            turn = bossRotationType is BossRotationType.Moving or BossRotationType.Both;
        }
        else
        {
            firing = bossFireType is BossFireType.Stopped or BossFireType.Both;
            turn = bossRotationType is BossRotationType.Stopped or BossRotationType.Both;
        }

        if (GameManager.Instance is { gameOver: true })
        {
            firing = false;
        }

        if (turn)
        {
            TurnParts();
        }

        if (_hadParts && !AnyPartStands())
        {
            Wreck();
        }
    }

    private void DelayStart()
    {
        bossMovement = BossMovementPhase.Moving;
        animRot?.Play();
        Invoke(nameof(Pause), movingDuration);
    }

    private void Pause()
    {
        if (bossMovement == BossMovementPhase.Stopped)
        {
            bossMovement = BossMovementPhase.Moving;
            animRot?.Play();
        }
        else
        {
            bossMovement = BossMovementPhase.Stopped;
            animRot?.Pause();
            if (moveAnim is not null && World.Random.Value < moveProbability)
            {
                moveAnim.Play();
                isChangingSide = !isChangingSide;
            }
        }

        Invoke(nameof(Play), pauseDuration);
    }

    private void Play()
    {
        if (reverseProbability > 0f && World.Random.Value < reverseProbability)
        {
            animRot?.PlayBackwards();
        }
        else
        {
            animRot?.Play();
        }

        bossMovement = BossMovementPhase.Moving;
        Invoke(nameof(Pause), movingDuration);
    }

    private void TurnParts()
    {
        var facing = bossRotationTarget == BossRotationTarget.Origo ? origo : target;
        if (facing is null || facing.Entity.IsDestroyed)
        {
            return;
        }

        var point = facing.Position;
        var fraction = World.Clock.DeltaTime * rotSpeed;
        foreach (var part in boss)
        {
            if (part is null || part.Entity.IsDestroyed || !part.Entity.ActiveInHierarchy)
            {
                continue;
            }

            var towards = point - part.Position;
            if (towards.LengthSquared() < 1e-6f)
            {
                continue;
            }

            wantedEuler = new Vector3(0f, Rotations.ToEuler(Rotations.LookRotation(towards)).Y, 0f);
            wantedRot = Rotations.Euler(wantedEuler);
            part.Rotation = Rotations.Slerp(part.Rotation, wantedRot, fraction);
        }
    }

    private bool AnyPartStands()
    {
        foreach (var part in boss)
        {
            if (part is { Entity.IsDestroyed: false } && part.Entity.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void Wreck()
    {
        _hadParts = false;
        if (wreckExplosion is not null)
        {
            World.Instantiate(wreckExplosion, Transform.Position, Quaternion.Identity);
        }

        GameManager.Instance?.ShakeCamera();
        MyDebug.Log("boss down: " + Name + " after " + MathF.Round(World.Clock.Time - _startedAt, 1) + " s");
        Entity.SetActive(false);
    }
}
