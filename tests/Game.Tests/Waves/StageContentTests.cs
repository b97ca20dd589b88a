/*
 * Checks the shipped formation and stage templates as data and in a running world. Most tests load
 * the content through the same loader setup as the game and inspect the components on the stage
 * templates: wave directors, spawn points, spawner variety and growing difficulty. The last two
 * tests run time, one with a stage placed outside the game scene, where its directors must
 * disappear, and one through the full start-up into the first mission. A failure here therefore
 * usually points to the content rather than to the spawner code.
 */
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.Mission;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The formation and stage templates as the game ships them, loaded with everything they name.</summary>
public class StageContentTests
{
    [Fact]
    public void The_formations_and_stages_load_without_a_problem()
    {
        var (_, report) = Load();

        Assert.True(report.Ok, report.ToString());
    }

    [Fact]
    public void Every_shipped_stage_of_the_catalogue_has_a_director_waves_of_real_formations_and_a_spawn_point()
    {
        var (loader, _) = Load();

        // The stage name is part of each message because a single failure ends the loop, and the
        // name is then the way to find the template at fault.
        foreach (var name in ShippedStages())
        {
            Assert.True(loader.Templates.TryGet(name, out var stage), "no stage template " + name);
            var director = stage.GetComponent<SpawnWavesMaster>();
            Assert.True(director is not null, name + " has no wave director");
            Assert.True(director.waitUntilWaveEnemiesKilled, name + " must wait for its waves to die so they are counted");
            Assert.True(director.waves.Length >= 3, name + " has fewer than three waves");
            // The pattern also rejects a wave that is null or has no formations, and the second
            // half rejects a formation reference that did not resolve.
            Assert.All(director.waves, wave => Assert.True(wave is { enemyPrefab.Length: > 0 } && wave.enemyPrefab.All(f => f is not null), name + " has an empty wave or a missing formation"));
            Assert.NotNull(stage.GetComponent<StagePooler>());
            // The director finds its spawn point by this name, so the child must both bear it and
            // carry a CirclePos.
            var spawnPoint = stage.Transform.Find(SpawnWavesMaster.SpawnPointName);
            Assert.True(spawnPoint?.Entity.GetComponent<CirclePos>() is not null, name + " has no spawn point");
        }
    }

    [Fact]
    public void The_catalogue_names_the_shipped_stage_templates_at_their_stage_index()
    {
        var (loader, report) = Load();
        var catalogue = loader.LoadRecords<StageListEntry>(Path.Combine(ShippedContent.Folder, ProgressCatalogues.Season1StagesFile), report);

        // The position in the catalogue is the stage index, so moving an entry would start a
        // different stage: the tutorial is 0, missions 1 to 10 follow, and survival has its own
        // constant.
        Assert.Equal(StageContent.TutorialStage, catalogue[0].template);
        Assert.Equal(StageContent.SurvivalStage, catalogue[GeneralManager.SurvivalStageIndex].template);
        for (var mission = 1; mission <= 10; mission++)
        {
            Assert.Equal(StageContent.MissionStage(mission), catalogue[mission].template);
        }
    }

    [Fact]
    public void Missions_grow_in_waves_and_in_the_hit_points_they_bring()
    {
        var (loader, _) = Load();
        // Element 0 is mission 1, which is why the messages below add 1 to the index.
        var missions = Enumerable.Range(1, 10).Select(m => loader.Templates.Get(StageContent.MissionStage(m))!.GetComponent<SpawnWavesMaster>()!).ToList();

        for (var i = 1; i < missions.Count; i++)
        {
            // Two neighbouring missions may have the same number of waves, but the hit points have
            // to rise strictly.
            Assert.True(missions[i].waves.Length >= missions[i - 1].waves.Length, "mission " + (i + 1) + " has fewer waves than the one before");
            Assert.True(missions[i].TotalHitpoints(0) > missions[i - 1].TotalHitpoints(0), "mission " + (i + 1) + " brings no more hit points than the one before");
        }
    }

