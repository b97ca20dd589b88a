/*
 * Checks what developer spawn requests turn into once the game scene runs. Each test builds a
 * world with one craft and bare enemy templates, registers the scenes with its requests, loads the
 * game scene and lets a few frames pass before it looks. Enemy templates must end up as clones on
 * rings round the craft and count as mission enemies, while a power-up template must reach the
 * craft as an effect. The requests have to be passed to RegisterScenes before the load.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Tests.Mission;

namespace Ringfire.Game.Tests.GameScenes;

public class DeveloperSpawnsTests
{
    /// <summary>
    /// The craft is built under the default vehicle's name because these tests ask for no vehicle,
    /// and the memory sink lets a test look for logged errors.
    /// </summary>
    private static (World World, MemoryLogSink Log) NewWorld()
    {
        var log = new MemoryLogSink();
        var world = new World(seed: 6, new EngineLog(log));
        MissionWorld.BuildCraft(world, flies: false, ZarvType.basic, GameScene.DefaultVehicle);
        world.CreateTemplate("Drone");
        world.CreateTemplate("Tank");
        return (world, log);
    }

    /// <summary>
    /// Clones are found by name prefix among the root entities. The match is case-sensitive, so a
    /// request for "drone" found under "Drone" shows that the clone takes the template's own
    /// spelling.
    /// </summary>
    private static List<Entity> Spawned(World world, string template)
        => [.. world.Roots.Where(r => r.Name.StartsWith("devSpawn_" + template + "_", StringComparison.Ordinal))];

    [Fact]
    public void A_power_up_effect_asked_for_is_given_to_the_craft_instead_of_placed_and_opened_in_the_pool()
    {
        var (world, _) = NewWorld();
        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        // The catalogue ties the prefab name in the request to "LASER SWORD", the name the HUD and
        // the unlock check use.
        progress.vehicleData = [new GeneralManager.VehicleList { vehicleName = "TEST", prefab = GameScene.DefaultVehicle, unlockOverride = true }];
        progress.powerupData = [new GeneralManager.PowerupList { powerupName = "LASER SWORD", prefab = "PowerupLaserSword" }];
        world.CreateTemplate("PowerupLaserSword");
        GameBootstrap.RegisterScenes(world, developerSpawns: [new DeveloperSpawn("PowerupLaserSword", 2), new DeveloperSpawn("Drone", 1)]);

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(3);

        var mission = GameManager.Instance!;
        Assert.Equal(["LASER SWORD", "LASER SWORD"], mission.HUDNapit!.CurrentPowerups());
        Assert.True(progress.isPowerupUnlocked("LASER SWORD"));
        Assert.Empty(Spawned(world, "PowerupLaserSword"));
        // Two power-ups and one drone were requested, yet only the drone counts as an enemy.
        Assert.Equal(1, mission.getAliveEnemyCount());
        Assert.Equal(100f, (Spawned(world, "Drone")[0].Transform.Position - mission.getPlayerPos()).Length(), 2);
    }

    [Fact]
    public void Each_request_is_cloned_its_count_of_times_round_the_craft_as_enemies_of_the_mission_facing_it()
    {
        var (world, log) = NewWorld();
        GameBootstrap.RegisterScenes(world, developerSpawns: [new DeveloperSpawn("drone", 5), new DeveloperSpawn("Tank", 2)]);

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(3);

        var mission = GameManager.Instance!;
        var drones = Spawned(world, "Drone");
        var tanks = Spawned(world, "Tank");
        Assert.Equal(5, drones.Count);
        Assert.Equal(2, tanks.Count);
        Assert.Equal(7, mission.getAliveEnemyCount());
        Assert.All(drones.Concat(tanks), e => Assert.Contains(e, mission.myEnemyTargets));

        var craft = mission.getPlayerPos();
        var bearings = new List<float>();
        foreach (var enemy in drones.Concat(tanks))
        {
            var offset = enemy.Transform.Position - craft;
            Assert.Equal(0f, offset.Y, 3);
            Assert.Equal(100f, offset.Length(), 2);
            // A dot product above 0.999 allows about 2.6 degrees between the enemy's forward
            // direction and the line to the craft.
            Assert.True(Vector3.Dot(enemy.Transform.Forward, -Vector3.Normalize(offset)) > 0.999f);
            bearings.Add(MathF.Atan2(offset.X, offset.Z) * 180f / MathF.PI);
        }

        // Evenly spread: no two closer than a seventh of a turn.
        bearings.Sort();
        // Seven sorted bearings give six gaps of 360 / 7, about 51.43 degrees. The gap across the
        // ±180 seam is then what remains, 360 - 6 × 51.43, the same size.
        for (var i = 1; i < bearings.Count; i++)
        {
            Assert.Equal(360f / 7f, bearings[i] - bearings[i - 1], 2);
        }

        // Done once: the spawner is gone and later frames add nobody.
        world.RunFrames(5);
        Assert.Null(world.Find(DeveloperSpawns.EntityName));
        Assert.Equal(7, mission.getAliveEnemyCount());
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void More_than_a_ring_holds_go_on_rings_farther_out_and_no_two_stand_together()
    {
        var (world, _) = NewWorld();
        GameBootstrap.RegisterScenes(world, developerSpawns: [new DeveloperSpawn("Drone", 60)]);

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(3);

        var drones = Spawned(world, "Drone");
        Assert.Equal(60, drones.Count);
        var craft = GameManager.Instance!.getPlayerPos();
        // Rounding to whole units removes float noise, so Distinct leaves one value per ring: 60
        // drones must give 100, 125 and 150.
        var distances = drones.Select(d => MathF.Round(Vector3.Distance(d.Transform.Position, craft))).Distinct().Order().ToList();
        Assert.Equal([100f, 125f, 150f], distances);
        for (var i = 0; i < drones.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 1770 pairs for 60 drones, and leaves out
            // a drone's zero distance to itself.
            for (var j = i + 1; j < drones.Count; j++)
            {
                Assert.True(Vector3.Distance(drones[i].Transform.Position, drones[j].Transform.Position) > 10f);
            }
        }
    }

    [Fact]
    public void An_unknown_template_is_reported_and_the_rest_are_still_placed()
    {
        var (world, log) = NewWorld();
        // The unknown name comes first, so a spawner that stopped at it would place no drones.
        GameBootstrap.RegisterScenes(world, developerSpawns: [new DeveloperSpawn("NoSuchEnemy", 3), new DeveloperSpawn("Drone", 2)]);

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(3);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchEnemy"));
        Assert.Equal(2, Spawned(world, "Drone").Count);
        Assert.Equal(2, GameManager.Instance!.getAliveEnemyCount());
    }

    [Fact]
    public void Without_requests_the_scene_has_no_spawner()
    {
        var (world, _) = NewWorld();
        GameBootstrap.RegisterScenes(world);

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(2);

        Assert.Null(world.Find(DeveloperSpawns.EntityName));
        Assert.Equal(0, GameManager.Instance!.getAliveEnemyCount());
    }
}
