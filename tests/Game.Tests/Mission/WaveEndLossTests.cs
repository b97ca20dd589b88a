/*
 * Covers what a lost mission does to its surroundings: the border reacts to the cause of death,
 * and listed enemies blow up over later frames. Missing optional objects must not stop the mission
 * from ending.
 */
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class WaveEndLossTests
{
    /// <summary>
    /// The flag has to be set before GameOver, which picks one of two border reactions from it.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void A_border_death_shrinks_the_border_and_any_other_death_sends_it_away(bool byBorder, bool shrinks, bool leaves)
    {
        Border? border = null;
        var run = new MissionWorld(7, setup: m =>
        {
            border = m.World.CreateEntity("Border").AddComponent<Border>();
            m.borders = border;
        });
        run.Step();
        run.Mission.killedByBorder = byBorder;
        run.Mission.GameOver();

        Assert.Equal(shrinks, border!.kuristus);
        Assert.Equal(leaves, border.markersMovingBack);
    }

    [Fact]
    public void The_remaining_enemies_explode_one_after_another()
    {
        var run = new MissionWorld(7);
        run.Step();
        var enemies = new Hitpoints[3];
        for (var i = 0; i < enemies.Length; i++)
        {
            var e = run.World.CreateEntity("enemy" + i);
            enemies[i] = e.AddComponent<Hitpoints>();
            // With hit points left, an enemy can only turn up dead through the loss sequence.
            enemies[i].hp = 5;
            enemies[i].remove = false;
            run.Mission.AddEnemyTarget(e);
        }

        run.Mission.GameOver();
        run.Step();
        var deadAfterFirstFrame = enemies.Count(h => h.isDead());
        // One second outlasts three waits of 0.15 s (0.45 s in all), so the chain has run out.
        run.Hold(1f);

        // The first blast waits its 0.15 s like the others.
        Assert.Equal(0, deadAfterFirstFrame);
        Assert.All(enemies, h => Assert.True(h.isDead()));
        Assert.Null(run.Mission.KillEmAll);
    }

    /// <summary>
    /// Without a setup callback the mission gets no border, panel or progress manager.
    /// </summary>
    [Fact]
    public void A_loss_without_a_progress_manager_border_or_panel_still_ends_the_mission()
    {
        var run = new MissionWorld(100);
        run.Step();
        run.Mission.currentWave = 100;
        run.Mission.GameOver();
        run.Mission.GameOverInfo();

        Assert.True(run.Mission.gameOver);
        Assert.False(run.Mission.playerWon);
    }
}
