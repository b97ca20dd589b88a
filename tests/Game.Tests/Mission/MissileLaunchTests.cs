/*
 * Covers launching missiles: timed volleys, the busy flag, the readiness test, single shots, an
 * exhausted pool and the power-up. Started builds an armed world and runs one step; enemies are
 * then added through it, the mission's launch methods are called, and the recorded launches are
 * compared with what was expected. Volleys spread over time, so their tests hold the world before
 * reading results, while single launches can be read at once.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class MissileLaunchTests
{
    private static ArmedWorld Started(int season = 0)
    {
        var armed = new ArmedWorld(season);
        armed.Run.Step();
        return armed;
    }

    /// <summary>
    /// Lets a test compare the number of logged errors before and after an action.
    /// </summary>
    private static int Errors(ArmedWorld armed) => armed.Run.Log.Entries.Count(e => e.Level == LogLevel.Error);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(6, 4)]
    public void A_volley_sends_one_missile_per_enemy_up_to_four_a_tenth_of_a_second_apart(int enemies, int missiles)
    {
        // Beyond a homing missile's own search, so each keeps the target it was given.
        var armed = Started();
        var listed = new List<Entity>();
        for (var i = 0; i < enemies; i++)
        {
            listed.Add(armed.Enemy(new Vector3(20f * i, 0f, 300f)));
        }

        armed.Mission.LaunchToAllTargets();
        // With no enemies the volley never starts, so the launcher must not be marked busy.
        Assert.Equal(enemies > 0, armed.Mission.launchingBusy);
        armed.Run.Hold(1f);

        var launches = armed.Launches("missile");
        Assert.Equal(missiles, launches.Count);
        // Missiles go to enemies in the order they were listed; with six, the last two get none.
        Assert.Equal(listed.Take(missiles).ToList<Entity?>(), armed.MissileTargets());
        for (var i = 1; i < launches.Count; i++)
        {
            Assert.Equal(GameManager.VolleyInterval, launches[i].Time - launches[i - 1].Time, 2);
        }

        Assert.All(launches, launch =>
        {
            // The launch position is compared with where the craft is now, so this holds only
            // while the craft stays still during the volley.
            Assert.Equal(armed.Mission.getPlayerPos(), launch.Position);
            // A dot product above 0.999 allows about 2.5 degrees of tilt from straight up.
            Assert.True(Vector3.Dot(launch.Forward, Vector3.UnitY) > 0.999f);
        });

        // A flash where each missile starts.
        Assert.Equal(missiles, armed.Launches("flash").Count);
        Assert.False(armed.Mission.launchingBusy);
    }

    [Fact]
    public void A_volley_asked_for_while_one_runs_is_dropped_and_the_launcher_is_free_again_a_frame_after_the_last_missile()
    {
        var armed = Started();
        armed.Enemy(new Vector3(0f, 0f, 80f));
        armed.Enemy(new Vector3(30f, 0f, 80f));

        armed.Mission.LaunchToAllTargets();
        armed.Mission.LaunchToAllTargets();
        armed.Run.Step();
        Assert.True(armed.Mission.launchingBusy);
        Assert.False(armed.Mission.MissilesReady());

        // Two waits of 0.1 seconds, then one frame.
        armed.Run.Hold(0.17f);
        Assert.True(armed.Mission.launchingBusy);
        // Together the two holds make 0.22 seconds, past the second wait and the closing frame.
        // Two missiles for two enemies, not four, show that the second request was neither run nor
        // queued.
        armed.Run.Hold(0.05f);
        Assert.False(armed.Mission.launchingBusy);
        Assert.Equal(2, armed.Launches("missile").Count);
    }

    [Fact]
    public void Missiles_are_ready_while_something_is_locked_on_no_volley_runs_and_the_mission_goes_on()
    {
        var armed = Started();
        var enemy = armed.Enemy(new Vector3(0f, 0f, 80f));
        // An enemy that merely exists is not enough; it has to be added as a target first.
        Assert.False(armed.Mission.MissilesReady());

        armed.Mission.AddTarget(enemy);
        Assert.True(armed.Mission.MissilesReady());

        armed.Mission.gameOver = true;
        Assert.False(armed.Mission.MissilesReady());
    }

    [Fact]
    public void A_single_missile_goes_only_with_an_enemy_listed_and_never_after_the_mission()
    {
        var armed = Started();
        armed.Mission.LaunchMissile();
        Assert.Empty(armed.Launches("missile"));

        var enemy = armed.Enemy(new Vector3(0f, 0f, 300f));
        armed.Mission.LaunchMissile();
        Assert.Single(armed.Launches("missile"));

        // A target that is gone gets nothing.
        armed.World.Destroy(enemy);
        // The step lets the destruction take effect before the stale reference is used as a
        // target.
        armed.Run.Step();
        armed.Mission.HomingMissile(Vector3.Zero, enemy);
        armed.Mission.HomingMissile(Vector3.Zero, null);
        Assert.Single(armed.Launches("missile"));

        var other = armed.Enemy(new Vector3(0f, 0f, 300f));
        armed.Mission.gameOver = true;
        armed.Mission.HomingMissile(Vector3.Zero, other);
        Assert.Single(armed.Launches("missile"));
    }

    [Fact]
    public void A_full_missile_pool_drops_the_missile()
    {
        var armed = Started();
        var enemy = armed.Enemy(new Vector3(0f, 0f, 80f));
        var errorsBefore = Errors(armed);
        // Eight requests must be at least the pool's size, or the count below cannot equal it.
        // Requests beyond the pool are dropped without logging an error.
        for (var i = 0; i < 8; i++)
        {
            armed.Mission.HomingMissile(armed.Mission.getPlayerPos(), enemy);
        }

        Assert.Equal(armed.Pools.poolerit["missile"].pooledObj.Count, armed.Out("missile"));
        Assert.Equal(errorsBefore, Errors(armed));
    }

    [Fact]
    public void The_missile_power_up_fires_one_volley_and_switches_its_effect_off()
    {
        var armed = Started();
        armed.Enemy(new Vector3(0f, 0f, 80f));
        var effect = armed.World.CreateEntity("MissilesEffect");
        effect.AddComponent<MissileSettings>();

        // Half a second leaves room for further volleys, so a single launch at the one enemy shows
        // that the effect fired only once.
        armed.Run.Hold(0.5f);

        Assert.False(effect.ActiveSelf);
        Assert.Single(armed.Launches("missile"));
    }
}
