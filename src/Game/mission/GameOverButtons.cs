using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;

namespace Ringfire.Game.Mission;

/// <summary>
/// The buttons of the result panel. A continue is offered only after a loss outside the tutorial, from wave 2 on,
/// with continues left and a rewarded advert ready.
/// </summary>
public sealed class GameOverButtons : Behaviour
{
    public Entity? retryButton;
    public Entity? nextButton;
    public Entity? continueButton;
    public Entity? thumbsUp;
    public Entity? blackFrame;
    public Text? creditsLeft;

    protected override void OnEnable()
    {
        blackFrame?.SetActive(false);
        thumbsUp?.SetActive(false);
        nextButton?.SetActive(false);
        var progress = GeneralManager.Instance;
        if (creditsLeft is not null && progress is not null)
        {
            creditsLeft.Content = "CREDITS: " + progress.countContinuesLeft();
        }

        var stage = progress?.getCurrentStageIndex() ?? World.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
        if (stage == 0)
        {
            World.Log.Info("Cancelling ad because intro level.");
            continueButton?.SetActive(false);
        }

        if (progress is not null)
        {
            continueButton?.SetActive(progress.isContinuesLeft());
        }

        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        if (mission.playerWon)
        {
            continueButton?.SetActive(false);
            retryButton?.SetActive(false);
            thumbsUp?.SetActive(true);
            nextButton?.SetActive(true);
        }

        if (!RewardedAdvertReady() || mission.currentWave < 2 || stage == 0)
        {
            continueButton?.SetActive(false);
        }
    }

    public void ContinueClicked()
    {
        HideChoices();
        if (MainosManager.Instance is { } adverts)
        {
            adverts.ShowRewardBasedVideo();
        }
        else
        {
            // Offered only while an advert was ready, so a vanished manager falls back to what a missing advert does.
            GeneralManager.Instance?.Retry();
        }
    }

    public void RetryClicked() => HideChoices();

    /// <summary>The way on after a win was taken: the choices go behind the black frame, as for a retry.</summary>
    public void NextClicked() => HideChoices();

    private static bool RewardedAdvertReady() => MainosManager.Instance?.isRewardedVideoLoaded() ?? false;

    private void HideChoices()
    {
        retryButton?.SetActive(false);
        nextButton?.SetActive(false);
        continueButton?.SetActive(false);
        thumbsUp?.SetActive(false);
        blackFrame?.SetActive(true);
    }
}
