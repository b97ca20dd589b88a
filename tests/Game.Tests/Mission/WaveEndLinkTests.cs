/*
 * Calls the wave side's shared GameManagerWaveMission and checks that the effects land on the
 * mission just built, so the shared object has to reach the live controller.
 */
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndLinkTests
{
    [Fact]
    public void The_wave_directors_wave_end_reaches_the_live_controller()
    {
        var run = new MissionWorld(0);
        run.Step();
        run.Mission.timesLineCrossed = 3;
        var before = run.Mission.powerupSpawnRate;

        GameManagerWaveMission.Shared.WaveDone();

        Assert.Equal(0, run.Mission.timesLineCrossed);
        // In stage 0 a survived wave shortens the pickup interval by one second.
        Assert.Equal(before - 1f, run.Mission.powerupSpawnRate);
    }

    [Fact]
    public void The_wave_directors_stage_clear_wins_the_live_mission()
    {
        var run = new MissionWorld(2);
        run.Step();

        GameManagerWaveMission.Shared.StageClear();

        Assert.True(run.Mission.gameOver);
        Assert.True(run.Mission.playerWon);
    }
}
