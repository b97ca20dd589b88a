/*
 * Checks the timed run of unlock notices after a lost mission and how it holds back the result and
 * a retry. LoseWithThreeUnlocks plays a mission that opens three entries, and NoticeScreen then
 * records each text and icon with its time while Watch moves the clock. The manager stays busy for
 * 2.5 seconds per notice, 7.5 seconds for three, or for one second when nothing was unlocked.
 */
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Game.Tests.Progression;

public class UnlockNoticeTests
{
    /// <summary>
    /// Tolerance of six frames, since notices change on frame steps and not at exact times.
    /// </summary>
    private const float Late = 6 * NoticeScreen.Frame;

    // A mission on stage 3 that opens, in this order: SMART BOMB mid-mission (wave 5), the vehicle WAVER at the
    // loss (wave 10) and SWARM at the end (50 kills).
    private static (MissionRun Mission, NoticeScreen Screen) LoseWithThreeUnlocks()
    {
        var mission = MissionRun.Start();
        var screen = NoticeScreen.Open(mission.World);
        // Both counters start one short, so the single wave and the single kill below reach 10
        // waves and 50 kills.
        mission.Manager.cumulativeWaveCount = 9;
        mission.Manager.cumulativeKillCount = 49;
        mission.Begin(3);
        mission.SurviveWave();
        mission.Manager.AddKill();
        mission.Lose();
        // Records the first notice before the clock moves on, so start times in the tests count
        // from it.
        screen.Look();
        return (mission, screen);
    }

    [Fact]
    public void Three_unlocks_show_two_and_a_half_seconds_apart_then_the_result_follows()
    {
        var (mission, screen) = LoseWithThreeUnlocks();
        var start = mission.World.Clock.Time;
        Assert.True(mission.Manager.isBusy());

        // Three notices of 2.5 s end at 7.5 s, so the manager must still be busy at 7.4 s.
        screen.Watch(7.4f);
        Assert.True(mission.Manager.isBusy());
        screen.Watch(0.1f + Late);
        Assert.False(mission.Manager.isBusy());

        var unlocked = screen.Shown.Where(notice => notice.Text.Length > 0).ToList();
        Assert.Equal(
            [
                ("\"SMART BOMB\"\nUNLOCKED!", "SMART BOMB icon"),
                ("\"WAVER\"\nUNLOCKED!", "WAVERIcon"),
                ("\"SWARM\"\nUNLOCKED!", "SWARM icon"),
            ],
            unlocked.Select(notice => (notice.Text, notice.Icon)));
        for (var i = 0; i < unlocked.Count; i++)
        {
            Assert.InRange(unlocked[i].At - start, 2.5f * i, (2.5f * i) + Late);
        }

        // An empty text marks a notice being cleared, due 2.3 s after it appeared: at 2.3, 4.8 and
        // 7.3 s.
        var clears = screen.Shown.Where(notice => notice.Text.Length == 0).ToList();
        Assert.Equal(3, clears.Count);
        Assert.All(clears, notice => Assert.Equal("", notice.Icon));
        for (var i = 0; i < clears.Count; i++)
        {
            Assert.InRange(clears[i].At - start, (2.5f * i) + 2.3f, (2.5f * i) + 2.3f + Late);
        }
    }

    [Fact]
    public void A_notice_leaves_the_screen_after_its_lifetime()
    {
        var (mission, screen) = LoseWithThreeUnlocks();

        var canvas = mission.World.Find("Canvas")!.Transform;
        // One child is the notice and the other stays. The second look comes before the next
        // notice at 2.5 s, so the count can fall to 1.
        Assert.Equal(2, canvas.ChildCount);
        screen.Watch(2f + (2 * NoticeScreen.Frame));
        Assert.Equal(1, canvas.ChildCount);
    }

    [Fact]
    public void Without_unlocks_the_result_follows_after_one_second_and_nothing_is_shown()
    {
        var mission = MissionRun.Start();
        var screen = NoticeScreen.Open(mission.World);
        mission.Begin(3);

        mission.Lose();
        Assert.True(mission.Manager.isBusy());
        screen.Watch(1f - NoticeScreen.Frame);
        Assert.True(mission.Manager.isBusy());
        screen.Watch(2 * NoticeScreen.Frame);

        Assert.False(mission.Manager.isBusy());
        Assert.Empty(screen.Shown);
    }

    [Fact]
    public void Without_a_notice_display_no_notices_run_and_a_retry_is_taken_at_once()
    {
        var mission = MissionRun.Start();
        // The kill below makes 50 and meets SWARM's step, so there is an unlock to announce and
        // only the missing display keeps the manager free.
        mission.Manager.cumulativeKillCount = 49;
        mission.Begin(3);
        mission.Manager.AddKill();
        mission.Manager.continuesUsed = 2;

        mission.Lose();
        Assert.False(mission.Manager.isBusy());

        mission.Manager.Retry();
        Assert.Equal(0, mission.Manager.continuesUsed);
    }

    [Fact]
    public void A_retry_while_the_notices_run_is_ignored_and_taken_once_they_are_done()
    {
        var (mission, screen) = LoseWithThreeUnlocks();
        var manager = mission.Manager;
        manager.continuesUsed = 2;
        manager.wasContinueUsed = true;

        // At 5 s the third notice is just due, so the retry must leave the continue state as it
        // was.
        screen.Watch(5f);
        manager.Retry();
        Assert.Equal(2, manager.continuesUsed);
        Assert.True(manager.wasContinueJustUsed());

        screen.Watch(2.5f + Late);
        manager.Retry();
        Assert.Equal(0, manager.continuesUsed);
        Assert.False(manager.wasContinueJustUsed());
    }

    [Fact]
    public void Notices_outliving_their_display_keep_time_and_show_nothing_more()
    {
        var (mission, screen) = LoseWithThreeUnlocks();

        mission.World.Destroy(screen.Display.Entity);
        screen.Watch(7.5f + Late);

        Assert.False(mission.Manager.isBusy());
        // Only the first notice was recorded before the display was destroyed, yet the wait still
        // lasts its full 7.5 s.
        Assert.Single(screen.Shown);
        Assert.DoesNotContain(mission.Run.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_mission_end_during_the_notices_restarts_them_and_keeps_the_retry_blocked_to_the_end()
    {
        var (mission, screen) = LoseWithThreeUnlocks();
        screen.Watch(6f);

        mission.Manager.GameOver();
        // The first run would have ended 1.5 s after this restart; being busy 7.4 s later shows
        // that the old run did not release the manager.
        screen.Watch(7.4f);

        Assert.True(mission.Manager.isBusy());
        screen.Watch(0.1f + Late);
        Assert.False(mission.Manager.isBusy());
    }
}
