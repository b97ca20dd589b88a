using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>Makes its entity a target of the player's weapons for as long as it is active.</summary>
public sealed class Enemy : Behaviour
{
    protected override void OnEnable() => GameManager.Instance?.AddEnemyTarget(Entity);

    protected override void OnDisable() => GameManager.Instance?.RemoveEnemyTarget(Entity);
}
