using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>An enemy that, like the real ones, is a target of the mission while it is active.</summary>
internal sealed class SpawnPatternEnemy : Behaviour
{
    public int wakes;

    protected override void OnEnable()
    {
        wakes++;
        WaveLinks.mission?.AddEnemyTarget(Entity);
    }

    protected override void OnDisable() => WaveLinks.mission?.RemoveEnemyTarget(Entity);
}
