/*
 * Follows a mission through its end and through a survived wave, checking the texts, panels,
 * preferences and pickup interval that result. GameOver and StageClear settle the result and the
 * stored values; GameOverInfo then fills the texts and swaps the panels. The tests call these
 * steps directly rather than wait for the mission to reach them. Build supplies a mission with the
 * end panel's parts attached.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndTests
{
    private sealed record Panel(MissionWorld Run, Text Title, Text Sub, Text Retry, Entity Hud, Entity Over);

    /// <summary>
    /// The parts are created in the setup callback, so the mission holds them before its first
    /// step; the null-forgiving returns rely on that callback having run.
    /// </summary>
    private static Panel Build(int stage)
    {
        Text? title = null, sub = null, retry = null;
        Entity? hud = null, over = null;
        var run = new MissionWorld(stage, setup: mission =>
        {
            title = mission.World.CreateEntity("Title").AddComponent<Text>();
            sub = mission.World.CreateEntity("Sub").AddComponent<Text>();
            retry = mission.World.CreateEntity("Retry").AddComponent<Text>();
            hud = mission.World.CreateEntity("Hud");
            over = mission.World.CreateEntity("Over");
            mission.gameOverText = title;
            mission.gameOverSubText = sub;
            mission.retryText = retry;
            mission.HUDPanel = hud;
            mission.gameOverPanel = over;
        });
        run.Step();
        return new Panel(run, title!, sub!, retry!, hud!, over!);
    }

    /// <summary>
    /// Stages 100 and 101 count the waves before the current one: wave 1 gives 0, wave 2 gives 1
    /// with the singular "WAVE", wave 3 gives 2. Stage 0 leaves out the mission number.
    /// </summary>
    [Theory]
    [InlineData(7, 4, "MISSION 7 : WAVE 4")]
    [InlineData(0, 3, "WAVE 3")]
    [InlineData(100, 1, "SURVIVED 0 WAVES")]
    [InlineData(100, 2, "SURVIVED 1 WAVE")]
    [InlineData(101, 3, "SURVIVED 2 WAVES")]
    public void A_lost_mission_shows_game_over_and_its_own_line(int stage, int wave, string line)
    {
        var p = Build(stage);
        p.Run.Mission.currentWave = wave;
        p.Run.Mission.GameOver();
        p.Run.Mission.GameOverInfo();

        Assert.Equal("GAME OVER", p.Title.Content);
        Assert.Equal(line, p.Sub.Content);
        Assert.Equal("RETRY?", p.Retry.Content);
        Assert.False(p.Hud.ActiveSelf);
        Assert.True(p.Over.ActiveSelf);
    }

    [Fact]
    public void A_won_mission_shows_empty_texts_and_marks_the_stage_completed()
    {
        var p = Build(5);
        p.Run.Mission.currentWave = 10;
        p.Run.Mission.StageClear();
        p.Run.Mission.GameOverInfo();

        Assert.True(p.Run.Mission.gameOver);
        Assert.True(p.Run.Mission.playerWon);
        // A win blanks the three texts instead of filling them, but the panel still opens.
        Assert.Equal("", p.Title.Content);
        Assert.Equal("", p.Sub.Content);
        Assert.Equal("", p.Retry.Content);
        Assert.True(p.Over.ActiveSelf);
        Assert.Equal(1, p.Run.World.Preferences.GetInt(PreferenceKeys.StageWasCompleted, 0));
        Assert.Equal(10, p.Run.World.Preferences.GetInt(PreferenceKeys.BestWave, 0));
    }

    [Fact]
    public void The_end_runs_once_so_a_loss_after_a_win_changes_nothing()
    {
        var p = Build(3);
        p.Run.Mission.StageClear();
        p.Run.Mission.GameOver();

        Assert.True(p.Run.Mission.playerWon);
        // The HUD is still on because GameOverInfo, which hides it, hasn't been called.
        Assert.True(p.Hud.ActiveSelf);
    }

    /// <summary>
    /// A loss at wave 3 stores 3. A win leaves the preference unset, so the read falls back to its
    /// default of 0.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void The_tutorial_records_its_best_wave_only_when_lost(bool won, int expected)
    {
        var p = Build(0);
        p.Run.Mission.currentWave = 3;
        if (won)
        {
            p.Run.Mission.StageClear();
        }
        else
        {
            p.Run.Mission.GameOver();
        }

        Assert.Equal(expected, p.Run.World.Preferences.GetInt(PreferenceKeys.BestWave, 0));
    }

    [Fact]
    public void A_loss_keeps_the_larger_best_wave_and_leaves_the_stage_uncompleted()
    {
        var p = Build(7);
        // A stored 9 against a current wave of 4 shows that the larger number is kept, not the
        // latest.
        p.Run.World.Preferences.SetInt(PreferenceKeys.BestWave, 9);
        p.Run.Mission.currentWave = 4;
        p.Run.Mission.GameOver();

        Assert.Equal(9, p.Run.World.Preferences.GetInt(PreferenceKeys.BestWave, 0));
        Assert.Equal(0, p.Run.World.Preferences.GetInt(PreferenceKeys.StageWasCompleted, 0));
        // The loss also turns gravity on for the craft's body and blanks the latest power-up name.
        Assert.True(p.Run.Mission.playerRb!.UseGravity);
        Assert.Equal("", p.Run.Mission.latestPowerupName);
    }

    /// <summary>
    /// Each call takes one second off the interval until it reaches 2: waves 1 to 4 leave 4, 3, 2
    /// and 2.
    /// </summary>
    [Fact]
    public void Tutorial_pickups_come_a_second_sooner_each_wave_down_to_two()
    {
        var p = Build(0);
        float[] expected = [4f, 3f, 2f, 2f];
        var got = new float[expected.Length];
        for (var i = 0; i < expected.Length; i++)
        {
            p.Run.Mission.currentWave = i + 1;
            p.Run.Mission.WaveDone();
            got[i] = p.Run.Mission.powerupSpawnRate;
        }

        // Whole numbers this small are exact in a float, so no tolerance is needed.
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The wave just survived counts in full, so wave 3 of 10 fills 0.3; a restored continue at
    /// wave 3 would show 0.2.
    /// </summary>
    [Theory]
    [InlineData(3, 0.3f)]
    [InlineData(10, 1f)]
    public void A_survived_wave_fills_the_bar_and_resets_the_line_count(int wave, float bar)
    {
        Slider? slider = null;
        var run = new MissionWorld(4, setup: m =>
        {
            slider = m.World.CreateEntity("Bar").AddComponent<Slider>();
            m.wavesProgress = slider;
        });
        run.Step();
        // Set after the first step, so that the mission's start can't overwrite them.
        run.Mission.totalWaves = 10;
        run.Mission.currentWave = wave;
        run.Mission.timesLineCrossed = 2;
        run.Mission.WaveDone();

        Assert.Equal(bar, slider!.Value, 3);
        Assert.Equal(0, run.Mission.timesLineCrossed);
        // Outside the tutorial the interval reads 7 at wave 3 and wave 10 alike.
        Assert.Equal(7f, run.Mission.powerupSpawnRate);
    }
}
