/*
 * Checks the path from one scene to another by way of the loader, with the progress manager and
 * the engine's input and UI systems but mostly without a real mission. GoTo, Continue and
 * LoadLevel switch to the loader at once; the loader then opens the scene named in the NextLevel
 * preference after a short wait. Run advances the world by a counted number of frames, so the
 * tests can look at the state on either side of that wait. The last test drives the title with
 * Enter to see where play leads.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Tests.Progression;

namespace Ringfire.Game.Tests.GameScenes;

public class SceneChangeTests
{
    /// <summary>
    /// A power of two, so adding frames is exact in floating point. The loader's 0.05 seconds fall
    /// between three frames (0.046875) and four (0.0625).
    /// </summary>
    private const float Frame = 1f / 64f;

    // The progress manager past its start, the game's scenes registered, and a scene to leave.
    private static ProgressWorld Start()
    {
        var run = ProgressWorld.Start();
        run.World.AddSystem(new InputSystem()).State.SetScreenSize(1280, 720);
        run.World.AddSystem(new UiSystem());
        GameBootstrap.RegisterScenes(run.World);
        // An empty scene, so the changes under test start from a place that is neither the loader
        // nor a destination.
        run.World.Scenes.Register("somewhere", _ => { });
        run.World.Scenes.Load("somewhere");
        return run;
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    [Theory]
    [InlineData("", TitleScene.Name)]
    [InlineData(null, TitleScene.Name)]
    [InlineData(SelectScene.Name, SelectScene.Name)]
    [InlineData(TitleScene.Name, TitleScene.Name)]
    public void Go_to_passes_the_loader_and_opens_the_destination_after_a_twentieth_of_a_second_with_time_running(string? destination, string opened)
    {
        var run = Start();
        var world = run.World;
        // Stopped time and a used continue are what GoTo has to clear; both are checked before a
        // frame has run, so the call itself must do it.
        world.Clock.TimeScale = 0f;
        run.Manager.wasContinueUsed = true;

        run.Manager.GoTo(destination);

        Assert.False(run.Manager.wasContinueJustUsed());
        Assert.Equal(MySceneLoader.LoaderScene, world.Scenes.ActiveSceneName);
        Assert.Equal(1f, world.Clock.TimeScale);
        Run(world, 3);
        Assert.Equal(MySceneLoader.LoaderScene, world.Scenes.ActiveSceneName);
        Run(world, 1);
        Assert.Equal(opened, world.Scenes.ActiveSceneName);
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Theory]
    [InlineData("s", TitleScene.Name, false)]
    [InlineData("", TitleScene.Name, false)]
    [InlineData(SelectScene.Name, SelectScene.Name, false)]
    [InlineData("nowhere", TitleScene.Name, true)]
    public void The_loader_opens_the_stored_scene_or_the_title_when_the_name_is_unusable(string nextLevel, string opened, bool reported)
    {
        var run = Start();
        // The name is written straight to the preference, without GoTo, so the loader itself has
        // to cope with an unusable one.
        run.World.Preferences.SetString(PreferenceKeys.NextLevel, nextLevel);

        run.World.Scenes.Load(BlankLoaderScene.Name);
        Run(run.World, 4);

        Assert.Equal(opened, run.World.Scenes.ActiveSceneName);
        // Each string contains the empty one, so for that row a single error of whatever text
        // would count. Only the unknown name "nowhere" has to be reported; "s" and the empty name
        // lead to the title without an error.
        Assert.Equal(reported, run.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(nextLevel, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_change_blackens_the_black_camera_when_there_is_one()
    {
        var run = Start();
        var black = run.World.CreateEntity(CameraBlack.EntityName);
        var camera = black.AddComponent<Camera>();
        var cover = black.AddComponent<CameraBlack>();
        cover.myCam = camera;
        // One frame lets the cover switch its camera off, so the enabled camera further down is
        // the work of LoadLevel.
        Run(run.World, 1);
        Assert.False(camera.Enabled);

        MySceneLoader.LoadLevel(SelectScene.Name);

        Assert.True(cover.blackened);
        Assert.True(camera.Enabled);
        // Two frames are fewer than the loader's four, so the camera goes off again before the
        // destination opens, and the cover entity outlives the switch to the loader.
        Run(run.World, 2);
        Assert.False(camera.Enabled);
        Assert.False(black.IsDestroyed);
    }

    [Fact]
    public void A_continue_reloads_the_mission_through_the_loader_and_keeps_its_restart_banner_flag()
    {
        var run = Start();
        // An empty scene under the mission's name is enough, as only the scene names and the
        // manager's flag are checked.
        run.World.Scenes.Register(GameScene.Name, _ => { });
        run.World.Scenes.Load(GameScene.Name);

        run.Manager.Continue(4, 10, []);

        // Unlike GoTo, which clears this flag, Continue has to leave it set for the mission that
        // follows.
        Assert.True(run.Manager.wasContinueJustUsed());
        Assert.Equal(MySceneLoader.LoaderScene, run.World.Scenes.ActiveSceneName);
        Assert.Equal(GameScene.Name, run.World.Preferences.GetString(PreferenceKeys.NextLevel, ""));
        Run(run.World, 4);
        Assert.Equal(GameScene.Name, run.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_title_starts_the_tutorial_until_it_is_done_and_then_opens_the_selection()
    {
        var run = Start();
        run.World.Scenes.Register(GameScene.Name, _ => { });
        // A stage other than 0 is stored first, so the 0 read below must have been written when
        // play started the tutorial.
        run.World.Preferences.SetInt(PreferenceKeys.StageIndex, 5);
        Assert.False(run.Manager.isTutorialDone());

        run.Manager.GoTo("");
        // Four frames take the loader to the title and the fifth is the title's own first frame,
        // needed before it can take Enter.
        Run(run.World, 5);
        Assert.Equal(TitleScene.Name, run.World.Scenes.ActiveSceneName);
        PressEnter(run.World);
        Run(run.World, 5);
        Assert.Equal(GameScene.Name, run.World.Scenes.ActiveSceneName);
        Assert.Equal(0, run.World.Preferences.GetInt(PreferenceKeys.StageIndex, -1));

        // Once it is done, play opens the season panel, whose first button opens the first season's missions.
        run.Manager.stageList[1].unlocked = true;
        run.Manager.GoTo(TitleScene.Name);
        Run(run.World, 5);
        PressEnter(run.World);
        Run(run.World, 2);
        // Still the title: this Enter opened the season panel on it, and the next one presses the
        // panel's first button.
        Assert.Equal(TitleScene.Name, run.World.Scenes.ActiveSceneName);
        PressEnter(run.World);
        Run(run.World, 5);
        Assert.Equal(SelectScene.Name, run.World.Scenes.ActiveSceneName);
        Assert.Equal(0, run.Manager.seasonID);
    }

    /// <summary>
    /// Steps three frames: one for the screen to settle, one with Enter down and one with it up.
    /// BeginFrame comes before each key change, so that press and release count as separate input
    /// frames.
    /// </summary>
    private static void PressEnter(World world)
    {
        var input = world.GetSystem<InputSystem>()!.State;
        Run(world, 1);
        input.BeginFrame();
        input.SetKey(Key.Enter, true);
        world.Step(Frame);
        input.BeginFrame();
        input.SetKey(Key.Enter, false);
        world.Step(Frame);
    }
}
