/*
 * Checks what pausing stops and what the pause controls change. The first test sets up several
 * things that would act without any passage of time, pauses, and compares the state before, during
 * and after. The others toggle the pause and the double-tap option and read back the panels and
 * the stored preference. Each needs one frame first, so that the mission has started.
 */
using Ringfire.Engine.Input;

namespace Ringfire.Game.Tests.Mission;

public class PauseTests
{
    [Fact]
    public void While_paused_time_stands_still_and_the_mission_frame_does_nothing()
    {
        // The arrow and missile templates are supplied so that their absence while paused comes
        // from the pause and not from having nothing to create.
        var run = new MissionWorld(stage: 3, setup: m =>
        {
            m.arrowPrefab = m.World.CreateTemplate("Arrow");
            m.enemyMissile = m.World.CreateTemplate("EnemyMissile");
        });
        run.Step();
        // Holding D for a second builds up a drift value, which the release would reset to 1 if
        // the mission frame ran.
        run.Hold(1f, MissionWorld.Keys(Key.D));
        var drift = run.Mission.muuttujaX;
        var heading = run.Heading;

        run.Mission.PauseMenu(true);
        var far = run.World.CreateEntity("far enemy");
        far.Transform.Position = run.Mission.getPlayerPos() + new System.Numerics.Vector3(300f, 0f, 0f);
        run.Mission.myEnemyTargets.Add(far);
        // A long turn is faked by writing the counter directly; left running, the mission would
        // answer it with a missile.
        run.Mission.turningRight = 10f;
        run.Step(MissionWorld.Keys(Key.Space));
        run.Hold(1f, MissionWorld.Released(Key.D, Key.Space));

        // Time is frozen, and nothing that does not need time happened either: no dash on Space, no drift reset on
        // release, no direction arrow for the lone enemy, no missile for the long turn.
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal(heading, run.Heading);
        Assert.Equal(0f, run.Mission.nextDash);
        Assert.Equal(drift, run.Mission.muuttujaX);
        Assert.False(run.Mission.directionArrow!.ActiveSelf);
        Assert.DoesNotContain(run.World.Roots, r => r.Name == "EnemyMissile");

        run.Mission.PauseToggle();
        run.Step();
        Assert.Equal(1f, run.World.Clock.TimeScale);
        // The keys were released during the pause, yet the reset to 1 and the arrow both arrive
        // with the first frame after resuming.
        Assert.Equal(1f, run.Mission.muuttujaX);
        Assert.True(run.Mission.directionArrow.ActiveSelf);
    }

    [Fact]
    public void Pause_and_game_panels_swap_each_time_but_the_game_panel_is_left_alone_once_the_mission_is_over()
    {
        var run = new MissionWorld(flies: false, setup: m =>
        {
            m.gameMenu = m.World.CreateEntity("gameMenu");
            m.pauseMenu = m.World.CreateEntity("pauseMenu");
        });
        run.Step();
        var gameMenu = run.Mission.gameMenu!;
        var pauseMenu = run.Mission.pauseMenu!;

        run.Mission.PauseToggle();
        Assert.True(run.Mission.isPaused());
        Assert.False(gameMenu.ActiveSelf);
        Assert.True(pauseMenu.ActiveSelf);

        run.Mission.PauseToggle();
        Assert.False(run.Mission.isPaused());
        Assert.True(gameMenu.ActiveSelf);
        Assert.False(pauseMenu.ActiveSelf);

        run.Mission.gameOver = true;
        // The panel is hidden by hand after the mission ends. Two toggles then go through a full
        // pause and resume, and the resume would show it again if the game-over check were
        // missing.
        gameMenu.SetActive(false);
        run.Mission.PauseToggle();
        run.Mission.PauseToggle();
        Assert.False(gameMenu.ActiveSelf);
    }

    [Fact]
    public void The_double_tap_option_flips_and_is_saved()
    {
        var run = new MissionWorld(flies: false);
        run.Step();

        run.Mission.DoubleTapDash();
        Assert.True(run.Mission.useDoubleTap);
        // The fallback of -1 shows that the value was really stored, for both 1 and 0.
        Assert.Equal(1, run.World.Preferences.GetInt(Ringfire.Game.Progression.PreferenceKeys.UseDoubleTap, -1));

        run.Mission.DoubleTapDash();
        Assert.False(run.Mission.useDoubleTap);
        Assert.Equal(0, run.World.Preferences.GetInt(Ringfire.Game.Progression.PreferenceKeys.UseDoubleTap, -1));
    }
}
