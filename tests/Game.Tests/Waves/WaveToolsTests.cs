/*
 * Drives the simple spawner, the start-wave chooser and two debug tools inside a WaveDirectorWorld
 * and judges them by what they leave behind: entity names, recorded mission calls, registered
 * targets, label text and log messages. Each test first fills in the component fields and only
 * then instantiates the template, steps the world or calls the tool, because that is when the
 * fields are read. Most names and counts are written out as literals, so changing a wave size, a
 * numbering rule or a log text breaks them. The two extractor tests build their stages through
 * StageTemplate and run without a mission.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The simple wave spawner, the start-wave chooser and the developer tools around the director.</summary>
public class WaveToolsTests
{
    [Fact]
    public void The_simple_spawner_grows_each_wave_by_one_and_ends_every_wave_with_a_boss()
    {
        var scene = new WaveDirectorWorld();
        var template = scene.World.CreateTemplate("Arena");
        var spawner = template.AddComponent<SpawnWaves>();
        spawner.spawnTarget = scene.SpawnPoint.Transform;
        spawner.enemyPrefab = scene.World.CreateTemplate("Grunt");
        spawner.enemyBossPrefab = scene.World.CreateTemplate("Brute");
        spawner.waveCount = 3;
        // The fields were set on the template, so the clone starts with them; the counts checked
        // below are the clone's.
        var placed = scene.World.Instantiate(template).GetComponent<SpawnWaves>()!;

        scene.RunFor(60f);

        // The prefix "enemy" matches both "enemy_ID" and "enemyBoss_ID". The scene's Placed list
        // looks for "enemy_ID" and would drop the bosses.
        var spawned = scene.World.Roots.Where(r => r.Name.StartsWith("enemy", StringComparison.Ordinal)).Select(r => r.Name).ToList();
        // Waves hold 3, 4 and 5 grunts. Numbering runs on across waves, and a boss takes the
        // number of the last grunt before it, so the second wave ends at 3 + 4 = 7.
        Assert.Equal(
            [
                "enemy_ID1", "enemy_ID2", "enemy_ID3", "enemyBoss_ID3",
                "enemy_ID4", "enemy_ID5", "enemy_ID6", "enemy_ID7", "enemyBoss_ID7",
                "enemy_ID8", "enemy_ID9", "enemy_ID10", "enemy_ID11", "enemy_ID12", "enemyBoss_ID12",
            ],
            spawned);
        Assert.Equal(["WriteInfo * WAVE 1 *", "SetCurrentWave 1", "WriteInfo * WAVE 2 *", "SetCurrentWave 2", "WriteInfo * WAVE 3 *", "SetCurrentWave 3"],
            scene.Mission.calls.Select(c => c.Call));
        Assert.True(scene.Log.Contains(LogLevel.Info, "WAVE 3/3 STARTS!"));
        // 12 grunts plus 3 bosses make 15. One Death call takes off one, and with 14 left the
        // mission must not have been told that a wave is done.
        Assert.Equal(15, placed.totalEnemyCount);
        placed.Death();
        Assert.Equal(14, placed.totalEnemyCount);
        Assert.Empty(scene.Mission.Calls("WaveDone"));
    }

    [Fact]
    public void The_start_wave_chooser_shows_the_managers_start_wave_before_and_after_a_step()
    {
        var scene = new WaveDirectorWorld();
        scene.Manager.startWave = 3;
        var template = scene.World.CreateTemplate("Chooser");
        var label = template.AddComponent<Text>();
        template.AddComponent<WaveSelector>().waveNum = label;
        var chooser = scene.World.Instantiate(template).GetComponent<WaveSelector>()!;
        // Read before any frame has run, so the label must already be filled in by the time
        // Instantiate returns.
        var shownAtStart = chooser.waveNum!.Content;

        // The argument is an offset, not a wave number: 3 + 2 gives 5, written to both the manager
        // and the label.
        chooser.BrowseWave(2);

        Assert.Equal("3", shownAtStart);
        Assert.Equal(5, scene.Manager.startWave);
        Assert.Equal("5", chooser.waveNum.Content);
    }

    [Fact]
    public void The_enemy_register_tool_makes_every_live_layer_nine_entity_a_target()
    {
        var scene = new WaveDirectorWorld();
        var group = scene.World.CreateEntity("Group");
        var inGroup = scene.World.CreateEntity("Inner", group.Transform);
        var loose = scene.World.CreateEntity("Loose");
        var resting = scene.World.CreateEntity("Resting");
        var scenery = scene.World.CreateEntity("Scenery");
        foreach (var enemy in new[] { inGroup, loose, resting })
        {
            // Group and Scenery keep their default layer, so neither may become a target.
            enemy.Layer = DebugEnemyPool.EnemyLayer;
        }

        // Has the right layer but is inactive, which must keep it out of the targets.
        resting.SetActive(false);
        scene.World.CreateEntity("Tool").AddComponent<DebugEnemyPool>();

        scene.World.Step(WaveDirectorWorld.Frame);

        // Inner is found although it is a child, so the search has to go below the root entities.
        Assert.Equal([inGroup, loose], scene.Mission.targets);
        Assert.DoesNotContain(scenery, scene.Mission.targets);
    }

    [Fact]
    public void The_wave_extractor_plays_the_missions_waves_in_one_list_and_lists_every_stage()
    {
        var scene = new WaveDirectorWorld(withMission: false);
        var drone = scene.World.CreateTemplate("Drone");
        var row = scene.World.CreateTemplate("Row");
        // Position matters: entry 0 is listed but not gathered, entries 1 and 2 are listed and
        // gathered, the null entry gets a bare heading, and the last two appear in neither result.
        Entity?[] stages =
        [
            StageTemplate(scene, "Intro", WaveDirectorWorld.Wave(drone)),
            StageTemplate(scene, "One", WaveDirectorWorld.Wave(drone, row), null, WaveDirectorWorld.Wave(row)),
            StageTemplate(scene, "Two", WaveDirectorWorld.Wave(null, drone)),
            null,
            StageTemplate(scene, "Hundred", WaveDirectorWorld.Wave(row)),
            StageTemplate(scene, "Survival", WaveDirectorWorld.Wave(drone)),
        ];
        var player = scene.World.CreateEntity("Extractor");
        var extractor = player.AddComponent<DebugWaveExtractor>();
        var target = new SpawnWavesMaster();
        extractor.mySpawnWavesMaster = target;

        extractor.Extract(stages);

        // Stage 1 has three slots, one of them null, and stage 2 has one, so 2 + 1 = 3 waves are
        // expected in stage order.
        var gathered = stages[1]!.GetComponent<SpawnWavesMaster>()!.waves.Where(w => w is not null)
            .Concat(stages[2]!.GetComponent<SpawnWavesMaster>()!.waves).ToArray();
        Assert.Equal(gathered, target.waves);
        Assert.Equal(3, target.waveCount);
        Assert.True(scene.Log.Contains(LogLevel.Info, "NULL: stages[1] waves[1]"));
        Assert.True(scene.Log.Contains(LogLevel.Warning, "warning: mission 2"));
        // Single also requires the whole listing to arrive as one log message.
        var listing = scene.Log.Entries.Single(e => e.Message.Contains("MISSION___", StringComparison.Ordinal)).Message;
        Assert.Equal(
            "\nMISSION___0\nWAVE___0\nDrone\n"
            + "\nMISSION___1\nWAVE___0\nDrone\nRow\nWAVE___1\nWAVE___2\nRow\n"
            + "\nMISSION___2\nWAVE___0\nWARNING: *NO ENEMY SPECIFIED* 2-0\nDrone\n"
            + "\nMISSION___3\n"
            + "Levels with only one wave:\n0\n2\n",
            listing);
        // Stage 1 is left out because its null slot still counts towards its three waves.
        Assert.Equal([0, 2], extractor.oneWaveLevels);
    }

    [Fact]
    public void On_its_first_frame_the_wave_extractor_takes_the_second_seasons_stages_from_the_stage_library()
    {
        var scene = new WaveDirectorWorld(withMission: false);
        var drone = scene.World.CreateTemplate("Drone");
        var waves = new[] { WaveDirectorWorld.Wave(drone), WaveDirectorWorld.Wave(drone, drone) };
        // The returned templates are not kept: the library's list refers to them by name alone.
        StageTemplate(scene, "Intro", WaveDirectorWorld.Wave(drone));
        StageTemplate(scene, "Second", waves);
        var library = scene.World.CreateEntity("Stages").AddComponent<StageLibrary>();
        // Switched off before the step; the extractor still reads its stages2 list.
        library.Enabled = false;
        library.stages2 = ["Intro", "Second", "Missing", "Hundred", "Survival"];
        var extractor = scene.World.CreateEntity("Extractor").AddComponent<DebugWaveExtractor>();
        extractor.myStageLibrary = library;
        extractor.mySpawnWavesMaster = new SpawnWavesMaster();

        // Nothing calls Extract here, so this one frame has to resolve the names and fill the
        // target.
        scene.World.Step(WaveDirectorWorld.Frame);

        // "Missing" sits at index 2, a gathered position. It must be logged as an error without
        // losing the waves of "Second" at index 1.
        Assert.Equal(waves, extractor.mySpawnWavesMaster.waves);
        Assert.True(scene.Log.Contains(LogLevel.Error, "'Missing'"));
    }

    /// <summary>
    /// Each argument is one wave slot, and a null among several is an empty slot. A lone null
    /// literal would instead pass a null array.
    /// </summary>
    private static Entity StageTemplate(WaveDirectorWorld scene, string name, params WaveList?[] waves)
    {
        var stage = scene.World.CreateTemplate(name);
        stage.AddComponent<SpawnWavesMaster>().waves = waves;
        return stage;
    }
}
