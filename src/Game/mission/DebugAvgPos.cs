using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Mission;

/// <summary>A visible marker drifting after the point the arena border follows.</summary>
public sealed class DebugAvgPos : Behaviour
{
    public const float Speed = 0.4f;

    protected override void Update()
    {
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, mission.AveragePos(), Mathx.Clamp01(World.Clock.DeltaTime * Speed));
    }
}
