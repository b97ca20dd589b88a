/*
 * Follows the mission's enemy list and the progress bar that its kills move. WithProgressBar hands
 * the mission a slider during setup and returns it after one step. The test lists enemies, removes
 * them one by one, and checks both the alive count and the bar, whose step is smaller from stage
 * 100 on.
 */
using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Mission;

public class KillListTests
{
    private static MissionWorld WithProgressBar(int stage, out Slider bar)
    {
        Slider? made = null;
        var run = new MissionWorld(stage, flies: false, setup: m =>
        {
            made = m.World.CreateEntity("waves progress").AddComponent<Slider>();
            m.wavesProgress = made;
        });
        run.Step();
        bar = made!;
        return run;
    }

    [Theory]
    [InlineData(1, 0.035f)]
    [InlineData(99, 0.035f)]
    [InlineData(100, 0.01f)]
    [InlineData(101, 0.01f)]
    public void Every_kill_nudges_the_wave_bar_but_kills_alone_never_take_it_to_0_95(int stage, float step)
    {
        var run = WithProgressBar(stage, out var bar);
        // Enough kills to overshoot without a limit: a step of 0.035 gives 28 + 5 = 33 enemies,
        // worth 1.155 in total.
        var enemies = new Entity[(int)(1f / step) + 5];
        for (var i = 0; i < enemies.Length; i++)
        {
            enemies[i] = run.World.CreateEntity("enemy" + i);
            run.Mission.AddEnemyTarget(enemies[i]);
            // Listing the same enemy again must not count it twice.
            run.Mission.AddEnemyTarget(enemies[i]);
        }

        Assert.Equal(enemies.Length, run.Mission.getAliveEnemyCount());

        run.Mission.RemoveEnemyTarget(enemies[0]);
        Assert.Equal(step, bar.Value, 5);

        // Taking off one that is not listed moves nothing.
        run.Mission.RemoveEnemyTarget(enemies[0]);
        run.Mission.RemoveEnemyTarget(run.World.CreateEntity("stranger"));
        Assert.Equal(step, bar.Value, 5);

        for (var i = 1; i < enemies.Length; i++)
        {
            run.Mission.RemoveEnemyTarget(enemies[i]);
        }

        Assert.Equal(0, run.Mission.getAliveEnemyCount());
        // The bar ends within one step below 0.95. With 0.035 that is 27 kills, about 0.945, since
        // the next would reach 0.98. InRange accepts its upper bound, so the check after it
        // excludes 0.95 itself.
        Assert.InRange(bar.Value, 0.95f - step, 0.95f);
        Assert.NotEqual(0.95f, bar.Value);
    }
}
