using Ringfire.Engine;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

/// <summary>
/// The retry button pulses only when it is the player's only way on, so a possible continue is not upstaged. Without
/// a rewarded advert ready no continue is offered, so the retry pulses then too.
/// </summary>
public sealed class RetryButtonAnimator : Behaviour
{
    /// <summary>The retry button's pulse.</summary>
    public AnimScale? myAnim;

    protected override void OnEnable()
    {
        if (myAnim is null)
        {
            return;
        }

        myAnim.Enabled = !ContinueMayBeOffered();
    }

    private static bool ContinueMayBeOffered()
    {
        var mission = GameManager.Instance;
        var progress = GeneralManager.Instance;
        if (mission is null || progress is null)
        {
            return false;
        }

        return mission.currentWave > 1 && !mission.playerWon && progress.getCurrentStageIndex() != 0
            && mission.gameOver && progress.isContinuesLeft()
            && (MainosManager.Instance?.isRewardedVideoLoaded() ?? false);
    }
}
