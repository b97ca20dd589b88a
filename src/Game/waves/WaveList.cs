using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>One wave of a stage: its formation templates, placed one after another.</summary>
[Serializable]
public sealed class WaveList
{
    public Entity?[] enemyPrefab = [];
}
