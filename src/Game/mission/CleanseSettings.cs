using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>Wipes every enemy shot off the field with a big flash at the craft, then the effect entity goes.</summary>
public sealed class CleanseSettings : Behaviour
{
    private bool _spent;

    protected override void Start()
    {
        if (GameManager.Instance is { } mission)
        {
            PoolManager.Instance?.RespawnPrefab("bigOne", mission.getPlayerPos());
            mission.DestroyAllBullets();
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
