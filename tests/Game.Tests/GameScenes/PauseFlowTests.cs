/*
 * Checks pausing in a running mission and what Escape does inside and outside one. The tests start
 * a MissionFlow, let it run until the mission is under way, then send keyboard, pad or mouse input
 * and read the outcome from the mission, the clock, the progress manager's menuPhase, the UI
 * selection and the preferences. Press and Click take two frames, down then up, so the asserts
 * after them see the state once the input is released. Buttons are looked up by name below the
 * mission's menus, which also finds them while they are hidden.
 */
using Ringfire.Engine.Input;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.GameScenes;

public class PauseFlowTests
{
    [Fact]
    public void Escape_pauses_the_mission_and_escape_or_resume_takes_it_back()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(1f);
        var mission = flow.Mission;
        Assert.Equal(MenuPhase.Game, flow.Progress.menuPhase);

        // The paused flag, the clock scale, the menu phase and the two menus have to change
        // together; a half-paused state, such as a stopped clock under the game menu, fails one of
        // the asserts below.
        flow.Press(Key.Escape);
        Assert.True(mission.paused);
        Assert.Equal(0f, flow.World.Clock.TimeScale);
        Assert.Equal(MenuPhase.Paused, flow.Progress.menuPhase);
        Assert.True(mission.pauseMenu!.ActiveInHierarchy);
        Assert.False(mission.gameMenu!.ActiveSelf);

        // Time stands still while paused: the craft stays where it was.
        var at = mission.getPlayerPos();
        // This still steps 30 frames of 1/60 second, so an unchanged position shows that the pause
        // holds the craft and not that no frames ran.
        flow.Run(0.5f);
        Assert.Equal(at, mission.getPlayerPos());
        Assert.Same(MissionFlow.Find(mission.pauseMenu, GameScenePauseMenu.ResumeName).GetComponent<Engine.UI.Button>(), flow.Ui.Selected);

        flow.Press(Key.Escape);
        Assert.False(mission.paused);
        Assert.Equal(1f, flow.World.Clock.TimeScale);
        Assert.Equal(MenuPhase.Game, flow.Progress.menuPhase);
        Assert.False(mission.pauseMenu.ActiveSelf);

