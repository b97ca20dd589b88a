/*
 * Exercises the manager from startup to destruction, together with the first-boot defaults and the
 * power-up items. ProgressWorld.Start builds a world with a running manager, optionally from a
 * prepared store and with a setup callback whose values startup then corrects. Scene loads and
 * destruction are followed by frames before anything is asserted. Failed lookups are judged by a
 * null result and by the error count of the world's log, which adds up over a test.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

public class ManagerLifecycleTests
{
    [Fact]
    public void A_second_manager_removes_itself_without_touching_progress_and_the_first_survives_scene_loads()
    {
        var run = ProgressWorld.Start(ProgressWorld.StoreWith((PreferenceKeys.ZarvSaves3, 120)));
        var world = run.World;
        // Each load of this scene creates another manager, as returning to a title scene would.
        world.Scenes.Register("title", w => w.CreateEntity("GeneralManager").AddComponent<GeneralManager>());
        // Written after the first manager has started, so a value other than 42 later on would
        // mean the second one had touched the store.
        run.Store.SetInt(PreferenceKeys.StageIndex, 42);

        world.Scenes.Load("title");
        world.RunFrames(2);

        Assert.Same(run.Manager, GeneralManager.Instance);
        Assert.False(run.Manager.Entity.IsDestroyed);
        Assert.Equal(120, run.Manager.cumulativeKillCount);
        Assert.Equal(42, run.Store.GetInt(PreferenceKeys.StageIndex));
        Assert.Single(world.Roots, root => root.Name == "GeneralManager");
        Assert.True(run.Log.Contains(LogLevel.Info, "Removing extra GeneralManager"));
    }

    [Fact]
    public void A_destroyed_manager_leaves_no_instance_behind()
    {
        var run = ProgressWorld.Start();

        // A frame is run after the request before Instance is expected to be null.
        run.World.Destroy(run.Manager.Entity);
        run.World.RunFrames(1);

        Assert.Null(GeneralManager.Instance);
    }

    /// <summary>
    /// The accepted range is 125 to 185: 300 comes down to 185 and 50 goes up to 125. NaN needs its
    /// own row because it compares false with both bounds and would slip through an ordinary clamp;
    /// it ends at 185.
    /// </summary>
    [Theory]
    [InlineData(130f, 130f)]
    [InlineData(300f, 185f)]
    [InlineData(50f, 125f)]
    [InlineData(float.NaN, 185f)]
    public void Startup_takes_the_stored_camera_size_within_its_range(float stored, float expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat(PreferenceKeys.CameraOrtho, stored);

        Assert.Equal(expected, ProgressWorld.Start(store).Manager.cameraOrtho);
    }

    [Fact]
    public void Startup_clamps_the_season()
    {
        // The season is held within 0 to 9. The callback's value is in place before startup clamps
        // it.
        Assert.Equal(9, ProgressWorld.Start(setup: m => m.seasonID = 40).Manager.seasonID);
        Assert.Equal(0, ProgressWorld.Start(setup: m => m.seasonID = -3).Manager.seasonID);
    }

    [Fact]
    public void First_boot_writes_the_missing_defaults_and_keeps_what_is_there()
    {
        var fresh = new MemoryPreferenceStore();
        var world = new World(seed: 1, preferences: fresh);
        ApplicationSettings.Current!.QualityLevel = 1;
        world.CreateEntity("Boot").AddComponent<FirstBootSettings>();
        world.RunFrames(1);

        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, fresh.GetInt(PreferenceKeys.StageIndex, -1));
        Assert.Equal(1, fresh.GetInt(PreferenceKeys.OrthoID));
        Assert.Equal(155f, fresh.GetFloat(PreferenceKeys.CameraOrtho));
        Assert.Equal(1, fresh.GetInt(PreferenceKeys.VideoFXSetting));
        Assert.True(StoredBoolean.Get(fresh, PreferenceKeys.VideoFX));
        // A stored false and an absent key could read alike, so the key's presence is checked
        // separately.
        Assert.True(fresh.HasKey(PreferenceKeys.UseDoubleTap));
        Assert.False(StoredBoolean.Get(fresh, PreferenceKeys.UseDoubleTap));
        // All the defaults go out in a single save.
        Assert.Equal(1, fresh.SaveCount);

        var used = new MemoryPreferenceStore();
        // These two flags describe a finished mission, so boot removes them even though they are
        // present, while the stage index, camera size and double tap setting below are kept.
        used.SetInt(PreferenceKeys.StageWasCompleted, 1);
        used.SetInt(PreferenceKeys.StageWasUnlocked, 1);
        used.SetInt(PreferenceKeys.StageIndex, 7);
        used.SetFloat(PreferenceKeys.CameraOrtho, 125f);
        used.SetInt(PreferenceKeys.UseDoubleTap, 1);
        // VideoFX is not kept like the others: the stored 1 reads as false after boot, in a world
        // where the quality level was not set to 1.
        used.SetInt(PreferenceKeys.VideoFX, 1);
        world = new World(seed: 1, preferences: used);
        world.CreateEntity("Boot").AddComponent<FirstBootSettings>();
        world.RunFrames(1);

        Assert.False(used.HasKey(PreferenceKeys.StageWasCompleted));
        Assert.False(used.HasKey(PreferenceKeys.StageWasUnlocked));
        Assert.Equal(7, used.GetInt(PreferenceKeys.StageIndex));
        Assert.Equal(125f, used.GetFloat(PreferenceKeys.CameraOrtho));
        Assert.True(StoredBoolean.Get(used, PreferenceKeys.UseDoubleTap));
        Assert.False(StoredBoolean.Get(used, PreferenceKeys.VideoFX));
    }

    [Fact]
    public void The_chosen_vehicles_template_is_found_by_name_and_a_missing_one_is_reported()
    {
        var run = ProgressWorld.Start();
        var killer = run.World.CreateTemplate("ZarvKILLER");
        // Index 3 leads to the template named ZarvKILLER, the vehicle's name behind a fixed
        // prefix.
        run.Manager.chosenZarv = 3;

        Assert.Same(killer, run.Manager.getPlayerPrefab());
        Assert.Equal(0, run.World.Log.ErrorCount);

        // Index 2 has no template in this world and 99 is no valid choice. Both give null and log
        // one error each, hence the count of 2.
        run.Manager.chosenZarv = 2;
        Assert.Null(run.Manager.getPlayerPrefab());
        run.Manager.chosenZarv = 99;
        Assert.Null(run.Manager.getPlayerPrefab());
        Assert.Equal(2, run.World.Log.ErrorCount);
    }

    [Fact]
    public void A_power_up_effect_is_cloned_from_its_template_where_it_is_used()
    {
        var run = ProgressWorld.Start();
        run.World.CreateTemplate("Powerup SHIELD");
        var at = new Vector3(3, 20, -7);

        var clone = run.Manager.InstantiatePowerup("SHIELD", at, Quaternion.Identity);

        Assert.NotNull(clone);
        Assert.False(clone.IsTemplate);
        Assert.Equal(at, clone.Transform.Position);
        // Neither name yields a clone, yet the two calls together log only one error.
        Assert.Null(run.Manager.InstantiatePowerup("NO SUCH THING", at, Quaternion.Identity));
        Assert.Null(run.Manager.InstantiatePowerup("SWARM", at, Quaternion.Identity));
        Assert.Equal(1, run.World.Log.ErrorCount);
    }

    /// <summary>
    /// Three items differ in how they start: the first waits for Activate, the second has no
    /// duration and so never becomes active, and the third starts on being picked because
    /// autoActivation is set.
    /// </summary>
    [Fact]
    public void A_timed_power_up_item_is_active_for_its_duration_of_game_time()
    {
        var world = new World();
        var timed = new PowerupData("BULLET TIME", 2f);
        var untimed = new PowerupData("SHIELD", 0f) { autoActivation = true };
        var picked = new PowerupData("RAMPAGE", 1f) { autoActivation = true };

        timed.Picked();
        untimed.Picked();
        untimed.Activate();
        picked.Picked();
        Assert.False(timed.isActive());
        Assert.False(untimed.isActive());
        Assert.True(picked.isActive());

        timed.Activate();
        // At 1.5 seconds the 2 second item is still running and the 1 second item has ended.
        world.RunFor(1.5f);
        Assert.True(timed.isActive());
        Assert.False(picked.isActive());

        // Brings the total to about 2.1 seconds, just past the 2 second duration.
        world.RunFor(0.6f);
        Assert.False(timed.isActive());

        // Ending early clears the end time to 0 instead of waiting for the clock to reach it.
        timed.Activate();
        timed.Deactivate();
        Assert.False(timed.isActive());
        Assert.Equal(0f, timed.activationEnds);
    }
}
