using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The effect of the "MISSILES" power-up: one volley, then the effect entity goes.</summary>
public sealed class MissileSettings : Behaviour
{
    protected override void Start()
    {
        GameManager.Instance?.LaunchToAllTargets();
        World.Destroy(Entity);
    }
}
