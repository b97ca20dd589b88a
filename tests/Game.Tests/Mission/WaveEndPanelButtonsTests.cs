/*
 * Checks which choices the end panel offers after a win, after a loss and after a click on retry.
 * Build wires a GameOverButtons under an inactive root; each test then ends the mission and
 * switches the root on, which makes the panel choose its buttons. The order matters, because the
 * choice depends on how the mission ended.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndPanelButtonsTests
{
    private sealed record Panel(MissionWorld Run, GeneralManager Progress, Entity Root, GameOverButtons Buttons);

    private static Panel Build(int stage, int used)
    {
        GeneralManager? progress = null;
        var run = new MissionWorld(stage, setup: m =>
        {
            progress = m.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            progress.menuPhase = MenuPhase.Game;
        });
        run.Step();
        // The stage is written again after the step, since the progress manager's start may have
        // selected another one.
        run.World.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        run.Mission.stageID = stage;
        progress!.continuesUsed = used;
        var root = run.World.CreateEntity("Panel");
        // Kept off while the buttons are wired, so that the panel doesn't start with null
        // references or before the mission has a result.
        root.SetActive(false);
        var buttons = root.AddComponent<GameOverButtons>();
        buttons.retryButton = run.World.CreateEntity("Retry", root.Transform);
        buttons.nextButton = run.World.CreateEntity("Next", root.Transform);
        buttons.continueButton = run.World.CreateEntity("Continue", root.Transform);
        buttons.thumbsUp = run.World.CreateEntity("Thumbs", root.Transform);
        buttons.blackFrame = run.World.CreateEntity("Black", root.Transform);
        buttons.creditsLeft = run.World.CreateEntity("Credits", root.Transform).AddComponent<Text>();
        return new Panel(run, progress, root, buttons);
    }

    [Fact]
    public void A_won_panel_offers_next_and_thumbs_up_but_no_retry_or_continue()
    {
        var p = Build(5, 0);
        p.Run.Mission.currentWave = 10;
        p.Run.Mission.StageClear();
        p.Root.SetActive(true);

        Assert.True(p.Buttons.nextButton!.ActiveSelf);
        Assert.True(p.Buttons.thumbsUp!.ActiveSelf);
        Assert.False(p.Buttons.retryButton!.ActiveSelf);
        Assert.False(p.Buttons.continueButton!.ActiveSelf);
        Assert.False(p.Buttons.blackFrame!.ActiveSelf);
    }

    /// <summary>
    /// Each row also meets a condition that WaveEndRetryPulseTests treats as ruling out a continue:
    /// first wave, three continues used, tutorial. Credits are 3 minus those used, so the second
    /// row reads "CREDITS: 0".
    /// </summary>
    [Theory]
    [InlineData(7, 1, 0)]
    [InlineData(7, 4, 3)]
    [InlineData(0, 3, 0)]
    public void A_lost_panel_offers_retry_and_no_continue_without_a_ready_advert(int stage, int wave, int used)
    {
        var p = Build(stage, used);
        p.Run.Mission.currentWave = wave;
        p.Run.Mission.GameOver();
        p.Root.SetActive(true);

        Assert.True(p.Buttons.retryButton!.ActiveSelf);
        Assert.False(p.Buttons.continueButton!.ActiveSelf);
        Assert.False(p.Buttons.nextButton!.ActiveSelf);
        Assert.Equal("CREDITS: " + (3 - used), p.Buttons.creditsLeft!.Content);
    }

    [Fact]
    public void Retry_hides_the_choices_behind_the_black_frame()
    {
        var p = Build(7, 0);
        p.Run.Mission.GameOver();
        p.Root.SetActive(true);
        // A lost panel opens with retry showing, so its absence afterwards comes from the click.
        p.Buttons.RetryClicked();

        Assert.False(p.Buttons.retryButton!.ActiveSelf);
        Assert.True(p.Buttons.blackFrame!.ActiveSelf);
    }
}
