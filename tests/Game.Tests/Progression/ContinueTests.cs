/*
 * Exercises the progress manager's side of continuing and retrying a mission: the flags and data
 * handed over the scene reload, the stock of continues, the choice of start wave and the scene a
 * retry leads to. MissionRun plays missions by beginning, winning or losing them, while the tests
 * call Continue and Retry and read the manager's state. Where a retry leads depends on the news
 * flags and the stage index held in the preference store.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Progression;

public class ContinueTests
{
    /// <summary>
    /// Bundles the hand-over state so that one assertion catches a change in any of the three
    /// values.
    /// </summary>
    private static (bool InProgress, bool JustUsed, int Used) HandOver(GeneralManager manager)
        => (manager.isContinueInProgress(), manager.wasContinueJustUsed(), manager.continuesUsed);

    // A pool manager with one pooled effect on screen, as a mission leaves it.
    private static Entity EffectOnScreen(World world)
    {
        // A GeneralManager must already exist here. The phase is set before the pool manager is
        // created, and the step lets that start before its pool is filled. The pool has a size of
        // 1, so index 0 is the effect that was just shown.
        GeneralManager.Instance!.menuPhase = MenuPhase.Game;
        var pools = world.CreateEntity("PoolManager").AddComponent<PoolManager>();
        world.Step(1f / 60f);
        pools.AddPoolable("flash", world.CreateTemplate("Flash"), 1);
        pools.RespawnPrefab("flash", Vector3.One);
        var effect = pools.poolerit["flash"].pooledObj[0];
        Assert.True(effect.ActiveSelf);
        return effect;
    }

    [Fact]
    public void The_continue_hand_over_moves_through_the_reload_the_resume_and_the_next_wave()
    {
        var mission = MissionRun.Start().Begin(6);
        var manager = mission.Manager;
        // Starting from 1 shows that Continue adds to the count: it becomes 2 and stays there
        // through the reload and the next wave.
        manager.continuesUsed = 1;
        Assert.Equal((false, false, 1), HandOver(manager));

        var held = new List<string> { "SWARM", "BLADE" };
        manager.Continue(6, 10, held);
        // Emptying the caller's list must not affect the manager; if it had kept the reference,
        // the names read below would be gone.
        held.Clear();
        Assert.Equal((true, true, 2), HandOver(manager));
        Assert.Equal(6, manager.getContinueWave());
        Assert.Equal(10, manager.totalWaveCount);
        Assert.Equal(["SWARM", "BLADE"], manager.getRecentPowerups());

        // ContinueDone ends only the in-progress state. The just-used mark lasts until a wave has
        // been survived.
        manager.ContinueDone();
        Assert.Equal((false, true, 2), HandOver(manager));

        mission.SurviveWave();
        Assert.Equal((false, false, 2), HandOver(manager));

        // Both flags are forced on to show what Retry touches: it clears the just-used mark and
        // the count but leaves the in-progress flag alone.
        manager.continueInProgress = true;
        manager.wasContinueUsed = true;
        manager.Retry();
        Assert.Equal((true, false, 0), HandOver(manager));
    }

    /// <summary>
    /// With the completed flag at 1 the retry leads to the selection, with 0 straight back into the
    /// game; the controller must go either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    public void Leaving_a_mission_by_retry_or_continue_removes_its_controller(bool retry, int stageWasCompleted)
    {
        var mission = MissionRun.Start().Begin(6);
        mission.Run.Store.SetInt(PreferenceKeys.StageWasCompleted, stageWasCompleted);
        var controller = mission.World.CreateEntity("GameManager");
        controller.AddComponent<GameManager>();
        Assert.NotNull(GameManager.Instance);

        if (retry)
        {
            mission.Manager.Retry();
        }
        else
        {
            mission.Manager.Continue(2, 10, []);
        }

        // The checks come after a step, so that the removal has taken effect in the world.
        mission.World.Step(1f / 60f);
        Assert.True(controller.IsDestroyed);
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void A_continue_holding_nothing_hands_over_an_empty_list()
    {
        var manager = MissionRun.Start().Begin(6).Manager;
        // An old entry makes the result telling: null has to replace the list with an empty one,
        // not leave it as it was.
        manager.recentPowerups = ["OLD"];

        manager.Continue(3, 10, null);

        Assert.Empty(manager.getRecentPowerups());
    }

    [Fact]
    public void Only_a_retry_gives_the_continues_back()
    {
        var mission = MissionRun.Start().Begin(6);
        var manager = mission.Manager;
        for (var i = 0; i < 3; i++)
        {
            Assert.True(manager.isContinuesLeft());
            manager.Continue(4, 10, []);
        }

        Assert.False(manager.isContinuesLeft());
        Assert.Equal(0, manager.countContinuesLeft());

        // Winning one mission and beginning another leaves the count at 0.
        mission.Begin(7);
        mission.Win();
        mission.Begin(8);
        Assert.Equal(0, manager.countContinuesLeft());

        manager.Retry();
        Assert.True(manager.isContinuesLeft());
        Assert.Equal(3, manager.countContinuesLeft());

        // One continue brings the count from 3 to 2, so the 3 below shows the reset at work.
        manager.Continue(4, 10, []);
        manager.ResetContinueCount();
        Assert.Equal(3, manager.countContinuesLeft());
    }

    /// <summary>
    /// The sum is held to 1 to 30: 3 - 5 = -2 becomes 1, and 3 + 40 = 43 becomes 30. The extreme
    /// rows would wrap in plain int arithmetic and land on the opposite end, so the sum must not
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 1)]
    [InlineData(3, 40, 30)]
    [InlineData(3, 2, 5)]
    [InlineData(int.MaxValue, 1, 30)]
    [InlineData(int.MinValue, -1, 1)]
    public void Browsing_the_start_wave_stays_within_1_to_30(int from, int dir, int expected)
    {
        var manager = ProgressWorld.Start().Manager;
        manager.SetStartWave(from);
        // Setting stores the number as given, even far out of range; the limits apply when
        // browsing.
        Assert.Equal(from, manager.getStartWave());

        manager.BrowseStartWave(dir);

        Assert.Equal(expected, manager.getStartWave());
    }

    /// <summary>
    /// A value above 0 in any flag leads to the selection, and -1 counts as no news. The exception
    /// is stage 0, where an opened vehicle alone replays the tutorial, though an opened stage still
    /// leads to the selection.
    /// </summary>
    [Theory]
    // stage was unlocked, stage was completed, zarv was unlocked, stage, destination
    [InlineData(0, 0, 0, 5, MissionRun.GameScene)]
    [InlineData(1, 0, 0, 5, GeneralManager.SelectScene)]
    [InlineData(0, 1, 0, 5, GeneralManager.SelectScene)]
    [InlineData(0, 0, 1, 5, GeneralManager.SelectScene)]
    [InlineData(0, 0, 1, GeneralManager.SurvivalStageIndex, GeneralManager.SelectScene)]
    [InlineData(0, 0, 1, 0, MissionRun.GameScene)]
    [InlineData(1, 0, 0, 0, GeneralManager.SelectScene)]
    [InlineData(0, 0, 2, 3, GeneralManager.SelectScene)]
    [InlineData(-1, -1, -1, 3, MissionRun.GameScene)]
    public void A_retry_goes_to_the_selection_only_when_the_mission_brought_news(
        int stageWasUnlocked, int stageWasCompleted, int zarvWasUnlocked, int stage, string destination)
    {
        // No mission is played here: the destination follows from the stored values alone.
        var mission = MissionRun.Start();
        var store = mission.Run.Store;
        store.SetInt(PreferenceKeys.StageWasUnlocked, stageWasUnlocked);
        store.SetInt(PreferenceKeys.StageWasCompleted, stageWasCompleted);
        store.SetInt(PreferenceKeys.ZarvWasUnlocked, zarvWasUnlocked);
        store.SetInt(PreferenceKeys.StageIndex, stage);

        Assert.Equal(destination, mission.Manager.RetryDestination());
    }

    [Fact]
    public void A_retry_after_a_win_goes_to_the_selection_and_returns_the_pooled_objects()
    {
        var mission = MissionRun.Start().Begin(4);
        var effect = EffectOnScreen(mission.World);
        mission.Win();

        mission.Manager.Retry();

        Assert.Equal(GeneralManager.SelectScene, mission.Manager.RetryDestination());
        // On the way to the selection the effect goes back to its pool, so it can't linger on that
        // screen.
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_retry_after_a_lost_tutorial_that_opened_a_vehicle_plays_the_tutorial_again()
    {
        var mission = MissionRun.Start().Begin(0);
        var effect = EffectOnScreen(mission.World);
        // Set by hand because losing the tutorial adds nothing to the death count; at 7 the loss
        // opens a vehicle.
        mission.Manager.cumulativeDeathCount = 7;

        mission.Lose();
        Assert.Equal(1, mission.Run.Store.GetInt(PreferenceKeys.ZarvWasUnlocked));
        mission.Manager.Retry();

        Assert.Equal(MissionRun.GameScene, mission.Manager.RetryDestination());
        // The game scene is played again, so this retry leaves the pooled effect on, unlike one
        // that goes to the selection.
        Assert.True(effect.ActiveSelf);
    }
}
