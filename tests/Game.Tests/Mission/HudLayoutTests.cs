/*
 * Loads the real mission scene from the repository content and inspects the HUD it produces.
 * LoadMission sets up input, physics and rendering, runs the game's startup, switches to the game
 * scene and steps it before handing back the world and the GameManager. The tests then compare
 * canvas rectangles with the screen and with one another, and check two captions.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Mission;

public class HudLayoutTests
{
    private static (World World, GameManager Mission) LoadMission()
    {
        var world = new World(seed: 8, new EngineLog(new MemoryLogSink()), new MemoryPreferenceStore());
        // The size set here must match the 1280 by 720 limits in the bounds check below.
        world.AddSystem(new InputSystem()).State.SetScreenSize(1280, 720);
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        var report = GameStartup.Start(world, RepositoryContent.Folder, new DeveloperStart(StageIndex: 2, SeasonID: 0));
        // A failed startup stops here with its report as the message, before a missing widget can
        // fail less clearly later.
        Assert.True(report.Ok, report.ToString());
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFrames(2);
        return (world, GameManager.Instance!);
    }

    private static List<LevelHP> Meters(World world)
    {
        var meters = new List<LevelHP>();
        // Inactive meters count too, so a bar hidden at mission start still has its place on the
        // screen checked.
        world.FindObjectsOfType(meters, includeInactive: true);
        return meters;
    }

    [Fact]
    public void The_mission_screen_carries_every_hud_widget_on_the_screen_and_none_covers_another()
    {
        var (world, mission) = LoadMission();
        var meters = Meters(world);
        Assert.Equal(2, meters.Count);
        var rects = new List<(string Name, LayoutRect Rect)>
        {
            ("title", mission.waveText!.Rect!.CanvasRect),
            ("info board", mission.infoboard!.Rect!.CanvasRect),
            ("wave-end line", mission.waveEndInfo!.Rect!.CanvasRect),
            ("wave bar", mission.wavesProgress!.Rect!.CanvasRect),
            ("dash bar", mission.dashSlider!.Rect!.CanvasRect),
            ("dash title", mission.tDashTitle!.Rect!.CanvasRect),
        };
        foreach (var meter in meters)
        {
            rects.Add((meter.Name + " bar", meter.mySlider!.Rect!.CanvasRect));
            if (meter.myText is { } label)
            {
                rects.Add((meter.Name + " label", label.Rect!.CanvasRect));
            }
        }

        foreach (var (name, rect) in rects)
        {
            Assert.True(rect.Width > 0f && rect.Height > 0f, name);
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= 1280f && rect.Y + rect.Height <= 720f, $"{name} leaves the screen: {rect}");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares a pair once and never a widget with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // Two rectangles overlap only if their spans cross on both axes. The comparisons
                // are strict, so shared edges are allowed: a bar from x 0 to 100 does not cover
                // one that starts at 100.
                var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{rects[i].Name} {a} covers {rects[j].Name} {b}");
            }
        }
    }

    [Fact]
    public void The_dash_bar_is_titled_and_the_boss_meter_labelled()
    {
        var (world, mission) = LoadMission();

        Assert.Equal("DASH", mission.tDashTitle!.Content);
        // Single also fails the test if no meter, or more than one, is flagged waveHP.
        var wave = Meters(world).Single(meter => meter.waveHP);
        Assert.Equal("BOSS", wave.myText!.Content);
    }
}
