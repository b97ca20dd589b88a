using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>Leaves pooled debris behind whenever its entity is deactivated.</summary>
public sealed class Debris : Behaviour
{
    protected override void OnDisable()
    {
        // TODO(PoolManager.RespawnPrefab): PoolManager.Instance?.RespawnPrefab("debris", Transform.Position);
    }
}
