using System.Numerics;

namespace Ringfire.Game.Mission;

/// <summary>
/// The arena border as the autopilot predicts it: where its centre and radius will be a moment from now. Inactive
/// before the first wave and between waves, when leaving it costs nothing.
/// </summary>
internal readonly struct PilotArena
{
    // The border's own drift speed toward the enemies.
    private readonly float _driftSpeed;
    private readonly Vector2 _driftTarget;

    public PilotArena(Vector2 centre, float radius, float shrinkSpeed, float minimumRadius, Vector2? driftTarget = null, float driftSpeed = 0f)
    {
        Active = true;
        Centre = centre;
        Radius = radius;
        ShrinkSpeed = shrinkSpeed;
        MinimumRadius = minimumRadius;
        _driftTarget = driftTarget ?? centre;
        _driftSpeed = driftTarget is null ? 0f : driftSpeed;
    }

    public static PilotArena None => default;

    public bool Active { get; }

    public Vector2 Centre { get; }

    /// <summary>The radius the craft is tested against now (the border's radius plus its overlap).</summary>
    public float Radius { get; }

    public float ShrinkSpeed { get; }

    public float MinimumRadius { get; }

    /// <summary>The border of the running wave, or <see cref="None"/> when it does not hold the craft in.</summary>
    public static PilotArena Of(GameManager mission)
    {
        if (mission.borders is not { } border || !mission.wavesStarted || mission.waveEnded
            || !border.circleActive || border.markersMovingBack || border.kuristus)
        {
            return None;
        }

        var centre = Flat(border.currentOrigo);
        Vector2? drift = border.isMoving ? Flat(mission.AveragePos()) : null;
        var radius = border.dynamicRadius + border.overlap;
        var minimum = MathF.Min(radius, border.minimumRadius + border.overlap);
        return new PilotArena(centre, radius, border.shrinkSpeed, minimum, drift, border.movingSpeed);
    }

    public float RadiusAt(float seconds)
        => Radius <= MinimumRadius ? Radius : MathF.Max(MinimumRadius, Radius - (ShrinkSpeed * seconds));

    public Vector2 CentreAt(float seconds)
    {
        if (_driftSpeed <= 0f)
        {
            return Centre;
        }

        var toTarget = _driftTarget - Centre;
        var distance = toTarget.Length();
        var travel = _driftSpeed * seconds;
        return distance <= travel || distance < 1e-4f ? _driftTarget : Centre + (toTarget * (travel / distance));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