        // The same round trip by mouse. Click aims at the button's current screen rectangle, so
        // Resume is clicked only after the first click has opened the pause menu.
        flow.Click(MissionFlow.Find(mission.gameMenu, GameScenePauseMenu.PauseButtonName).GetComponent<Engine.UI.Button>()!);
        Assert.True(mission.paused);
        flow.Click(MissionFlow.Find(mission.pauseMenu, GameScenePauseMenu.ResumeName).GetComponent<Engine.UI.Button>()!);
        Assert.False(mission.paused);
        Assert.Empty(flow.Errors);
    }

    [Fact]
    public void The_view_button_steps_through_the_three_sizes_keeps_them_and_the_camera_follows()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(1f);
        flow.Press(Key.Escape);
        var view = MissionFlow.Find(flow.Mission.pauseMenu!, GameScenePauseMenu.ViewName);
        var caption = view.GetComponentInChildren<Engine.UI.Text>()!;
        var camera = flow.World.GetSystem<Engine.Rendering.RenderSystem>()!.MainCamera!;

        var names = new[] { "VIEW: NEAR", "VIEW: MIDDLE", "VIEW: FAR" };
        // IndexOf gives -1 when the current size is not one of the presets; the range check fails
        // here then, rather than with a puzzling sequence later.
        var start = Array.IndexOf(GeneralManager.OrthoPresets, flow.Progress.getOrthoSize());
        Assert.InRange(start, 0, 2);
        var expected = new List<(float, string, int)>();
        var seen = new List<(float, string, int)>();
        for (var i = 1; i <= 4; i++)
        {
            // Four clicks go once round the three sizes and one further, so the wrap is covered
            // from whichever preset the run starts on: from 1 the indexes are 2, 0, 1, 2.
            var index = (start + i) % 3;
            expected.Add((GeneralManager.OrthoPresets[index], names[index], index));
            flow.Click(view.GetComponent<Engine.UI.Button>()!);
            // The fallback of -1 is no preset index, so a missing preference cannot pass for
            // preset 0.
            seen.Add((camera.OrthographicSize, caption.Content, flow.World.Preferences.GetInt(PreferenceKeys.OrthoID, -1)));
        }

        Assert.Equal(expected, seen);
        Assert.Equal(expected[^1].Item1, flow.World.Preferences.GetFloat(PreferenceKeys.CameraOrtho, 0f));
    }

    [Theory]
    [InlineData(MenuPhase.Stage, "title")]
    [InlineData(MenuPhase.Vehicle, null)]
    [InlineData(MenuPhase.Options, null)]
    public void Escape_outside_a_mission_steps_back_by_the_menu_phase(MenuPhase phase, string? opens)
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(0.5f);
        // Ends the mission but leaves its scene loaded, so a later change of scene comes from the
        // Escape press and the menu phase set below.
        flow.Mission.World.Destroy(flow.Mission.Entity);
        flow.Step();
        flow.Progress.menuPhase = phase;

        flow.Press(Key.Escape);
        // The result of the wait is compared with whether a scene is expected: Stage has to get
        // past both the mission and the loader within half a second, while the phases with a null
        // destination must not arrive anywhere else in that time.
        Assert.True(flow.RunUntil(() => flow.Scene != GameScene.Name && flow.Scene != MySceneLoader.LoaderScene, 0.5f) == (opens is not null));
        if (opens is not null)
        {
            Assert.Equal(opens, flow.Scene);
            // A scene sets its phase on its first frame.
            flow.Step();
        }

        Assert.Equal(phase == MenuPhase.Stage ? MenuPhase.Title : phase, flow.Progress.menuPhase);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void In_a_mission_the_turn_keys_and_space_or_enter_are_the_crafts_and_never_reach_the_pause_button(Key submit)
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(1f);
        var mission = flow.Mission;

        // Both turns held charge the gun; their presses must not select the corner button.
        flow.Step(input =>
        {
            input.SetKey(Key.Left, true);
            input.SetKey(Key.Right, true);
        });
        flow.Run(0.5f);
        flow.Step(input =>
        {
            input.SetKey(Key.Left, false);
            input.SetKey(Key.Right, false);
        });
        // A and D are tapped as well as the arrows, and the submit key comes last: had a turn key
        // moved the UI selection to the pause button, submit would press it and pause the mission.
        flow.Press(Key.A);
        flow.Press(Key.D);
        flow.Press(submit);
        flow.Run(0.2f);

        Assert.False(mission.paused);
        Assert.False(mission.pauseMenu!.ActiveSelf);
        Assert.Equal(MenuPhase.Game, flow.Progress.menuPhase);
        Assert.Null(flow.Ui.Selected);
    }

    [Fact]
    public void Escape_on_the_result_panel_leaves_for_the_selection_and_opens_no_pause_over_it()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(1f);
        var mission = flow.Mission;
        mission.StageClear();
        Assert.True(flow.RunUntil(() => flow.Panel.ActiveSelf), "the result panel never showed");

        flow.Press(Key.Escape);
        // Checked straight after the press, because a pause opened over the panel would vanish
        // with the mission once the selection loads.
        Assert.False(mission.paused);
        Assert.False(mission.pauseMenu!.ActiveSelf);
        Assert.True(flow.RunUntil(() => flow.Scene == SelectScene.Name, 1f), flow.Scene);
        Assert.True(mission.IsDestroyed);
    }

    [Fact]
    public void The_pause_menu_leads_back_to_the_title_with_time_running_again()
    {
        var flow = new MissionFlow(stage: 1);
        flow.Run(0.5f);
        var mission = flow.Mission;
        flow.Press(GamepadButton.Start);
        Assert.True(mission.paused);
        flow.Click(MissionFlow.Find(mission.pauseMenu!, GameScenePauseMenu.TitleName).GetComponent<Engine.UI.Button>()!);
        Assert.True(flow.RunUntil(() => flow.Scene == TitleScene.Name, 1f), flow.Scene);
        Assert.True(mission.IsDestroyed);
        // The pause put the scale at 0, and leaving by the title button has to undo that, as no
        // resume happens on this way out.
        Assert.Equal(1f, flow.World.Clock.TimeScale);
    }
}
