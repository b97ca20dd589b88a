using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>A badge marking new content, which stops showing once the player has gone past the first stage.</summary>
public sealed class NewNotifier : Behaviour
{
    protected override void OnEnable()
    {
        if (GeneralManager.Instance is { } progress && progress.getHighestStage(1) > 1)
        {
            Entity.SetActive(false);
        }
    }
}
