using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>Makes its entity a target of the player's weapons for as long as it is active.</summary>
public sealed class Enemy : Behaviour
{
    protected override void OnEnable()
    {
        // TODO(GameManager.AddEnemyTarget) with Entity, when a mission controller exists
    }

    protected override void OnDisable()
    {
        // TODO(GameManager.RemoveEnemyTarget) with Entity, when a mission controller exists
    }
}
