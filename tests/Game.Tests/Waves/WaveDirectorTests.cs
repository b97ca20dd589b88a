/*
 * Plays stages through the wave director and checks what it announces, where and when it places
 * formations, and when it clears the mission. Each test builds a WaveDirectorWorld, sets up its
 * manager, mission and craft, and calls Stage, whose callback adjusts the director's fields. Time
 * moves only when the test steps or runs the scene, so these settings are in place before the
 * first frame. Results are read from the mission's timed call record, the border's counters and
 * Placed, which lists formations in the order they appear.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class WaveDirectorTests
{
    /// <summary>
    /// Lets a measured time be off by two whole frames, with half a frame more so that rounding
    /// cannot tip the result.
    /// </summary>
    private const float FrameSlack = 2.5f * WaveDirectorWorld.Frame;

    [Fact]
    public void A_three_wave_mission_announces_two_waves_then_the_final_one_and_clears()
    {
        var scene = new WaveDirectorWorld();
        // Starts at a value other than zero, so the zeros at the end prove that the counters were
        // cleared.
        scene.Manager.totalWaveHP = scene.Manager.currentWaveHP = 40;
        scene.Stage(3);

        scene.PlayThrough();

        Assert.Equal(3, scene.Mission.totalWaves);
        // The whole record is compared, so order counts: the banner comes before the wave number,
        // SliderFX belongs to the final wave only, and no WaveDone appears because this stage does
        // not wait for kills.
        Assert.Equal(
            [
                "WriteInfo * WAVE 1 *", "SetCurrentWave 1",
                "WriteInfo * WAVE 2 *", "SetCurrentWave 2",
                "WriteInfo * FINAL WAVE *", "SliderFX", "SetCurrentWave 3 final",
                "StageClear",
            ],
            scene.Mission.calls.Select(c => c.Call));
        Assert.Equal(3, scene.Border.circles);
        Assert.Equal((0, 0), (scene.Manager.totalWaveHP, scene.Manager.currentWaveHP));
    }

    [Fact]
    public void Survival_replays_the_list_with_wave_numbers_that_keep_counting()
    {
        var scene = new WaveDirectorWorld(stage: 101, endless: true);
        scene.Stage(4);

        // The condition also kills whatever is alive each time it is checked. Nine waves from a
        // list of four make two full rounds and the start of a third.
        scene.RunUntil(() =>
        {
            scene.Mission.KillAll();
            return scene.Mission.currentWave == 9;
        });

        Assert.Equal(
            Enumerable.Range(1, 9).Select(n => "WriteInfo * WAVE " + n + " *"),
            scene.Mission.Calls("WriteInfo"));
        // Wave 4 ends the list on each round, yet in endless play it must not be marked as final.
        Assert.DoesNotContain(scene.Mission.calls, c => c.Call.Contains("final", StringComparison.Ordinal));
        // Keeps what follows " _" in the name, so "enemy_ID5__0 _W1" becomes "W1".
        Assert.Equal(
            ["W1", "W2", "W3", "W4", "W1", "W2", "W3", "W4", "W1"],
            scene.Placed.Select(e => e.Name[(e.Name.IndexOf(" _", StringComparison.Ordinal) + 2)..]));
        Assert.False(scene.Mission.gameOver);
    }

    [Theory]
    // waves in the list, endless, a continue, the wave asked for; the first wave run, whether it is the final one
    [InlineData(5, false, true, 7, 5, true)] // a continue past the end starts the last wave, the final one
    [InlineData(4, true, true, 7, 4, false)] // endless: kept within the list too, but never final
    [InlineData(5, false, false, 0, 1, false)] // a start before the first wave starts the first
    [InlineData(5, false, false, 3, 3, false)] // a start inside the list is kept
    [InlineData(5, false, false, -4, 1, false)] // a negative start starts the first
    [InlineData(5, false, true, 2, 2, false)] // a continue inside the list is kept
    public void The_first_wave_is_the_start_or_continue_wave_kept_within_the_list(
        int waves, bool endless, bool continued, int wave, int expectedWave, bool expectedFinal)
    {
        var scene = new WaveDirectorWorld(stage: endless ? 101 : 7, endless: endless);
        scene.Manager.continueInProgress = continued;
        // The setting that should be ignored gets 99. If the director read it, the clamp would
        // give the last wave, which fails in the rows that expect an earlier one.
        scene.Manager.continueWave = continued ? wave : 99;
        scene.Manager.startWave = continued ? 99 : wave;
        scene.Stage(waves);

        // Stops at the first placement, so the record holds a single wave call, as Single below
        // demands.
        scene.RunUntil(() => scene.Placed.Count == 1);

        var announced = "SetCurrentWave " + expectedWave + (expectedFinal ? " final" : "");
        Assert.Equal(announced, scene.Mission.Calls("SetCurrentWave").Single());
        Assert.EndsWith(" _W" + expectedWave, scene.Placed[0].Name, StringComparison.Ordinal);
        Assert.False(scene.Manager.continueInProgress);
    }

    [Fact]
    public void A_continue_with_nothing_held_grants_one_pool_power_up_with_an_announcement()
    {
        var scene = new WaveDirectorWorld();
        scene.Manager.continueInProgress = true;
        scene.Manager.continueWave = 2;
        string[] pool = ["SWARM", "BLADE", "DRONE"];
        // Nothing is set as held, so the grant has to come from this pool.
        scene.Manager.powerupPool = [.. pool.Select(name => new PowerupData(name, 0f))];
        scene.Stage(3);

        scene.World.Step(WaveDirectorWorld.Frame);

        var granted = Assert.Single(scene.Mission.Calls("PowerupPicked"));
        // The pick is random, so any of the three names will do; Single above has already made
        // sure that there is just one grant.
        Assert.Contains(granted, pool.Select(p => "PowerupPicked " + p + " announced"));
        Assert.False(scene.Manager.continueInProgress);
    }

    [Fact]
    public void A_continue_with_an_empty_pool_grants_a_shield()
    {
        var scene = new WaveDirectorWorld();
        scene.Manager.continueInProgress = true;
        // Both lists are empty here and not null, which leaves the director no name to choose
        // from.
        scene.Manager.recentPowerups = [];
        scene.Manager.powerupPool = [];
        scene.Stage(3);

        scene.World.Step(WaveDirectorWorld.Frame);

        Assert.Equal(["PowerupPicked SHIELD announced"], scene.Mission.Calls("PowerupPicked"));
    }

    [Fact]
    public void A_continue_hands_back_every_held_power_up_silently_and_a_fresh_start_grants_none()
    {
        var continued = new WaveDirectorWorld();
        continued.Manager.continueInProgress = true;
        continued.Manager.recentPowerups = ["BLADE", "SWARM"];
        // DRONE must not turn up in the result: as long as something is held, the pool is left
        // alone.
        continued.Manager.powerupPool = [new PowerupData("DRONE", 0f)];
        continued.Stage(3);
        // Has the same pool but no continue, so a grant here would mean that the pool is used on
        // ordinary starts too.
        var fresh = new WaveDirectorWorld();
        fresh.Manager.powerupPool = [new PowerupData("DRONE", 0f)];
        fresh.Stage(3);

        continued.World.Step(WaveDirectorWorld.Frame);
        fresh.World.Step(WaveDirectorWorld.Frame);

        Assert.Equal(["PowerupPicked BLADE silent", "PowerupPicked SWARM silent"], continued.Mission.Calls("PowerupPicked"));
        Assert.Empty(fresh.Mission.Calls("PowerupPicked"));
        Assert.False(continued.Manager.continueInProgress);
    }

    /// <summary>
    /// In a stage of four waves, 3 is an ordinary wave and 4 the last, so both forms of the banner
    /// are checked with the extra first line.
    /// </summary>
    [Theory]
    [InlineData(3, "RESTARTING\n* WAVE 3 *")]
    [InlineData(4, "RESTARTING\n* FINAL WAVE *")]
    public void The_banner_after_a_continue_says_it_is_restarting(int wave, string banner)
    {
        var scene = new WaveDirectorWorld();
        scene.Manager.continueInProgress = true;
        scene.Manager.wasContinueUsed = true;
        scene.Manager.continueWave = wave;
        scene.Stage(4);

        scene.RunUntil(() => scene.Placed.Count == 1);

        Assert.Equal("WriteInfo " + banner, scene.Mission.Calls("WriteInfo").Single());
    }

    [Fact]
    public void Waiting_for_kills_reports_each_wave_one_delay_after_its_last_formation_and_clears_one_delay_after_the_last()
    {
        var scene = new WaveDirectorWorld();
        var director = scene.Stage(
            [WaveDirectorWorld.Wave(scene.Formation("A1"), scene.Formation("A2"), scene.Formation("A3")), WaveDirectorWorld.Wave(scene.Formation("B1"))],
            d => d.waitUntilWaveEnemiesKilled = true);

        // The formations die as fast as they come; the wave still lasts until its last one is out.
        scene.RunUntil(() =>
        {
            scene.Mission.KillAll();
            return scene.Placed.Count == 3;
        });
        var lastOfWaveOne = scene.Now;
        // No enemy is left alive from here, so the time until WaveDone is the director's own delay
        // and not a wait for a kill.
        scene.Mission.KillAll();
        scene.RunUntil(() => scene.Mission.Calls("WaveDone").Count == 1);
        var firstWaveDone = scene.Now;
        scene.RunUntil(() => scene.Placed.Count == 4);
        var secondWaveStart = scene.Now;

        // The last wave lives on for a while; its end is reported the frame it dies.
        scene.RunFor(20f);
        // Time alone does not end the wave: B1 is still alive, so only the first wave has been
        // reported.
        Assert.Single(scene.Mission.Calls("WaveDone"));
        scene.Mission.KillAll();
        var killed = scene.Now;
        scene.RunUntil(() => scene.Mission.Calls("WaveDone").Count == 2);
        var secondWaveDone = scene.Now;
        scene.RunUntil(() => scene.Mission.gameOver);

        Assert.InRange(firstWaveDone - lastOfWaveOne, director.waveDelay - FrameSlack, director.waveDelay + FrameSlack);
        Assert.InRange(secondWaveStart - firstWaveDone, director.waveDelay - FrameSlack, director.waveDelay + FrameSlack);
        // Wave one needed a full delay after its last placement. Here that delay ran out during
        // the 20 s, so only the kill was missing and the report follows within FrameSlack.
        Assert.InRange(secondWaveDone - killed, 0f, FrameSlack);
        Assert.InRange(scene.Now - secondWaveDone, director.waveDelay - FrameSlack, director.waveDelay + FrameSlack);
        // One call for each of the two finished waves; the test without waiting expects none.
        Assert.Equal(2, scene.Border.sentBack);
        Assert.Equal(1, scene.Mission.calls.Count(c => c.Call == "StageClear"));
    }

    [Fact]
    public void Without_waiting_the_next_wave_comes_on_time_while_the_last_is_alive_and_the_stage_clears_once_all_die()
    {
        var scene = new WaveDirectorWorld();
        var director = scene.Stage(3);

        scene.RunUntil(() => scene.Placed.Count == 3);
        // The wave number is set when a wave starts, so these times serve as the starts of the
        // three waves.
        var starts = scene.Mission.calls.Where(c => c.Call.StartsWith("SetCurrentWave", StringComparison.Ordinal)).Select(c => c.Time).ToArray();
        scene.RunFor(10f);
        // All three waves are out, but their enemies live on, so the stage must not clear yet.
        Assert.False(scene.Mission.gameOver);
        scene.Mission.KillAll();
        // Two frames are all the director gets to notice the last kill and clear the stage.
        scene.World.Step(WaveDirectorWorld.Frame);
        scene.World.Step(WaveDirectorWorld.Frame);

        Assert.InRange(starts[1] - starts[0], director.waveDelay - FrameSlack, director.waveDelay + FrameSlack);
        Assert.InRange(starts[2] - starts[1], director.waveDelay - FrameSlack, director.waveDelay + FrameSlack);
        Assert.Empty(scene.Mission.Calls("WaveDone"));
        Assert.Equal(0, scene.Border.sentBack);
        Assert.True(scene.Mission.gameOver);
    }

    [Fact]
    public void The_first_formation_waits_for_the_first_wave_delay()
    {
        var scene = new WaveDirectorWorld();
        var director = scene.Stage(2, d => d.firstWaveDelay = 3f);
        var start = scene.Now;

        scene.RunUntil(() => scene.Placed.Count == 1);

        // The lower bound has no slack: a late formation may miss by two frames, an early one
        // fails.
        Assert.InRange(scene.Now - start, 3f, 3f + FrameSlack);
        Assert.False(director.firstWave);
    }

    [Fact]
    public void Every_run_of_24_formations_uses_each_bearing_once_at_the_stage_radius_facing_the_craft()
    {
        var scene = new WaveDirectorWorld();
        // Off the world's origin, so a ring laid around the origin instead of the craft would fail
        // the distance check.
        scene.Craft.Transform.Position = new Vector3(40f, 74f, -25f);
        var formation = scene.Formation("Drone");
        // The 48 entries make two full rounds of 24, and without a spawn delay they need little
        // time.
        scene.Stage(
            [WaveDirectorWorld.Wave([.. Enumerable.Repeat<Entity?>(formation, 48)])],
            d =>
            {
                d.spawnDelay = 0f;
                d.radius = 160;
            });

        scene.RunUntil(() => scene.Placed.Count == 48);

        var bearings = scene.Placed.Select(e => scene.BearingFromCraft(e.Transform.Position)).ToList();
        // 360 degrees over 24 places gives steps of 15: 0, 15 and so on up to 345.
        var all = Enumerable.Range(0, 24).Select(i => i * 15f).ToList();
        Assert.Equal(all, bearings.Take(24).Order());
        Assert.Equal(all, bearings.Skip(24).Order());
        // Sorted, the two rounds are equal; unsorted they must differ, so the order is drawn anew
        // for the second round.
        Assert.NotEqual(bearings.Take(24), bearings.Skip(24));
        foreach (var placed in scene.Placed)
        {
            var toCraft = scene.Craft.Transform.Position - placed.Transform.Position;
            Assert.Equal(160f, toCraft.Length(), 2);
            // A dot product of 1 between unit vectors means that the formation points straight at
            // the craft.
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(toCraft), placed.Transform.Forward), 3);
        }
    }

    [Fact]
    public void On_the_tutorial_formations_ring_the_border_centre_at_the_tutorial_radius()
    {
        var scene = new WaveDirectorWorld(stage: 0);
        scene.Mission.currentOrigo = new Vector3(100f, 74f, 50f);
        scene.Craft.Transform.Position = new Vector3(-30f, 74f, 10f);
        // The stage asks for a radius of 90 and the craft is away from the centre, so the expected
        // 140 around currentOrigo shows that the tutorial uses neither.
        scene.Stage([WaveDirectorWorld.Wave(scene.Formation("A"), scene.Formation("B"), scene.Formation("C"))], d => d.radius = 90);

        scene.RunUntil(() => scene.Placed.Count == 3);

        Assert.All(scene.Placed, e => Assert.Equal(140f, Vector3.Distance(e.Transform.Position, scene.Mission.currentOrigo), 2));
    }

    [Fact]
    public void Formations_are_named_by_running_number_index_in_wave_and_template()
    {
        var scene = new WaveDirectorWorld();
        scene.Stage([
            WaveDirectorWorld.Wave(scene.Formation("Drone"), scene.Formation("Row"), scene.Formation("Line")),
            WaveDirectorWorld.Wave(scene.Formation("Boss")),
        ]);

        scene.PlayThrough();

        // The running number carries on into the second wave as ID4, while the index after the
        // double underscore starts again at 0.
        Assert.Equal(["enemy_ID1__0 _Drone", "enemy_ID2__1 _Row", "enemy_ID3__2 _Line", "enemy_ID4__0 _Boss"], scene.Placed.Select(e => e.Name));
    }

    [Fact]
    public void The_border_takes_the_stage_values_on_the_first_frame_and_the_spawn_point_the_stage_radius()
    {
        var scene = new WaveDirectorWorld();
        scene.Stage(2, d =>
        {
            d.borderRadius = 260;
            d.borderShrinkSpeed = 4;
            d.borderMoving = true;
            d.radius = 175;
        });

        scene.World.Step(WaveDirectorWorld.Frame);

        // The border starts out at -1, -1 and false, so these three values must have come from the
        // director.
        Assert.Equal((260, 4, true), (scene.Border.radius, scene.Border.speed, scene.Border.moving));
        Assert.Equal(175, scene.SpawnPoint.radius);
        Assert.Equal(74f, scene.SpawnPoint.Transform.Position.Y);
    }

    [Fact]
    public void Each_wave_set_up_advances_the_stage_spawner_pattern_when_asked()
    {
        var scene = new WaveDirectorWorld();
        // Built by hand, because the stage entity needs a SpawnRate next to the director.
        var template = scene.World.CreateTemplate("Stage");
        var rate = template.AddComponent<SpawnRate>();
        rate.enemyType = scene.Formation("Swarmer");
        rate.rate = 100f;
        var master = template.AddComponent<SpawnWavesMaster>();
        master.waves = [WaveDirectorWorld.Wave(scene.Formation("A")), WaveDirectorWorld.Wave(scene.Formation("B"))];
        master.changeSpawnPattern = true;
        var stage = scene.World.Instantiate(template);
        // Taken from the instance, since the running copy changes its pattern and not the
        // template.
        var spawner = stage.GetComponent<SpawnRate>()!;

        scene.World.Step(WaveDirectorWorld.Frame);
        // The first set-up happens within the first frame and moves the pattern one place on.
        var afterFirstSetUp = spawner.spawnPattern;
        // By the time the first formation is out, the director has already set up the second wave,
        // which moves the pattern again.
        scene.RunUntil(() => scene.Placed.Count == 1);
        var afterSecondSetUp = spawner.spawnPattern;

        Assert.Equal(SpawnRate.SpawnPattern.randomCircle, afterFirstSetUp);
        Assert.Equal(SpawnRate.SpawnPattern.randomSquare, afterSecondSetUp);
    }

    [Fact]
    public void An_empty_wave_list_spawns_nothing_and_never_clears_the_stage()
    {
        var scene = new WaveDirectorWorld();
        scene.Stage([]);

        scene.RunFor(30f);

        Assert.True(scene.Log.Contains(LogLevel.Error, "Not enough waves defined."));
        Assert.Empty(scene.Mission.calls);
        // The mission's total starts at -1, so 0 means that the director did report its empty
        // list.
        Assert.Equal(0, scene.Mission.totalWaves);
    }

    [Fact]
    public void A_wave_without_templates_holds_the_director_where_it_is()
    {
        var scene = new WaveDirectorWorld();
        scene.Stage([WaveDirectorWorld.Wave(), WaveDirectorWorld.Wave(scene.Formation("Never"))]);

        scene.RunFor(30f);

        Assert.True(scene.Log.Contains(LogLevel.Warning, "No more enemyPrefabs defined for this wave."));
        // The empty wave is not passed over: the formation in the second wave stays out for the
        // whole 30 s.
        Assert.Empty(scene.Placed);
        Assert.False(scene.Mission.gameOver);
    }

    [Fact]
    public void A_missing_template_is_skipped_and_the_rest_of_the_stage_plays_on()
    {
        var scene = new WaveDirectorWorld();
        // The gap sits between two valid entries, so the test covers both going on within the wave
        // and reaching the next one.
        scene.Stage([WaveDirectorWorld.Wave(scene.Formation("A"), null, scene.Formation("B")), WaveDirectorWorld.Wave(scene.Formation("C"))]);

        scene.PlayThrough();

        Assert.Equal(["A", "B", "C"], scene.Placed.Select(e => e.Name[(e.Name.IndexOf(" _", StringComparison.Ordinal) + 2)..]));
        Assert.True(scene.Mission.gameOver);
    }

    [Fact]
    public void Nothing_more_is_placed_once_the_mission_is_over()
    {
        var scene = new WaveDirectorWorld();
        scene.Stage(3);
        scene.RunUntil(() => scene.Placed.Count == 1);

        // Set from outside while two waves are still to come, so the director has to look at the
        // flag before it places more.
        scene.Mission.gameOver = true;
        scene.RunFor(30f);

        Assert.Single(scene.Placed);
    }

    [Fact]
    public void In_a_preview_without_a_mission_the_director_removes_itself_and_only_sets_the_light()
    {
        var scene = new WaveDirectorWorld(withMission: false);
        // Raised so that the check at the end can show that a preview does not use up a pending
        // continue.
        scene.Manager.continueInProgress = true;
        // The ambient colour is read back from this system, so it has to be in the world before
        // the stage is built.
        var render = scene.World.AddSystem(new RenderSystem());
        var spawnAt = scene.SpawnPoint.Transform.Position;
        var director = scene.Stage(3, d => d.sceneAmbient = new Color(0.2f, 0.3f, 0.4f));

        scene.RunFor(20f);

        Assert.True(director.IsDestroyed);
        // Only the component goes; the stage entity itself can still be queried.
        Assert.Null(director.Entity.GetComponent<SpawnWavesMaster>());
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), render.Ambient.Color);
        Assert.Empty(scene.Mission.added);
        Assert.True(scene.Manager.continueInProgress);
        Assert.Equal(spawnAt, scene.SpawnPoint.Transform.Position);
    }

    [Fact]
    public void A_stage_built_before_the_mission_controller_of_its_scene_still_runs_its_waves()
    {
        var scene = new WaveDirectorWorld(withMission: false);
        var director = scene.Stage(2, d => d.radius = 120);
        // Registered after the stage was built but before the first frame, so the director must
        // neither remove itself on creation nor settle for the missing mission it saw then.
        scene.World.Statics.Set<IWaveMission>(scene.Mission);

        scene.PlayThrough();

        Assert.False(director.IsDestroyed);
        Assert.Equal(2, scene.Mission.totalWaves);
        // The stage values still reach the spawn point, although no mission was there when the
        // stage was built.
        Assert.Equal(120, scene.SpawnPoint.radius);
        Assert.Equal(["W1", "W2"], scene.Placed.Select(e => e.Name[(e.Name.IndexOf(" _", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void Shuffled_waves_keep_every_wave_once()
    {
        var scene = new WaveDirectorWorld();
        scene.Stage(8, d => d.doShuffle = true);

        scene.PlayThrough();

        var order = scene.Placed.Select(e => e.Name[(e.Name.IndexOf(" _", StringComparison.Ordinal) + 2)..]).ToList();
        // Sorting as text matches the number order because the names stop at W8; W10 would sort
        // before W2.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => "W" + i), order.Order());
        // Eight waves have 40320 orders, so a shuffle that leaves the list as it was is very
        // unlikely.
        Assert.NotEqual(Enumerable.Range(1, 8).Select(i => "W" + i), order);
    }
}
