using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// For a hazard the wave director places like an enemy but that is no enemy to be shot: it takes itself off the
/// mission's list, so the wave neither waits for it nor points the player's gun at it.
/// </summary>
public sealed class WaveIgnores : Behaviour
{
    protected override void Start() => GameManager.Instance?.RemoveEnemyTarget(Entity);
}
