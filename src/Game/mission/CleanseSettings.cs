using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>Wipes every enemy shot off the field with a big flash at the craft, then the effect entity goes.</summary>
public sealed class CleanseSettings : Behaviour
{
    protected override void Start()
    {
        if (GameManager.Instance is { } mission)
        {
            PoolManager.Instance?.RespawnPrefab("bigOne", mission.getPlayerPos());
            mission.DestroyAllBullets();
        }

        World.Destroy(Entity);
    }
}
