using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

/// <summary>Reports a fixed circle to the mission every frame, as the arena border does.</summary>
internal sealed class BorderStandIn : Behaviour
{
    public Vector3 centre;
    public float radius = 50f;
    public bool damages;

    protected override void Update() => GameManager.Instance?.CheckPlayerDistance(centre, radius, damages);
}
