/*
 * Pins down two ways a continued mission sets its wave bar. RestorePreviousWaveProgress counts the
 * waves before the restored one, while Continue without a progress manager uses the current wave
 * itself. Both tests take a stepped mission and its slider from Build.
 */
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndContinueTests
{
    private static (MissionWorld Run, Slider Bar) Build(int stage)
    {
        Slider? bar = null;
        var run = new MissionWorld(stage, setup: m =>
        {
            bar = m.World.CreateEntity("Bar").AddComponent<Slider>();
            m.wavesProgress = bar;
        });
        run.Step();
        return (run, bar!);
    }

    /// <summary>
    /// The bar is (wave - 1) / total: wave 6 of 10 gives 5 / 10 = 0.5, and wave 12 gives 1.1, held
    /// at 1. A zero total and stage 100 show a full bar.
    /// </summary>
    [Theory]
    // stage, wave, total, bar
    [InlineData(4, 6, 10, 0.5f)]
    [InlineData(4, 1, 10, 0.1f)]
    [InlineData(4, 12, 10, 1f)]
    [InlineData(4, 3, 0, 1f)]
    [InlineData(100, 6, 10, 1f)]
    public void A_restored_continue_shows_the_waves_before_it_and_shields_the_craft(int stage, int wave, int total, float bar)
    {
        var (run, slider) = Build(stage);
        run.Mission.RestorePreviousWaveProgress(wave, total);

        Assert.Equal(wave, run.Mission.currentWave);
        Assert.Equal(total, run.Mission.totalWaves);
        Assert.Equal(bar, slider.Value, 3);
        Assert.Equal(run.World.Clock.Time + 3f, run.Mission.shieldEndsAt, 3);
    }

    /// <summary>
    /// Here wave 6 of 10 gives 0.6, not 0.5.
    /// </summary>
    [Theory]
    // stage, wave, total, bar
    [InlineData(4, 6, 10, 0.6f)]
    [InlineData(4, 11, 10, 1f)]
    [InlineData(101, 2, 10, 1f)]
    public void A_continue_without_a_progress_manager_sets_the_bar_and_is_logged(int stage, int wave, int total, float bar)
    {
        var (run, slider) = Build(stage);
        run.Mission.currentWave = wave;
        run.Mission.totalWaves = total;
        run.Mission.Continue();

        Assert.Equal(bar, slider.Value, 3);
        Assert.True(run.Log.Contains(LogLevel.Error, "a continue without a progress manager"));
    }
}
