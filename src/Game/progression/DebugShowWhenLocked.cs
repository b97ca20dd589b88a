using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>Shows its object exactly while the chosen craft is still locked.</summary>
public sealed class DebugShowWhenLocked : Behaviour
{
    public Entity? obj;

    protected override void Update()
    {
        if (obj is null || GeneralManager.Instance is not { } progress)
        {
            return;
        }

        var locked = !progress.isChosenZarvUnlocked();
        if (obj.ActiveSelf != locked)
        {
            obj.SetActive(locked);
        }
    }
}
