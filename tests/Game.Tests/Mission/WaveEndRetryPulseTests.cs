/*
 * Checks when the retry button's pulse runs. RetryButtonAnimator stops it only if a continue may
 * be offered, which takes a loaded rewarded card, continues left, a wave after the first and a
 * stage other than the tutorial.
 */
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndRetryPulseTests
{
    /// <summary>
    /// The second row meets all four conditions and stops the pulse; each other row breaks just
    /// one.
    /// </summary>
    [Theory]
    // stage, wave, used, a rewarded card loaded, pulses
    [InlineData(7, 1, 0, true, true)]
    [InlineData(7, 4, 0, true, false)]
    [InlineData(7, 4, 3, true, true)]
    [InlineData(0, 4, 0, true, true)]
    [InlineData(7, 4, 0, false, true)]
    public void The_retry_button_pulses_only_when_no_continue_may_be_offered(int stage, int wave, int used, bool advert, bool pulses)
    {
        GeneralManager? progress = null;
        var run = new MissionWorld(stage, setup: m =>
        {
            progress = m.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            progress.menuPhase = MenuPhase.Game;
            var adverts = m.World.CreateEntity("MainosManager");
            // Inactive until its client is attached, so that the manager starts with it in place.
            adverts.SetActive(false);
            adverts.AddComponent<MainosManager>().client = new LocalAdvertClient(m.World, new ServicesConfiguration.CardSettings()) { FailLoads = !advert };
            adverts.SetActive(true);
        });
        run.Step();
        run.World.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        progress!.continuesUsed = used;
        run.Mission.currentWave = wave;
        run.Mission.GameOver();

        var button = run.World.CreateEntity("Retry");
        // The animator must wake after myAnim is set and the mission is lost.
        button.SetActive(false);
        var pulse = button.AddComponent<AnimScale>();
        button.AddComponent<RetryButtonAnimator>().myAnim = pulse;
        button.SetActive(true);

        Assert.Equal(pulses, pulse.Enabled);
    }
}