    [Fact]
    public void The_formations_use_every_spawner_and_rows_come_from_every_side()
    {
        var (loader, _) = Load();
        var stages = ShippedStages().Select(n => loader.Templates.Get(n)!).ToList();
        // Formations shared by several waves or stages are the same template entity, so Distinct
        // keeps each once.
        var used = stages.SelectMany(s => s.GetComponent<SpawnWavesMaster>()!.waves).SelectMany(w => w!.enemyPrefab).Distinct().ToList();

        Assert.Contains(used, f => f!.GetComponent<SpawnLine>() is not null);
        Assert.Contains(used, f => f!.GetComponent<RowSettings>() is not null);
        // This spawner may sit on a child of the formation, so the search goes below the root,
        // unlike the others.
        Assert.Contains(used, f => f!.GetComponentInChildren<SpawnerCS>() is not null);
        Assert.Contains(used, f => f!.GetComponent<SpawnRow>() is { count: 1 });
        // Formations without a row give null here, and OfType drops those before the sides are
        // read.
        var sides = used.Select(f => f!.GetComponent<SpawnRow>()).OfType<SpawnRow>().Select(r => r.spawnDir).Distinct();
        // The sides in use are sorted to match the ascending order of the enum values, so a side
        // that no stage uses fails the test, including one newly added to the enum.
        Assert.Equal(Enum.GetValues<SpawnDir>(), sides.Order());
        // Not each stage needs a SpawnRate; those without one are dropped, but together the stages
        // must cover all patterns.
        var patterns = stages.Select(s => s.GetComponent<SpawnRate>()).OfType<SpawnRate>().Select(r => r.spawnPattern).Distinct();
        Assert.Equal(Enum.GetValues<SpawnRate.SpawnPattern>(), patterns.Order());
        Assert.True(loader.Templates.Get(StageContent.SurvivalStage)!.GetComponent<SpawnWavesMaster>()!.changeSpawnPattern);
    }

    [Fact]
    public void In_the_menus_a_stage_preview_keeps_no_director_and_spawns_nothing()
    {
        var world = new World(seed: 2);
        // The templates must be loaded into the same world that instantiates the stage below, so
        // it is handed to Load.
        var (loader, _) = Load(world);
        var stage = world.Instantiate(loader.Templates.Get(StageContent.MissionStage(4))!);

        world.RunFor(10f);

        // No mission exists in this world, so both components have to remove themselves from the
        // clone; the template is untouched.
        Assert.Null(stage.GetComponent<SpawnWavesMaster>());
        Assert.Null(stage.GetComponent<SpawnRate>());
        Assert.DoesNotContain(world.Roots, r => r.Name.StartsWith("enemy_ID", StringComparison.Ordinal) || r.Name.StartsWith("Enemy", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_game_scene_the_first_mission_announces_its_waves_and_places_its_formations_around_the_craft()
    {
        var world = new World(seed: 6);
        // Physics and rendering are added before the start-up, so they are in place when the game
        // scene is loaded.
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        var report = GameStartup.Start(world, ShippedContent.Folder, new DeveloperStart(StageIndex: 1, SeasonID: 0));
        Assert.True(report.Ok, report.ToString());
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);

        world.RunFor(4f);

        var mission = GameManager.Instance!;
        Assert.NotNull(world.FindObjectOfType<SpawnWavesMaster>());
        // The first mission has three waves, and after four seconds the first is current.
        Assert.Equal((3, 1), (mission.totalWaves, mission.currentWave));
        // The first homer may already be down and back as the second (a dead enemy is recycled), so either name.
        var first = world.Roots.First(r => r.Name is "enemy_ID1__0 _EnemyHomer" or "enemy_ID2__1 _EnemyHomer");
        Assert.True(first.GetComponent<NPC>() is not null);
    }

    /// <summary>
    /// Twelve names: the tutorial, missions 1 to 10 and survival.
    /// </summary>
    private static IEnumerable<string> ShippedStages()
        => [StageContent.TutorialStage, .. Enumerable.Range(1, 10).Select(StageContent.MissionStage), StageContent.SurvivalStage];

    /// <summary>
    /// Each call loads everything afresh, so tests do not share templates. The report is returned
    /// rather than asserted, leaving the caller to decide whether problems matter.
    /// </summary>
    private static (ContentLoader Loader, ContentReport Report) Load(World? world = null)
    {
        var loader = GameStartup.CreateLoader(world ?? new World(seed: 2));
        return (loader, GameStartup.LoadTemplates(loader, ShippedContent.Folder));
    }
}
