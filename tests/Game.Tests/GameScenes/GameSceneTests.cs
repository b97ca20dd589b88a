/*
 * Checks what loading the game scene builds and how a developer start steers it: mission, camera,
 * border, craft, stage and pools. Most tests make a small world with two craft templates, register
 * the scenes, load the game scene by name and then read the mission through GameManager.Instance.
 * Others use MissionFlow or the real content. What a test wants to influence, such as the start
 * options, the stage hook or the progress manager's catalogue, is set before the load, because the
 * scene reads it while it is built or started.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;
using Ringfire.Game.Tests.Mission;

namespace Ringfire.Game.Tests.GameScenes;

public class GameSceneTests
{
    /// <summary>
    /// The two craft differ in zarvType, basic under the default name and light under "ZarvLight1",
    /// so a test can tell from that one setting which template was flown.
    /// </summary>
    private static (World World, MemoryLogSink Log) NewWorld()
    {
        var log = new MemoryLogSink();
        var world = new World(seed: 2, new EngineLog(log));
        MissionWorld.BuildCraft(world, flies: false, ZarvType.basic, GameScene.DefaultVehicle);
        MissionWorld.BuildCraft(world, flies: false, ZarvType.light, "ZarvLight1");
        return (world, log);
    }

    [Fact]
    public void The_game_scene_holds_the_mission_a_camera_looking_straight_down_over_flight_height_and_the_border()
    {
        var (world, _) = NewWorld();
        GameBootstrap.RegisterScenes(world);

        world.Scenes.Load(GameScene.Name);

        var mission = GameManager.Instance;
        Assert.NotNull(mission);
        var root = world.Find(GameScene.CameraRootName)!;
        Assert.Same(root, mission.mainCamRoot);
        Assert.Equal(new Vector3(0f, mission.flightHeight, 0f), root.Transform.Position);
        var camera = root.GetComponentInChildren<Camera>()!;
        Assert.True(camera.Orthographic);
        Assert.Equal(mission.flightHeight + GameScene.CameraDistance, camera.Transform.Position.Y);
        // The forward check below would accept a camera turned any way about the vertical axis.
        // Comparing the whole rotation with a 90 degree pitch also fixes which way is up on the
        // screen.
        Assert.True(Rotations.Angle(Rotations.Euler(90f, 0f, 0f), camera.Transform.Rotation) < 0.01f);
        Assert.True(Vector3.Dot(camera.Transform.Forward, -Vector3.UnitY) > 0.9999f);
        Assert.Same(camera.Entity.GetComponentInParent<Shake>(), mission.cameraShake);
        var border = world.Find(GameScene.BorderName)!;
        Assert.Same(border.GetComponent<Border>(), mission.borders);

        // The craft is looked up only after frames have run. It and the camera root must both
        // still stand at the origin at flight height.
        world.RunFrames(2);
        var craft = world.Find(GameManager.PlayerName)!;
        Assert.Equal(ZarvType.basic, craft.GetComponent<PlayerSettings>()!.zarvType);
        Assert.Equal(new Vector3(0f, mission.flightHeight, 0f), craft.Transform.Position);
        Assert.Equal(new Vector3(0f, mission.flightHeight, 0f), root.Transform.Position);
    }

    [Fact]
    public void A_developer_start_sets_the_stage_and_picks_the_craft_by_template_name()
    {
        var (world, _) = NewWorld();
        // The lower-case id must still find "ZarvLight1", so template names are matched without
        // regard to case.
        GameBootstrap.RegisterScenes(world, new DeveloperStart(StageIndex: 7, VehicleId: "zarvlight1"));

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(1);

        Assert.Equal(7, world.Preferences.GetInt(PreferenceKeys.StageIndex, -1));
        Assert.Equal(7, GameManager.Instance!.stageID);
        var craft = world.Find(GameManager.PlayerName)!;
        Assert.Equal(ZarvType.light, craft.GetComponent<PlayerSettings>()!.zarvType);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(101)]
    public void A_developer_start_flies_its_stage_though_the_progress_start_up_selects_the_highest_open_one(int stage)
    {
        // The scene is built before the progress manager's first frame, as a host does it.
        var flow = new MissionFlow(stage);

        Assert.Equal(stage, flow.Mission.stageID);
        // The fallback of -1 matters for the stage 0 row: with a fallback of 0, a key that was
        // never written would pass as a stored 0.
        Assert.Equal(stage, flow.World.Preferences.GetInt(PreferenceKeys.StageIndex, -1));
    }

    [Fact]
    public void An_unknown_vehicle_is_reported_and_the_default_craft_flies()
    {
        var (world, log) = NewWorld();
        GameBootstrap.RegisterScenes(world, new DeveloperStart(VehicleId: "NoSuchCraft"));

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(1);

        // The bad id must leave an error that names it, and the load must still end with a flyable
        // craft.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchCraft"));
        Assert.Equal(ZarvType.basic, world.Find(GameManager.PlayerName)!.GetComponent<PlayerSettings>()!.zarvType);
    }

    [Fact]
    public void With_the_progress_manager_the_start_chooses_season_and_catalogue_vehicle_and_the_mission_reports_its_start()
    {
        var (world, _) = NewWorld();
        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        progress.vehicleData =
        [
            new GeneralManager.VehicleList { vehicleName = "ZARV", prefab = GameScene.DefaultVehicle, unlockOverride = true },
            new GeneralManager.VehicleList { vehicleName = "HORNET", prefab = "ZarvLight1", unlockOverride = true },
        ];
        // This frame lets the progress manager start before its state is changed, so its own
        // start-up cannot overwrite the values set next.
        world.RunFrames(1);
        // Any value but 0 will do here; it makes the reset by the mission's start visible.
        progress.currentPowerupIndex = 4;
        // "HORNET" is a catalogue name and not a template name. It is the entry at index 1, whose
        // prefab is "ZarvLight1", hence chosenZarv 1 and a light craft below.
        GameBootstrap.RegisterScenes(world, new DeveloperStart(StageIndex: 3, SeasonID: 0, VehicleId: "HORNET"));

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(1);

        // The mission's start told the manager: a fresh power-up deck.
        Assert.Equal(0, progress.currentPowerupIndex);
        Assert.Equal(MenuPhase.Game, progress.menuPhase);
        Assert.Equal(0, progress.seasonID);
        Assert.Equal(1, progress.chosenZarv);
        Assert.Equal(3, progress.nowPlayingStageIndex);
        Assert.Equal(ZarvType.light, world.Find(GameManager.PlayerName)!.GetComponent<PlayerSettings>()!.zarvType);
    }

    [Fact]
    public void The_stage_hook_clones_the_chosen_stage_at_the_origin()
    {
        var (world, _) = NewWorld();
        var stage = world.CreateTemplate("Stage7");
        // The template stands away from the origin, so a clone at zero shows that the scene sets
        // the position and does not keep the template's.
        stage.Transform.Position = new Vector3(5f, 5f, 5f);
        var setup = GameBootstrap.RegisterScenes(world, new DeveloperStart(StageIndex: 7));
        var asked = -1;
        // The hook is set on the object RegisterScenes returns, before the load that calls it. It
        // records the index it was asked for; -1 would mean it was never called.
        setup.stageTemplate = (_, index) =>
        {
            asked = index;
            return stage;
        };

        world.Scenes.Load(GameScene.Name);

        Assert.Equal(7, asked);
        // Single also proves that the template itself is not among the roots and that the stage
        // was cloned once, under the template's own name.
        var clone = world.Roots.Single(r => r.Name == "Stage7");
        Assert.Equal(Vector3.Zero, clone.Transform.Position);
    }

    [Fact]
    public void On_the_real_content_the_scene_brings_pools_and_mission_effects_and_a_mission_flies_without_errors()
    {
        var log = new MemoryLogSink();
        var world = new World(seed: 4, new EngineLog(log));
        world.AddSystem(new InputSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        var content = RepositoryContent.Folder;
        var loader = GameContent.CreateLoader(world);
        var report = new ContentReport();
        WavesContent.Load(loader, content, report);
        var progress = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        ProgressCatalogues.LoadInto(progress, loader, content, report);
        var craft = GameContent.LoadCraft(loader, content);
        // Both reports are checked before the scene loads, so broken content fails here with its
        // own message and not later as a puzzling scene error.
        Assert.True(report.Ok, report.ToString());
        Assert.True(craft.Ok, craft.ToString());
        world.RunFrames(1);
        GameBootstrap.RegisterScenes(world, new DeveloperStart(StageIndex: 3, SeasonID: 1, VehicleId: "ZarvHeavy2"));

        world.Scenes.Load(GameScene.Name);
        world.RunFor(3f);

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(PoolManager.Instance);
        Assert.NotNull(ObjectPooler.current?.pooledShield);
        Assert.Equal(MenuPhase.Game, progress.menuPhase);
        var mission = GameManager.Instance!;
        // With 0 decimals the speed is compared after rounding, so it need only round to 64. The
        // three seconds flown before give the craft time to get there.
        Assert.Equal(64f, mission.getPlayerVelocity().Length(), 0);
        Assert.Equal(ZarvType.heavy, mission.cachedPlayerSettings!.zarvType);
        Assert.Same(Camera.Main, mission.mainCamRoot!.GetComponentInChildren<Camera>());
    }

    [Fact]
    public void A_scene_load_keeps_pools_that_outlived_the_last_one()
    {
        var (world, _) = NewWorld();
        // The scene takes its pools from the template of this name, so a bare PoolManager under it
        // is enough for the test.
        var poolsTemplate = world.CreateTemplate(WavesContent.PoolManagerTemplate);
        poolsTemplate.AddComponent<PoolManager>();
        GameBootstrap.RegisterScenes(world);
        world.Scenes.Load(GameScene.Name);
        var pools = PoolManager.Instance;
        Assert.NotNull(pools);
        world.RunFrames(1);

        // Only the mission's entity is destroyed, and a frame runs before the second load. The
        // pools live on, so the new scene has to find them and must not clone the template again.
        world.Destroy(GameManager.Instance!.Entity);
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFrames(1);

        Assert.Same(pools, PoolManager.Instance);
        // The instance check alone would miss a second pool entity that never became the instance,
        // so the roots are counted too.
        Assert.Single(world.Roots, r => r.GetComponent<PoolManager>() is not null);
        Assert.NotNull(GameManager.Instance);
    }
}
