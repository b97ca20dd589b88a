/*
 * Follows the ways out of a finished mission: retry after a loss, next after a win, and retry
 * after a win. A test ends the mission with GameOver or StageClear and keeps the old controller,
 * then goes on by click, key or a direct Retry call. The kept controller shows whether the mission
 * was really torn down, which the scene name alone cannot tell when a mission is reloaded.
 */
using Ringfire.Engine.Input;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.GameScenes;

public class ResultFlowTests
{
    [Fact]
    public void A_click_on_retry_after_a_loss_reloads_the_mission_through_the_loader_with_a_fresh_controller()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(2f);
        var lost = flow.Mission;
        lost.GameOver();
        // The panel comes up with a delay, so it must still be hidden right after the loss;
        // clicking the button before the wait below would find no visible panel.
        Assert.False(flow.Panel.ActiveSelf);
        Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");

        flow.Click(flow.PanelButton(GameSceneResultPanel.RetryName));
        Assert.Equal(MySceneLoader.LoaderScene, flow.Scene);
        Assert.True(lost.IsDestroyed);
        Assert.True(flow.RunUntil(() => flow.Scene == GameScene.Name, 1f));
        flow.Run(0.5f);

        var fresh = flow.Mission;
        Assert.NotSame(lost, fresh);
        Assert.False(fresh.gameOver);
        // The new controller has to pick up the same stage while the loss flag and the panel start
        // afresh.
        Assert.Equal(1, fresh.stageID);
        Assert.False(fresh.gameOverPanel!.ActiveSelf);
        Assert.True(fresh.HUDPanel!.ActiveSelf);
        Assert.Empty(flow.Errors);
    }

    [Fact]
    public void After_a_win_next_leads_to_the_selection_which_starts_the_opened_stage_from_the_keyboard()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(2f);
        var won = flow.Mission;
        won.StageClear();
        Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");
        // One more frame after the panel shows, so that its button is selected; Enter below acts
        // on that selection.
        flow.Step();
        Assert.Same(flow.PanelButton(GameSceneResultPanel.NextName), flow.Ui.Selected);

        flow.Press(Key.Enter);
        Assert.True(won.IsDestroyed);
        Assert.True(flow.RunUntil(() => flow.Scene == SelectScene.Name, 1f));
        flow.Run(0.2f);

        // The selection opens on the grid at the opened stage: Enter takes it to the craft, Enter again launches.
        flow.Press(Key.Enter);
        flow.Run(0.1f);
        flow.Press(Key.Enter);
        Assert.True(flow.RunUntil(() => flow.Scene == GameScene.Name, 1f));
        flow.Run(0.5f);

        // The developer start chose the first mission only; the next one is the stage the win opened.
        Assert.Equal(2, flow.Mission.stageID);
        Assert.NotSame(won, flow.Mission);
        Assert.Empty(flow.Errors);
    }

    [Fact]
    public void A_retry_after_a_win_goes_to_the_selection_and_one_while_the_notices_run_stays_in_the_mission()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(2f);
        var won = flow.Mission;
        won.StageClear();
        Assert.True(flow.Progress.isBusy());

        flow.Progress.Retry();
        flow.Run(0.2f);
        Assert.Equal(GameScene.Name, flow.Scene);
        // A reload of the mission would end in the same scene, so the surviving controller is what
        // proves that the busy manager ignored the retry.
        Assert.False(won.IsDestroyed);

        Assert.True(flow.RunUntil(() => !flow.Progress.isBusy()));
        // The same call now leaves for the selection, because the notices are over and the mission
        // was won.
        flow.Progress.Retry();
        Assert.True(flow.RunUntil(() => flow.Scene == SelectScene.Name, 1f));
        Assert.True(won.IsDestroyed);
    }
}
