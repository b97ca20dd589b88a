/*
 * Starts the game from its shipped content and checks the border that the game scene builds. The
 * input, physics and render systems are added before start-up, the scene is loaded, and two frames
 * run before the border is looked up by name. The markers and the line must match the border's own
 * count, and the log must end without an error.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class BorderContentTests
{
    [Fact]
    public void The_game_scene_raises_the_shipped_border_with_its_marker_ring_and_line()
    {
        var log = new MemoryLogSink();
        var world = new World(seed: 6, new EngineLog(log));
        world.AddSystem(new InputSystem());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        var report = GameStartup.Start(world, ShippedContent.Folder, new DeveloperStart(StageIndex: 3));
        Assert.True(report.Ok, report.ToString());

        world.Scenes.Load(GameScene.Name);
        world.RunFrames(2);

        var entity = world.Find(GameScene.BorderName);
        Assert.NotNull(entity);
        var border = entity.GetComponent<Border>();
        Assert.NotNull(border);
        // The mission steers the border through this reference, so it has to be the scene's own
        // border and not a second one.
        Assert.Same(border, GameManager.Instance!.borders);
        Assert.NotNull(border.lineRenderer);
        Assert.Equal(border.count, border.markers.Count);
        // The line has one point per marker, so a change of count has to reach both.
        Assert.Equal(border.count, border.lineRenderer.PositionCount);
        Assert.All(border.markers, m =>
        {
            Assert.NotNull(m.GetComponent<SphereCollider>());
            Assert.NotNull(m.GetComponent<MeshRenderer>());
            Assert.NotNull(m.GetComponent<MarkerCtrl>()?.myLine);
            Assert.NotNull(m.GetComponent<MarkerTexture>()?.rendi);
        });

        // The markers are only required to be active once the circle has been updated and a frame
        // has run.
        border.UpdateCircle();
        world.RunFrames(1);

        Assert.All(border.markers, m => Assert.True(m.ActiveSelf));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
