using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndProgressTests
{
    private static (MissionWorld Run, GeneralManager Progress) Build(int stage)
    {
        GeneralManager? progress = null;
        var run = new MissionWorld(stage, setup: m =>
        {
            progress = m.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
            progress.menuPhase = MenuPhase.Game;
        });
        run.Step();

        // A fresh progress manager starts by selecting its first open mission; the test picks the stage again.
        run.World.Preferences.SetInt(PreferenceKeys.StageIndex, stage);
        run.Mission.stageID = stage;
        progress!.nowPlayingStageIndex = stage;
        return (run, progress);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(100, 1)]
    [InlineData(0, 0)]
    public void A_survived_wave_counts_outside_the_tutorial(int stage, int counted)
    {
        var (run, progress) = Build(stage);
        var before = progress.cumulativeWaveCount;
        Assert.Equal(stage, progress.getCurrentStageIndex());
        Assert.Equal(stage, run.Mission.stageID);
        run.Mission.WaveDone();

        Assert.Equal(counted, progress.cumulativeWaveCount - before);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(101, 1)]
    [InlineData(0, 0)]
    public void A_loss_counts_a_death_outside_the_tutorial(int stage, int counted)
    {
        var (run, progress) = Build(stage);
        var before = progress.cumulativeDeathCount;
        run.Mission.GameOver();
        run.Mission.GameOver();

        Assert.Equal(counted, progress.cumulativeDeathCount - before);
        Assert.Equal(0, progress.cumulativeStageCount);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    public void A_win_counts_a_stage_outside_the_tutorial(int stage, int counted)
    {
        var (run, progress) = Build(stage);
        var before = progress.cumulativeStageCount;
        run.Mission.StageClear();
        run.Mission.StageClear();

        Assert.Equal(counted, progress.cumulativeStageCount - before);
        Assert.Equal(0, progress.cumulativeDeathCount);
        Assert.Equal(1, run.World.Preferences.GetInt(PreferenceKeys.StageWasCompleted, 0));
    }
}
