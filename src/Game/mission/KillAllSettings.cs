using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>
/// Sets off the kill-all on every enemy of the moment with a big flash at the craft, then the effect entity goes;
/// bosses shrug it off. With <see cref="clearsShots"/> the enemies' shots go as well.
/// </summary>
public sealed class KillAllSettings : Behaviour
{
    private bool _spent;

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

        _spent = true;
    }

    // The effect rests for the recycler, which brings it back for the next pickup of the kind; at the end of its first
    // frame, as a removal would, so that the rest of the effect (a launcher beside it) still starts.
    protected override void LateUpdate()
    {
        if (_spent)
        {
            Entity.SetActive(false);
        }
    }
}
