/*
 * Checks that player settings are stepped, stored, repaired and applied. A change goes to the
 * preference store and at the same time to the running parts: the render system's post-processing
 * and the current application settings. A restart is played by building the options again over the
 * kept store. The last test flies a mission with a progression manager and flips the window focus
 * flag, where the change from focused to unfocused matters and not the state itself.
 */
using Ringfire.Engine.Rendering;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;
using Ringfire.Game.Tests.Mission;
using Ringfire.Game.Tests.Progression;

namespace Ringfire.Game.Tests.Settings;

public class SettingsTests
{
    /// <summary>
    /// The presets run 125, 155, 185 and back to 125, with ids 1, 2 and 0 for the view stepped to.
    /// A size that is no preset, such as 170, goes to 155.
    /// </summary>
    [Theory]
    [InlineData(185f, 125f, 0)]
    [InlineData(125f, 155f, 1)]
    [InlineData(155f, 185f, 2)]
    [InlineData(170f, 155f, 1)]
    public void The_view_steps_to_the_next_preset_and_keeps_it(float from, float to, int id)
    {
        var run = ProgressWorld.Start();
        run.Manager.cameraOrtho = from;

        run.Manager.ToggleOrthoSize();

        Assert.Equal(to, run.Manager.getOrthoSize());
        // The fallback of -1 is no valid id, so a key that was not written fails the check.
        Assert.Equal(id, run.Store.GetInt(PreferenceKeys.OrthoID, -1));
        Assert.Equal(to, run.Store.GetFloat(PreferenceKeys.CameraOrtho, 0f));
    }

    /// <summary>
    /// Level 0 has no glow, level 1 adds it, and level 2 also turns on the video effects and raises
    /// the engine quality to 1. A stored level outside 0 to 2 steps to 0, whether it is 7 or -4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 0, true)]
    [InlineData(1, 2, true, 1, true)]
    [InlineData(2, 0, false, 0, false)]
    [InlineData(7, 0, false, 0, false)]
    [InlineData(-4, 0, false, 0, false)]
    public void The_effects_level_wraps_and_switches_the_glow_and_the_engine_quality(int stored, int level, bool videoFx, int quality, bool glow)
    {
        var run = ProgressWorld.Start();
        var render = run.World.AddSystem(new RenderSystem());
        run.Store.SetInt(PreferenceKeys.VideoFXSetting, stored);

        run.Manager.ToggleQualityLevel();

        Assert.Equal(level, run.Store.GetInt(PreferenceKeys.VideoFXSetting, -9));
        Assert.Equal(videoFx, run.Manager.getQualityLevel());
        Assert.Equal(quality, ApplicationSettings.Current!.QualityLevel);
        Assert.Equal(glow, render.PostProcess.GlowEnabled);
        Assert.Equal(glow ? PostProcessQuality.High : PostProcessQuality.Low, render.PostProcess.Quality);
    }

