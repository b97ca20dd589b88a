using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>Leaves pooled debris behind whenever its entity is deactivated.</summary>
public sealed class Debris : Behaviour
{
    protected override void OnDisable() => PoolManager.Instance?.RespawnPrefab("debris", Transform.Position);
}
