/*
 * Checks the launcher that marks nearby enemies and sends missiles at them without the player
 * firing. Started builds an ArmedWorld for a season and steps one frame; the tests then place
 * enemies around the craft and read the marked list, the marker pool and the recorded launches.
 * Killing an enemy is played by deactivating it.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Tests.Mission;

public class AutoMissileTests
{
    private static ArmedWorld Started(int season)
    {
        var armed = new ArmedWorld(season);
        armed.Run.Step();
        return armed;
    }

    /// <summary>
    /// Spreads the enemies evenly round the craft: with seven the bearings are 0, about 51.4, about
    /// 102.9 and so on. The returned order is the order of creation, which the tests compare with
    /// the marked list.
    /// </summary>
    private static Entity[] Ring(ArmedWorld armed, int count, float distance)
    {
        var enemies = new Entity[count];
        for (var i = 0; i < count; i++)
        {
            enemies[i] = armed.Enemy(Rotations.Bearing(360f * i / count) * distance, "enemy" + i);
        }

        return enemies;
    }

    [Fact]
    public void The_first_season_has_no_automatic_launcher()
    {
        var armed = Started(season: 0);
        Ring(armed, 3, 40f);

        // Two seconds are more than two launch intervals, so a working launcher would have marked
        // the ring and fired.
        armed.Run.Hold(2f);

        Assert.Empty(armed.Mission.nearbyFuckers);
        Assert.Empty(armed.Launches("missile"));
    }

    [Fact]
    public void Of_seven_enemies_close_by_the_first_five_found_are_marked_and_draw_one_missile_every_0_8_seconds()
    {
        var armed = Started(season: 1);
        var enemies = Ring(armed, 7, 40f);

        armed.Run.Step();
        Assert.Equal(enemies[..5], armed.Mission.nearbyFuckers);
        // The first missile leaves in the frame that finds the enemies, without a wait of 0.8
        // seconds.
        Assert.Single(armed.Launches("missile"));

        // The same five are found first each frame; a sixth comes in when one of them dies.
        armed.Run.Step();
        Assert.Equal(enemies[..5], armed.Mission.nearbyFuckers);
        enemies[1].SetActive(false);
        armed.Run.Step();
        // The survivors keep their order and the newcomer goes to the end.
        Assert.Equal([enemies[0], enemies[2], enemies[3], enemies[4], enemies[5]], armed.Mission.nearbyFuckers);

        // Markers sit over the marked enemies, one each; the spare one is hidden.
        for (var i = 0; i < 5; i++)
        {
            var marker = armed.Pools.magneetit[i];
            Assert.True(marker.Entity.ActiveSelf);
            Assert.Equal(armed.Mission.nearbyFuckers[i].Transform.Position, marker.Position);
        }

        Assert.False(armed.Pools.magneetit[5].Entity.ActiveSelf);

        armed.Run.Hold(2.5f);
        var launches = armed.Launches("missile");
        // With the first launch at 0, the next are due at 0.8, 1.6 and 2.4; the fifth, at 3.2,
        // lies beyond the time run.
        Assert.Equal(4, launches.Count);
        for (var i = 1; i < launches.Count; i++)
        {
            Assert.Equal(0.8f, launches[i].Time - launches[i - 1].Time, 1);
        }
    }

    [Fact]
    public void Marked_enemies_stay_marked_outside_60_units_while_any_enemy_is_near_and_leave_when_they_die()
    {
        var armed = Started(season: 1);
        var first = armed.Enemy(new Vector3(0f, 0f, 30f), "first");
        var second = armed.Enemy(new Vector3(30f, 0f, 0f), "second");
        armed.Run.Step();
        Assert.Equal([first, second], armed.Mission.nearbyFuckers);

        // The first is now far outside the range, but the second at 30 units keeps the list alive.
        first.Transform.Position = armed.Mission.getPlayerPos() + new Vector3(0f, 0f, 200f);
        armed.Run.Step();
        Assert.Equal([first, second], armed.Mission.nearbyFuckers);

        first.SetActive(false);
        armed.Run.Step();
        Assert.Equal([second], armed.Mission.nearbyFuckers);

        // Nobody within 60 units: the list empties and the markers go.
        second.Transform.Position = armed.Mission.getPlayerPos() + new Vector3(0f, 0f, -200f);
        armed.Run.Step();
        Assert.Empty(armed.Mission.nearbyFuckers);
        Assert.All(armed.Pools.magneetit, marker => Assert.False(marker.Entity.ActiveSelf));
    }

    [Fact]
    public void With_nobody_near_no_missile_is_sent_and_the_timer_waits()
    {
        var armed = Started(season: 1);
        // Longer than one interval, so the timer has run out and waits; the enemy added below
        // draws a missile in the very next frame.
        armed.Run.Hold(1f);
        Assert.Empty(armed.Launches("missile"));

        armed.Enemy(new Vector3(0f, 0f, 30f));
        armed.Run.Step();
        Assert.Single(armed.Launches("missile"));
    }

    [Fact]
    public void The_automatic_missile_always_goes_to_the_oldest_marked_enemy_still_alive()
    {
        // Off the kill list, so a missile's own search at launch finds nothing and keeps its given target.
        var armed = Started(season: 1);
        var first = armed.Enemy(new Vector3(0f, 0f, 50f), "first", listed: false);
        armed.Run.Step();
        var second = armed.Enemy(new Vector3(0f, 0f, 20f), "second", listed: false);

        // Launches fall at about 0, 0.8 and 1.6 seconds. The second still goes to the first enemy
        // at 50 units although the other is nearer at 20; the third comes after the first has died
        // and takes the remaining one.
        armed.Run.Hold(1f);
        first.SetActive(false);
        armed.Run.Hold(1f);

        Assert.Equal([first, first, second], armed.MissileTargets());
    }
}
