using System.Numerics;

namespace Ringfire.Game.Mission;

/// <summary>One thing near the craft as the autopilot sees it, flattened to the flight plane (x, z).</summary>
internal struct PilotContact
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Distance between centres at which it touches the craft.</summary>
    public float Reach;

    public PilotContactKind Kind;

    /// <summary>The contact's place after <paramref name="seconds"/> if it keeps its velocity.</summary>
    public readonly Vector2 At(float seconds) => Position + (Velocity * seconds);
}
