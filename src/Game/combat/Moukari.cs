/*
 * Each frame takes the gap to a point offset units behind the target, blends curVel toward that
 * gap and moves the weight by it. Start prefers the player's transform over a target set earlier,
 * while a later SetTarget replaces it. At game over the gap and speed fade out and the line's far
 * end is pulled in to the weight.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// A heavy weight on a lightning beam, swung along behind its target. It lags and overshoots by its own friction,
/// so the weight sweeps wide arcs when the target turns; after the mission the beam is reeled in and it settles.
/// </summary>
public sealed class Moukari : Behaviour
{
    public const float FrictionSpread = 0.3f;
    public const float BeamStrike = 0.4f;
    public const float MaxSpin = 30f;

    public Transform? target;
    public Vector3 curVel;
    public Vector3 targetDir;
    public float friction = 1.25f;
    public float speed = 5f;
    public float offset = 45f;
    public Collider? myCollider;
    public LineRenderer? lineRenderer;
    public Vector3 wantedPos;
    public Vector3 lineEndPos;
    public Transform? child;
    public Salama? teslaBeam;

    /// <summary>Trails <paramref name="targetti"/> and jumps straight to the point behind it.</summary>
    public void SetTarget(Transform? targetti, bool pelaaja)
    {
        target = targetti;
        if (targetti is not null)
        {
            Transform.Position = targetti.Position - (targetti.Forward * offset);
        }
    }

    protected override void Start()
    {
        target = GameManager.Instance?.getPlayerTransform() ?? target;
        // The default 1.25 ends up between 0.95 and 1.55; Update squares it, so weights behind one
        // target follow at rates from about 0.9 to 2.4 and drift apart.
        friction += World.Random.Range(-FrictionSpread, FrictionSpread);
        lineEndPos = Transform.Position;
    }

    protected override void Update()
    {
        var transform = Transform;
        var deltaTime = World.Clock.DeltaTime;
        var mission = GameManager.Instance;
        if (mission is not { gameOver: true } && target is { } followed && !followed.Entity.IsDestroyed)
        {
            wantedPos = followed.Position - (followed.Forward * offset);
            targetDir = wantedPos - transform.Position;
            teslaBeam?.Strike(followed, BeamStrike);
            // Remembered each frame so that the reeling-in at game over starts from where the
            // target last was.
            lineEndPos = followed.Position;
        }
        else if (mission is { gameOver: true })
        {
            targetDir = Vector3.Lerp(targetDir, Vector3.Zero, Mathx.Clamp01(deltaTime));
            speed = Mathx.Lerp(speed, 0f, deltaTime);
            lineEndPos = Vector3.Lerp(lineEndPos, transform.Position, Mathx.Clamp01(deltaTime * 8f));
            if (lineRenderer is not null)
            {
                lineRenderer.PositionCount = 2;
                lineRenderer.SetPosition(0, transform.Position);
                lineRenderer.SetPosition(1, lineEndPos);
            }
        }

        // targetDir is the whole gap, not a unit vector, so a distant weight is pulled harder. The
        // clamp keeps a long frame from blending past the gap.
        curVel = Vector3.Lerp(curVel, targetDir, Mathx.Clamp01(friction * friction * deltaTime));
        transform.Translate(curVel * speed * deltaTime, Space.World);
        var spin = targetDir.Length() * 0.9f;
        if (spin > 0f)
        {
            // A near-zero velocity has no direction to look along, so the last rotation stays.
            if (curVel.LengthSquared() > 1e-8f)
            {
                transform.Rotation = Rotations.LookRotation(curVel, Vectors.Up);
            }

            // A gap of 20 spins the child by 18 per update; gaps above about 33 reach the cap.
            child?.Rotate(Vectors.Right, MathF.Min(spin, MaxSpin), Space.Self);
        }
    }

    protected override void OnDisable() => target = null;
}
