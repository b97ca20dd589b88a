using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>
/// Sets off the kill-all on every enemy of the moment with a big flash at the craft, then the effect entity goes;
/// bosses shrug it off. With <see cref="clearsShots"/> the enemies' shots go as well.
/// </summary>
public sealed class KillAllSettings : Behaviour
{
    public bool clearsShots;

    protected override void Start()
    {
        if (GameManager.Instance is { } mission)
        {
            PoolManager.Instance?.RespawnPrefab("bigOne", mission.getPlayerPos());
            if (clearsShots)
            {
                mission.DestroyAllBullets();
            }

            mission.RemoveLeftovers();
        }

        World.Destroy(Entity);
    }
}
