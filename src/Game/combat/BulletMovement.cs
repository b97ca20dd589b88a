using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// How a pooled bullet flies: a speed drawn per flight, then straight, homing, weaving, spinning or slowing down,
/// optionally turned back at the arena border. Each activation is a fresh flight; nothing is allocated in flight.
/// </summary>
public sealed class BulletMovement : Behaviour
{
    /// <summary>Squared reach of the closest-enemy search (about 122 units).</summary>
    public const int TargetSearchRange = 15000;

    /// <summary>Degrees per second an enemy bullet turns towards a player who stops or circles.</summary>
    public const float CirclingPressureTurnRate = 20f;

    public const float BorderTurnRate = 17f;
    public const float SpinUpRate = 5f;

    public BulletType myBulletType = BulletType.standard;
    public Rigidbody? rb;
    public Transform? myTransform;

    /// <summary>An enemy bullet: homes on the player and turns towards a player who stops or circles.</summary>
    public bool enemy;
    public bool missile;
    public bool homing;
    public bool removeTargetless;
    public bool justRotate;
    public bool homingActivated;
    public Transform? myTarget;
    public Quaternion targetRotation = Quaternion.Identity;
    public float initHomingSpeed = 3f;

    /// <summary>Turn rate approached while homing; the spin rate, in degrees per second, of a spinning bullet.</summary>
    public float maxHomingSpeed = 10f;
    public float homingSpeed = 3.5f;
    public float homingDelay = 0.5f;
    public float unsharpness = 4f;
    public float speed = 1f;
    public int minSpeed = 50;

    /// <summary>Upper bound (excluded) of the speed draw; also the launch push and the forward speed of a weave.</summary>
    public int maxSpeed = 70;
    public float fullSpeed = 50f;
    public float acceleration = 10f;
    public bool isDeactivated;
    public BulletDestroyScript? bulletScript;
    public bool useSinWave;
    public float waveAmplitude = 15f;
    public float waveSpeed = 20f;

    /// <summary>The pooled entity only launches a laser beam and goes straight back to its pool.</summary>
    public bool laser;
    public bool slowDown;
    public float slowSpeed;
    public float slowDownDuration = 0.4f;
    public float refe;
    public bool frozen;
    public float birthTime;
    public TrailRenderer? myTrail;
    public ForceMode myForce = ForceMode.Impulse;
    public bool useBorders;
    public bool beyondBorder;
    public Quaternion forcedRot = Quaternion.Identity;

    private float Now => World.Clock.Time;

    private Transform Self => myTransform ?? Transform;

    /// <summary>Aims an inactive pooled bullet at <paramref name="homingTarget"/> just before it is activated.</summary>
    public void SetHoming(Transform homingTarget)
    {
        homing = true;
        myTarget = homingTarget;
        speed = 0f;
        homingActivated = false;
        homingSpeed = initHomingSpeed;
    }

    /// <summary>Stops the bullet where it is for the rest of this flight; it still hits what runs into it.</summary>
    public void Freeze()
    {
        frozen = true;
        if (rb is null)
        {
            return;
        }

        var wasKinematic = rb.IsKinematic;
        rb.IsKinematic = true;
        rb.IsKinematic = wasKinematic;
        rb.Velocity = Vector3.Zero;
    }

    public void ActivateHoming() => homingActivated = true;

    protected override void OnEnable()
    {
        birthTime = Now;
        frozen = false;
        if (laser)
        {
            LaunchLaser();
            return;
        }

        isDeactivated = false;
        fullSpeed = World.Random.Range(minSpeed, maxSpeed);
        if (homing)
        {
            AcquireTargetAtLaunch();
        }

        bulletScript ??= GetComponent<BulletDestroyScript>();
        homingActivated = false;
        homingSpeed = initHomingSpeed;
        if (rb is not null)
        {
            var wasKinematic = rb.IsKinematic;
            rb.IsKinematic = true;
            rb.IsKinematic = wasKinematic;
            rb.UseGravity = false;
        }

        if (homing)
        {
            Invoke(nameof(ActivateHoming), homingDelay);
        }
        else
        {
            rb?.AddForce(Self.Forward * maxSpeed, myForce);
        }

        if (myTrail is not null)
        {
            myTrail.Enabled = true;
            myTrail.Clear();
        }

        if (slowDown)
        {
            // A flight cut short mid slow-down must not hand its braking on to the next one.
            speed = fullSpeed;
            refe = 0f;
        }
    }

    protected override void OnDisable()
    {
        // A flight cut short must not start steering the next one early.
        CancelInvoke(nameof(ActivateHoming));
    }

