/*
 * Checks when the crosshair is visible, where it moves, and how its colour and size change with a
 * target or auto-target. Build creates a still craft, a camera looking straight down and a
 * crosshair on a canvas, and returns them as a Scene. Expected positions are projected through
 * that same camera and compared with the mission's CrosshairScreenPoint. Apart from the visibility
 * test no wave is started, so movement, colour and size are checked while the image is hidden.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Tests.Mission;

public class CrosshairTests
{
    private static readonly Vector2 Size = new(40f, 40f);

    private sealed class Scene
    {
        public required MissionWorld Run { get; init; }

        public required Camera Camera { get; init; }

        public required UiRect Crosshair { get; init; }

        public Image Image => Crosshair.GetComponent<Image>()!;

        /// <summary>
        /// Drops the depth, leaving a point that can be compared directly with
        /// CrosshairScreenPoint.
        /// </summary>
        public Vector2 ScreenPoint(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
    }

    // A camera straight above the start point and a crosshair on a letterboxed overlay canvas.
    private static Scene Build()
    {
        UiRect? crosshair = null;
        Camera? camera = null;
        // The callback fills both locals while the world is being constructed, which is why they
        // can be returned as non-null afterwards. The crosshair and its size are in place before
        // the first step.
        var run = new MissionWorld(stage: 2, flies: false, setup: m =>
        {
            var render = m.World.AddSystem(new RenderSystem());
            render.ScreenWidth = MissionWorld.ScreenWidth;
            render.ScreenHeight = MissionWorld.ScreenHeight;
            var view = m.World.CreateEntity("MainCamera");
            view.Tag = RenderSystem.MainCameraTag;
            view.Transform.Position = new Vector3(0f, m.flightHeight + 150f, 0f);
            // A pitch of 90 degrees turns the camera to look straight down from 150 units above
            // flight height.
            view.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            camera = view.AddComponent<Camera>();
            camera.OrthographicSize = 120f;

            var canvas = m.World.CreateEntity("HUD").AddComponent<Canvas>();
            var mark = m.World.CreateEntity("crosshair", canvas.Transform);
            crosshair = mark.AddComponent<UiRect>();
            crosshair.SizeDelta = Size;
            mark.AddComponent<Image>();
            m.crosshair = crosshair;
        });
        run.Step();
        return new Scene { Run = run, Camera = camera!, Crosshair = crosshair! };
    }

    /// <summary>
    /// Blinking moves through several colours, so a test accepts any of the three instead of
    /// depending on the frame it looks at. White, the resting colour, is not among them.
    /// </summary>
    private static bool IsBlinkColour(Color c) => c == Color.Cyan || c == Color.Magenta || c == Color.Yellow;

    [Fact]
    public void The_crosshair_shows_only_from_the_first_wave_until_the_mission_ends()
    {
        var scene = Build();
        scene.Run.Step();
        Assert.False(scene.Image.Enabled);

        scene.Run.Mission.SetCurrentWave(1);
        scene.Run.Step();
        Assert.True(scene.Image.Enabled);

        scene.Run.Mission.gameOver = true;
        scene.Run.Step();
        Assert.False(scene.Image.Enabled);
    }

    [Fact]
    public void Without_a_target_it_eases_to_50_units_ahead_of_the_craft_white_and_at_its_scene_size()
    {
        var scene = Build();
        var mission = scene.Run.Mission;
        var goal = scene.ScreenPoint(mission.getPlayerPos() + new Vector3(0f, 0f, 50f));
        var start = mission.CrosshairScreenPoint();
        // Makes sure there is a real distance to cover; otherwise the easing check would pass
        // without any movement.
        Assert.True(Vector2.Distance(start, goal) > 10f);

        scene.Run.Step();
        var afterOne = mission.CrosshairScreenPoint();
        // Each frame covers 9 / 60 = 0.15 of the remaining distance. After one frame 85 percent is
        // left, and after the 120 frames below practically nothing.
        var expected = Vector2.Lerp(start, goal, 9f * MissionWorld.Frame);
        Assert.True(Vector2.Distance(expected, afterOne) < 0.01f, $"{afterOne} after one frame, expected {expected}");

        scene.Run.Hold(2f);
        Assert.True(Vector2.Distance(goal, mission.CrosshairScreenPoint()) < 0.01f);
        Assert.Equal(0f, mission.screenPos.Z);
        Assert.Equal(Color.White, scene.Image.Color);
        Assert.Equal(Size, scene.Crosshair.SizeDelta);

        // Auto-target alone is enough to make the crosshair blink and double, even with no enemy
        // known.
        mission.ToggleAutoTarget(true);
        scene.Run.Step();
        Assert.True(IsBlinkColour(scene.Image.Color));
        Assert.Equal(Size * 2f, scene.Crosshair.SizeDelta);
    }

    [Fact]
    public void Over_a_found_target_it_blinks_and_doubles_only_with_auto_target()
    {
        var scene = Build();
        var mission = scene.Run.Mission;
        var enemy = scene.Run.World.CreateEntity("enemy");
        // The enemy is 35 degrees off the heading and 80 units away, so the goal differs clearly
        // from the resting point 50 units ahead.
        enemy.Transform.Position = mission.getPlayerPos() + (Rotations.Bearing(35f) * 80f);
        mission.AddEnemyTarget(enemy);
        Assert.Same(enemy, mission.getEnemyTargetFront());

        scene.Run.Hold(2f);
        Assert.True(Vector2.Distance(scene.ScreenPoint(enemy.Transform.Position), mission.CrosshairScreenPoint()) < 0.01f);
        Assert.True(IsBlinkColour(scene.Image.Color));
        // A found target changes the colour but leaves the size at 40; only auto-target, switched
        // on next, takes it to 80.
        Assert.Equal(Size, scene.Crosshair.SizeDelta);

        mission.ToggleAutoTarget(true);
        scene.Run.Step();
        Assert.Equal(Size * 2f, scene.Crosshair.SizeDelta);
    }
}