    [Fact]
    public void Damaged_or_out_of_range_stored_settings_fall_back_to_their_defaults_with_one_line_each()
    {
        var store = new Engine.Persistence.MemoryPreferenceStore();
        // Five values are bad by range, type or content: 7, "yes", 2.5, the path-like name and 9.
        // The sixth, 0 for the screen shake, is valid and must survive.
        store.SetInt(GameOptions.WindowModeKey, 7);
        store.SetString(GameOptions.VSyncKey, "yes");
        store.SetFloat(GameOptions.FrameCapKey, 2.5f);
        store.SetString(GameOptions.PlayerNameKey, "../../etc");
        store.SetInt(PreferenceKeys.VideoFXSetting, 9);
        store.SetInt(GameOptions.ScreenShakeKey, 0);

        var run = ProgressWorld.Start(store);
        var options = GameOptions.Of(run.World);

        Assert.Equal(WindowMode.Windowed, options.WindowMode);
        Assert.True(options.VSync);
        Assert.Equal(60, GameOptions.FrameCaps[options.FrameCap]);
        Assert.Equal(GameOptions.DefaultPlayerName, options.PlayerName);
        // This default is read from the store itself, so the repaired effects level is written
        // back and not just used in memory.
        Assert.Equal(PreferenceKeys.VideoFXSettingFirstBoot, store.GetInt(PreferenceKeys.VideoFXSetting, -1));
        // A sound stored value is kept.
        Assert.False(options.ScreenShake);
        var lines = run.Warnings.Where(w => w.Message.StartsWith("settings:", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, lines.Count);
    }

    [Fact]
    public void Every_change_is_stored_applied_at_once_and_found_again_after_a_restart()
    {
        var run = ProgressWorld.Start();
        var render = run.World.AddSystem(new RenderSystem());
        var options = GameOptions.Of(run.World);
        options.ToggleScreenShake();
        options.ToggleFewerFlashes();
        options.NextWindowMode();
        options.NextWindowSize();
        options.NextFrameCap();
        options.TogglePauseOnFocusLoss();
        // The name is trimmed, the run of spaces becomes one, the exclamation marks are dropped
        // and the rest is put in capitals.
        options.SetPlayerName("  ace   pilot!!  ");

        var application = ApplicationSettings.Current!;
        Assert.False(render.PostProcess.ShakeEnabled);
        Assert.Equal(GameOptions.FewerFlashesIntensity, render.PostProcess.FlashIntensity);
        Assert.Equal((WindowMode.Borderless, 1600, 900, 120), (application.WindowMode, application.WindowWidth, application.WindowHeight, application.TargetFrameRate));
        Assert.Equal("ACE PILOT", options.PlayerName);

        var again = new GameOptions(run.Restart().World);
        // Window size and frame cap are kept as list positions, not as values: 1 is 1600 x 900 and
        // 2 is 120 frames, one step on from the default of 60.
        Assert.Equal((false, true, false, WindowMode.Borderless, 1, 2, "ACE PILOT"), (again.ScreenShake, again.FewerFlashes, again.PauseOnFocusLoss, again.WindowMode, again.WindowSize, again.FrameCap, again.PlayerName));
    }

    private static MissionWorld FlyingWithProgress()
    {
        var run = new MissionWorld();
        var progress = run.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        progress.vehicleData = TestCatalogue.Vehicles();
        progress.powerupData = TestCatalogue.Powerups();
        run.Step();
        // The phase is set after the step that brings the manager to life, so that start-up cannot
        // put another phase in its place.
        progress.menuPhase = MenuPhase.Game;
        return run;
    }

    [Fact]
    public void A_mission_pauses_when_the_window_loses_focus_and_stays_paused_once_it_is_back()
    {
        var run = FlyingWithProgress();
        var application = ApplicationSettings.Current!;
        run.Step();
        Assert.False(run.Mission.isPaused());

        application.WindowFocused = false;
        run.Step();
        Assert.True(run.Mission.isPaused());
        Assert.Equal(0f, run.World.Clock.TimeScale);

        application.WindowFocused = true;
        // Half a second with the focus back shows that its return does not resume the mission. The
        // player has to do that.
        run.Hold(0.5f);
        Assert.True(run.Mission.isPaused());

        // Only a loss pauses: resumed while the window is in the background, the mission plays on.
        application.WindowFocused = false;
        run.Step();
        // The loss has just paused the mission, so this toggle resumes it with the window still
        // unfocused. The half second after it would pause again if the state were tested and not
        // the change.
        run.Mission.PauseToggle();
        run.Hold(0.5f);
        Assert.False(run.Mission.isPaused());

        // Switched off, a loss leaves the mission running.
        GameOptions.Of(run.World).TogglePauseOnFocusLoss();
        // The focus has to come back for a step first, or there would be no new loss for the
        // switched-off option to ignore.
        application.WindowFocused = true;
        run.Step();
        application.WindowFocused = false;
        run.Hold(0.5f);
        Assert.False(run.Mission.isPaused());
    }
}
