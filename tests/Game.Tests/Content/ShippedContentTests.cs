/*
 * Starts the game from the shipped content and checks that it loads, that its templates can live
 * in a world and that chosen stages can be flown. NewWorld supplies a world with the engine
 * systems and a sink that catches log lines. The tests go from loading alone, through spawning
 * template after template, to playing the game scene for 120 frames.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;

namespace Ringfire.Game.Tests.Content;

public class ShippedContentTests
{
    private static World NewWorld(MemoryLogSink sink)
    {
        var world = new World(seed: 5, new EngineLog(sink), new MemoryPreferenceStore());
        world.AddSystem(new InputSystem());
        world.AddSystem(new UiSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        world.AddSystem(new TweenSystem());
        return world;
    }

    [Fact]
    public void Every_content_file_loads_as_one_batch_without_errors()
    {
        var sink = new MemoryLogSink();
        var world = NewWorld(sink);
        var report = GameStartup.Start(world, RepositoryContent.Folder);
        Assert.True(report.Ok, report.ToString());
        // Guards against a load that reports no errors because it found little or nothing to read.
        Assert.True(world.Templates.Count > 50, $"only {world.Templates.Count} templates loaded");
    }

    [Fact]
    public void Every_template_spawns_and_runs_a_few_frames_and_all_failures_are_reported_together()
    {
        var sink = new MemoryLogSink();
        var world = NewWorld(sink);
        var report = GameStartup.Start(world, RepositoryContent.Folder);
        Assert.True(report.Ok, report.ToString());
        // The screen canvas every mission scene has; effect templates put their notices on it.
        world.CreateEntity(Ringfire.Game.Waves.ObjectPooler.CanvasName).AddComponent<Canvas>();
        world.RunFrames(2);

        var failures = new List<string>();
        // Iterates over a copy of the list, so that spawning and destroying cannot disturb the
        // loop.
        foreach (var template in world.Templates.ToList())
        {
            // Clearing the sink keeps earlier templates' lines out of this one's report. The error
            // count is compared with its value before the spawn, so it needs no reset.
            sink.Clear();
            var errorsBefore = world.Log.ErrorCount;
            var copy = world.Instantiate(template);
            world.RunFrames(3);
            world.Destroy(copy);
            // One more frame after Destroy lets errors raised during teardown be charged to this
            // template and not to the next.
            world.RunFrames(1);
            if (world.Log.ErrorCount > errorsBefore)
            {
                var lines = sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
                failures.Add($"{template.Name}: {string.Join(" | ", lines)}");
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(101)]
    public void The_game_scene_starts_a_stage_and_the_craft_flies(int stage)
    {
        var sink = new MemoryLogSink();
        var world = NewWorld(sink);
        var report = GameStartup.Start(world, RepositoryContent.Folder, new DeveloperStart(StageIndex: stage));
        Assert.True(report.Ok, report.ToString());
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFrames(120);

        var mission = Ringfire.Game.Mission.GameManager.Instance;
        Assert.NotNull(mission);
        Assert.True(mission.isGameStarted());
        Assert.Equal(stage, mission.stageID);
        // The length is the distance from the world origin, so the craft must have travelled and
        // not merely been spawned.
        Assert.True(mission.getPlayerPos().Length() > 20f, $"the craft is still at {mission.getPlayerPos()}");
        Assert.Equal(0, world.Log.ErrorCount);
    }
}
