using System.Numerics;

namespace Ringfire.Game.Mission;

/// <summary>The craft's state as the autopilot plans from it, on the flight plane (x, z).</summary>
internal readonly record struct PilotCraft(
    Vector2 Position,
    Vector2 Velocity,
    float HeadingDegrees,
    float Speed,
    float TurnRateDegrees,
    float FiringRange,
    float SecondsStopped,
    float SecondsTurning)
{
    /// <summary>The unit direction of a bearing on the flight plane: +z turned toward +x.</summary>
    public static Vector2 Direction(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(radians), MathF.Cos(radians));
    }

    public Vector2 Forward => Direction(HeadingDegrees);
}
