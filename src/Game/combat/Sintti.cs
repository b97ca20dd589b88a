using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// Swarms round the craft like a midge: it flies flat out at a point near the craft that jumps every second, so a
/// cloud of them buzzes about the player without ever settling.
/// </summary>
public sealed class Sintti : Behaviour
{
    public Transform? target;
    public Vector3 dir;
    public int speed = 150;
    public Rigidbody? rb;
    public Vector3 randomPos;
    public Quaternion wantedRot = Quaternion.Identity;
    public float rotSpeed = 7f;
    public Vector3 wantedVelo;
    public float accel = 12f;

    protected override void OnEnable()
    {
        if (GameManager.Instance is not { } mission)
        {
            Entity.SetActive(false);
            return;
        }

        target = mission.getPlayerTransform();
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        InvokeRepeating(nameof(Randomize), 0f, 1f);
    }

    protected override void Update()
    {
        if (target is null || target.Entity.IsDestroyed)
        {
            return;
        }

        var transform = Transform;
        var deltaTime = World.Clock.DeltaTime;
        dir = target.Position + randomPos - transform.Position;
        if (dir.LengthSquared() > 1e-8f)
        {
            wantedRot = Rotations.LookRotation(dir, Vectors.Up);
            transform.Rotation = Rotations.Slerp(transform.Rotation, wantedRot, deltaTime * rotSpeed);
        }

        wantedVelo = transform.Forward * speed;
        if (rb is not null)
        {
            rb.Velocity = Vector3.Lerp(rb.Velocity, wantedVelo, Mathx.Clamp01(deltaTime * accel));
        }
    }

    private void Randomize() => randomPos = World.Random.OnUnitSphere() * World.Random.Range(30, 50);
}