    protected override void Update()
    {
        if (laser || frozen || rb is null)
        {
            return;
        }

        if (MissionIsOver())
        {
            EndFlight();
            return;
        }

        var deltaTime = World.Clock.DeltaTime;
        var self = Self;
        if (homingActivated)
        {
            homingSpeed = Mathx.Lerp(homingSpeed, maxHomingSpeed, deltaTime);
            Steer(self, deltaTime);
            if (!Entity.ActiveInHierarchy)
            {
                return;
            }
        }
        else if (useSinWave)
        {
            var sideways = waveAmplitude * MathF.Sin((Now - birthTime) * waveSpeed);
            rb.Velocity = (self.Forward * maxSpeed) + (self.Right * sideways);
            return;
        }

        if (homing)
        {
            speed = Mathx.Lerp(speed, fullSpeed, deltaTime * acceleration);
        }
        else if (slowDown)
        {
            speed = Mathx.SmoothDamp(speed, slowSpeed, ref refe, slowDownDuration, deltaTime);
        }
        else
        {
            speed = fullSpeed;
        }

        if (justRotate)
        {
            Spin(self, deltaTime);
        }

        if (enemy)
        {
            TurnTowardsStoppedOrCirclingPlayer(self, deltaTime);
        }

        if (useBorders)
        {
            BounceOffBorder(self, deltaTime);
        }

        var velocity = rb.Velocity;
        rb.Velocity = velocity + (((self.Forward * speed) - velocity) * Mathx.Clamp01(deltaTime * acceleration));
    }

    private static bool MissionIsOver() => GameManager.Instance is { gameOver: true };

    private void LaunchLaser()
    {
        if (PoolManager.Instance?.laserTemp is { IsDestroyed: false } beam)
        {
            var self = Self;
            World.Instantiate(beam, self.Position, self.Rotation);
        }

        Entity.SetActive(false);
    }

    private void AcquireTargetAtLaunch()
    {
        if (enemy)
        {
            myTarget = GameManager.Instance?.playerTransform;
            homingSpeed = initHomingSpeed;
            speed = 0f;
            homingActivated = false;
            return;
        }

        if (FindClosestEnemy() is { } closest)
        {
            myTarget = closest.Transform;
            homingSpeed = initHomingSpeed;
            speed = 0f;
            homingActivated = false;
        }
    }

    private static Entity? FindClosestEnemy() => GameManager.Instance?.FindClosestEnemy(TargetSearchRange);

    private static bool HasMission() => GameManager.Instance is not null;

    private void EndFlight()
    {
        if (bulletScript is { didHit: false } script)
        {
            script.didHit = true;
            script.Destroy();
        }
    }

    private void Steer(Transform self, float deltaTime)
    {
        if (!HasMission())
        {
            EndFlight();
            return;
        }

        var target = myTarget;
        if (target is not null && !target.Entity.IsDestroyed && target.Entity.ActiveInHierarchy)
        {
            var toTarget = target.Position - self.Position;
            if (enemy)
            {
                if (!MissionIsOver())
                {
                    self.Rotation = Rotations.RotateTowards(self.Rotation, Rotations.LookRotation(toTarget, Vector3.UnitY), homingSpeed * deltaTime);
                }
            }
            else
            {
                targetRotation = Rotations.LookRotation(toTarget);
                self.Rotation = Rotations.Slerp(self.Rotation, targetRotation, homingSpeed * deltaTime);
            }

            return;
        }

        if (FindClosestEnemy() is { } closest)
        {
            myTarget = closest.Transform;
        }
        else if (removeTargetless)
        {
            EndFlight();
        }
    }

    private void Spin(Transform self, float deltaTime)
    {
        homingSpeed = Mathx.Lerp(homingSpeed, maxHomingSpeed, deltaTime * SpinUpRate);
        self.Rotate(Vector3.UnitY, maxHomingSpeed * deltaTime);
    }

    private static void TurnTowardsStoppedOrCirclingPlayer(Transform self, float deltaTime)
    {
        if (GameManager.Instance is not { gameOver: false, playerTransform: { } player } mission || !(mission.Both() || mission.GoingCircles()))
        {
            return;
        }

        var toPlayer = player.Position - self.Position;
        self.Rotation = Rotations.RotateTowards(self.Rotation, Rotations.LookRotation(toPlayer, Vector3.UnitY), CirclingPressureTurnRate * deltaTime);
    }

    private void BounceOffBorder(Transform self, float deltaTime)
    {
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        var centre = mission.movingOrigo;
        var position = self.Position;
        if (Vector3.Distance(position, centre) > mission.currentBorderRadius)
        {
            beyondBorder = true;
            var inward = centre - position;
            inward.Y = 0f;
            forcedRot = Rotations.LookRotation(inward);
            self.Rotation = Rotations.Slerp(self.Rotation, forcedRot, deltaTime * BorderTurnRate);
        }
        else
        {
            beyondBorder = false;
        }
    }
}
