/*
 * Checks when the result panel takes the HUD's place after a lost mission: once the unlock notices
 * are done, and only on the controller of the mission that ended. MissionRun plays the mission,
 * NoticeScreen passes the time through Watch, and Controller supplies the two panels to look at.
 * Screen and controller are made before the loss, so both are there when it happens.
 */
using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Progression;

public class ResultAfterNoticesTests
{
    private const float Late = 6 * NoticeScreen.Frame;

    // A mission controller with a result panel and a HUD to swap; it flies no craft.
    private static GameManager Controller(World world)
    {
        var mission = world.CreateEntity("GameManager").AddComponent<GameManager>();
        mission.gameOverPanel = world.CreateEntity("Panel");
        mission.HUDPanel = world.CreateEntity("Hud");
        world.Step(NoticeScreen.Frame);
        Assert.False(mission.gameOverPanel.ActiveSelf);
        return mission;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 7.5f)]
    public void The_result_shows_on_the_mission_that_ended_once_its_notices_are_done(bool unlocks, float after)
    {
        var mission = MissionRun.Start();
        var screen = NoticeScreen.Open(mission.World);
        var controller = Controller(mission.World);
        // One short of 50 kills and 10 waves, so the single wave and kill below reach both; the
        // notices then move the result from 1 s to 7.5 s.
        mission.Manager.cumulativeKillCount = unlocks ? 49 : 0;
        mission.Manager.cumulativeWaveCount = unlocks ? 9 : 0;
        mission.Begin(3);
        if (unlocks)
        {
            mission.SurviveWave();
            mission.Manager.AddKill();
        }

        mission.Lose();
        // Looks two frames before the expected moment, then Late puts the next look four frames
        // after it, a window of six frames.
        screen.Watch(after - (2 * NoticeScreen.Frame));
        Assert.False(controller.gameOverPanel!.ActiveSelf);
        Assert.True(controller.HUDPanel!.ActiveSelf);

        screen.Watch(Late);
        Assert.True(controller.gameOverPanel.ActiveSelf);
        Assert.False(controller.HUDPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mission_begun_while_the_notices_run_never_shows_the_old_result(bool unlocks)
    {
        var mission = MissionRun.Start();
        var screen = NoticeScreen.Open(mission.World);
        var ended = Controller(mission.World);
        mission.Manager.cumulativeKillCount = unlocks ? 49 : 0;
        mission.Begin(3);
        if (unlocks)
        {
            mission.Manager.AddKill();
        }

        mission.Lose();
        screen.Watch(0.5f);
        mission.World.Destroy(ended.Entity);
        mission.World.Step(NoticeScreen.Frame);
        var next = Controller(mission.World);

        screen.Watch(3f);
        // Proves the notices are over, so the hidden panel is not merely still waiting for them.
        Assert.False(mission.Manager.isBusy());
        Assert.False(next.gameOverPanel!.ActiveSelf);
        Assert.True(next.HUDPanel!.ActiveSelf);
        Assert.False(ended.gameOverPanel!.ActiveSelf);
    }
}
