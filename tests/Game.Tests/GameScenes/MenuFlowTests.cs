/*
 * Plays the menus from the splash to the start of a mission through MenuFlow, which steps the game
 * frame by frame with simulated keys, mouse and gamepad. A test picks a profile by the preference
 * store it passes in, walks the screens with input, and checks the open scene, the menu phase and
 * the saved values. The scene alone is often not enough, since the title and select scenes each
 * hold several panels told apart by the phase. Handing the same store to a second MenuFlow stands
 * for starting the game again.
 */
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Common;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.GameScenes;

public class MenuFlowTests
{
    [Fact]
    public void A_fresh_profile_passes_the_splash_to_the_terms_once_and_later_starts_open_the_title()
    {
        var flow = new MenuFlow();
        Assert.Equal(BootScene.Name, flow.Scene);
        // 0.9 seconds is 54 frames of 1/60 second, during which the splash must stay up. The terms
        // must then open within the next half second, so the splash lasts roughly one second.
        flow.Run(0.9f);
        Assert.Equal(BootScene.Name, flow.Scene);
        Assert.True(flow.RunUntilScene(AgreementScene.Name, 0.5f), flow.Scene);
        Assert.Equal(1, flow.Store.GetInt(PreferenceKeys.BootCount));

        flow.Press(Key.Enter);
        Assert.True(flow.RunUntilScene(TitleScene.Name, 0.5f), flow.Scene);
        Assert.Equal(1, flow.Store.GetInt(PreferenceKeys.AgreementDone));

        // The second run shares the first one's store, so it finds the terms accepted and raises
        // the boot count from 1 to 2.
        var again = new MenuFlow(flow.Store);
        Assert.True(again.RunUntilScene(TitleScene.Name, 1.5f), again.Scene);
        Assert.Equal(2, again.Store.GetInt(PreferenceKeys.BootCount));
        Assert.Empty(flow.Errors.Concat(again.Errors));
    }

    [Fact]
    public void Before_the_tutorial_is_won_play_starts_it_and_the_seasons_stay_shut()
    {
        // The terms are accepted but no stage progress is saved, which leaves the tutorial, stage
        // 0, still to be won.
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.AgreementDone, 1);
        var flow = new MenuFlow(store);
        Assert.True(flow.RunUntilScene(TitleScene.Name));
        Assert.False(flow.Progress.isSeasonUnlocked(0));
        Assert.Equal("LOCKED\n(FINISH THE TUTORIAL)", flow.Progress.SeasonUnlockInfo(0));
        // Season 1 is chosen on purpose, so that the 0 found after play shows that starting the
        // tutorial resets the season.
        flow.Progress.seasonID = 1;

        flow.Press(Key.Enter);
        Assert.True(flow.RunUntilScene(GameScene.Name));
        Assert.Equal(0, flow.Store.GetInt(PreferenceKeys.StageIndex, -1));
        Assert.Equal(0, flow.Progress.seasonID);
        Assert.Equal(0, flow.Progress.getCurrentStageIndex());
    }

    // Each row: the screen reached from a played profile, the keys that lead there, where one press of back goes.
    public static TheoryData<string, Key[], string, string> BackSteps => new()
    {
        { "title", [], ExitScene.Name, "title opens the quit confirmation" },
        { "exit", [Key.Escape], TitleScene.Name, "the confirmation goes back to the title" },
        { "season panel", [Key.Enter], TitleScene.Name, "the season panel closes to the main panel" },
        { "mode", [Key.Enter, Key.Enter], TitleScene.Name, "the mode choice goes back to the title" },
        { "stage grid", [Key.Enter, Key.Enter, Key.Enter], TitleScene.Name, "the grid goes back to the title" },
        { "vehicle", [Key.Enter, Key.Enter, Key.Enter, Key.Enter], SelectScene.Name, "the craft goes back to the grid" },
    };

    /// <summary>
    /// Each row walks its keys from the title, presses back once and checks where that leads. Stage
    /// 3 is open in the profile, so the path to the vehicle screen is not blocked by a lock.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackSteps))]
    public void The_back_button_leaves_every_screen_by_its_menu_phase(string screen, Key[] keys, string after, string why)
    {
        var flow = new MenuFlow(MenuFlow.PlayedStore(highestStage: 3));
        Assert.True(flow.RunUntilScene(TitleScene.Name, 1.5f));
        foreach (var key in keys)
        {
            flow.Press(key);
            // The 0.2 seconds, 12 frames, let a scene or panel change finish before the next key;
            // otherwise the key could reach the screen being left.
            flow.Run(0.2f);
        }

        // The phase is read before back is pressed, because the failure message needs the one the
        // press started from.
        var phase = flow.Progress.menuPhase;
        flow.Press(Key.Escape);
        flow.Run(0.3f);
        Assert.True(flow.Scene == after, $"{screen}: {why}; in {flow.Scene} (phase was {phase})");
        // In these two rows back stays within the same scene, so the scene name would match even
        // if nothing had happened. The phase and a button of the expected panel show that the
        // panel really changed.
        switch (screen)
        {
            case "season panel":
                Assert.Equal(MenuPhase.Title, flow.Progress.menuPhase);
                Assert.True(flow.Widget(TitleScene.StartButtonName).ActiveInHierarchy);
                break;
            case "vehicle":
                Assert.Equal(MenuPhase.Stage, flow.Progress.menuPhase);
                Assert.True(flow.Widget(SelectScene.ForwardButtonName).ActiveInHierarchy);
                break;
        }

        Assert.Empty(flow.Errors);
    }

    [Fact]
    public void The_terms_ask_to_quit_on_back_and_the_confirmation_returns_to_them_until_accepted()
    {
        var flow = new MenuFlow();
        Assert.True(flow.RunUntilScene(AgreementScene.Name, 1.5f));
        flow.Press(Key.Escape);
        Assert.True(flow.RunUntilScene(ExitScene.Name));
        // The confirmation opens with "no" selected, so a careless confirm does not quit.
        Assert.Same(flow.Button(ExitScene.NoName), flow.Ui.Selected);
        // The gamepad's B button has to work as back too, and it returns to the terms, not the
        // title, because they are not accepted yet.
        flow.Press(GamepadButton.B);
        Assert.True(flow.RunUntilScene(AgreementScene.Name));

        flow.Press(Key.Escape);
        Assert.True(flow.RunUntilScene(ExitScene.Name));
        flow.Click(flow.Button(ExitScene.YesName));
        Assert.True(ApplicationSettings.Current!.QuitRequested);
    }

    [Fact]
    public void A_locked_stage_and_a_locked_craft_refuse_to_start()
    {
        // With 3 as the highest stage, missions 1 and 2 are won, 3 is open and 4 is locked. The
        // two presses of Enter go through the season panel to the mode choice, and the third opens
        // the grid.
        var flow = new MenuFlow(MenuFlow.PlayedStore(highestStage: 3));
        Assert.True(flow.RunUntilScene(TitleScene.Name, 1.5f));
        flow.Press(Key.Enter);
        flow.Press(Key.Enter);
        Assert.True(flow.RunUntilScene(SelectScene.Name));
        flow.Press(Key.Enter);
        flow.Run(0.1f);
        Assert.Equal(MenuPhase.Stage, flow.Progress.menuPhase);
        Assert.Equal(3, flow.Progress.getCurrentStageIndex());

        Assert.Equal("row1__3", flow.Ui.Selected?.Name);
        // One cell to the right is mission 4, locked: the preview shows it, the forward step refuses it.
        flow.Press(Key.Right);
        flow.Run(0.1f);
        Assert.Equal(4, flow.Progress.getCurrentStageIndex());
        Assert.Contains("COMPLETE MISSION 3", flow.Widget("LockText").GetComponent<Engine.UI.Text>()!.Content, StringComparison.Ordinal);
        flow.Press(Key.Enter);
        flow.Run(0.1f);
        Assert.Equal(MenuPhase.Stage, flow.Progress.menuPhase);
        // The lock must hold for the mouse as well as for the key, so the forward button is
        // clicked after Enter was refused.
        flow.Click(flow.Button(SelectScene.ForwardButtonName));
        Assert.Equal(MenuPhase.Stage, flow.Progress.menuPhase);

        flow.Press(Key.Left);
        flow.Run(0.1f);
        flow.Press(Key.Enter);
        flow.Run(0.1f);
        Assert.Equal(MenuPhase.Vehicle, flow.Progress.menuPhase);

        // The second craft opens after mission 3 is won: locked here, so launch stays on the screen.
        flow.Press(Key.Right);
        Assert.Equal(1, flow.Progress.chosenZarv);
        Assert.False(flow.Progress.isChosenZarvUnlocked());
        flow.Press(Key.Enter);
        flow.Run(0.3f);
        Assert.Equal(SelectScene.Name, flow.Scene);

        flow.Press(Key.D);
        flow.Press(GamepadButton.DpadLeft);
        // From craft 1 the inputs go one step right by key and two left, by pad button and stick:
        // 1 + 1 - 1 - 1 = 0. The stick stays over for two frames and must count as one step; it is
        // then centred.
        flow.Step(input => input.SetGamepadAxis(0, GamepadAxis.LeftX, -0.9f));
        flow.Step();
        flow.Step(input => input.SetGamepadAxis(0, GamepadAxis.LeftX, 0f));
        Assert.Equal(0, flow.Progress.chosenZarv);
        flow.Press(Key.Enter);
        Assert.True(flow.RunUntilScene(GameScene.Name));
        Assert.Equal(3, GameManager.Instance!.stageID);
        Assert.Empty(flow.Errors);
    }

    /// <summary>
    /// The rows sit on both sides of the rule. Highest stage 10 means only 9 missions are won, so
    /// season 2 stays locked; 11 means mission 10 is won and it opens. Season indices start at 0,
    /// so index 1 is shown as "SEASON 2".
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_second_season_opens_by_its_rule_and_its_buttons_pick_that_season(int highestStage, bool open)
    {
        var flow = new MenuFlow(MenuFlow.PlayedStore(highestStage));
        Assert.True(flow.RunUntilScene(TitleScene.Name, 1.5f));
        flow.Press(Key.Enter);
        var missions = flow.Button(TitleScene.MissionsButtonName(1));
        Assert.Equal(open, missions.Interactable);
        Assert.Equal(open ? "" : "LOCKED\n(COMPLETE MISSION 10 OF SEASON 1)", flow.Progress.SeasonUnlockInfo(1));

        // The button is clicked in both rows. When it is not interactable, the click must leave
        // the title scene open.
        flow.Click(missions);
        flow.Run(0.3f);
        Assert.Equal(open ? SelectScene.Name : TitleScene.Name, flow.Scene);
        if (open)
        {
            flow.Run(0.1f);
            Assert.Equal(1, flow.Progress.seasonID);
            Assert.Equal("SEASON 2", flow.Widget("Season").GetComponent<Engine.UI.Text>()!.Content);
            // The played profile holds progress for the first season only, so the second one
            // starts at its first mission.
            Assert.Equal(1, flow.Progress.getCurrentStageIndex());
        }
    }

    [Fact]
    public void Survival_from_the_title_opens_on_the_craft_with_the_survival_stage_and_launches_it()
    {
        var flow = new MenuFlow(MenuFlow.PlayedStore(highestStage: 2));
        Assert.True(flow.RunUntilScene(TitleScene.Name, 1.5f));
        flow.Press(Key.Enter);
        flow.Click(flow.Button(TitleScene.SurvivalButtonName(0)));
        Assert.True(flow.RunUntilScene(SelectScene.Name));
        flow.Run(0.1f);
        // Survival skips the mode choice and the stage grid: the select scene opens directly in
        // the vehicle phase with the survival stage already set.
        Assert.Equal(MenuPhase.Vehicle, flow.Progress.menuPhase);
        Assert.Equal(GeneralManager.SurvivalStageIndex, flow.Progress.getCurrentStageIndex());
        Assert.Equal("SURVIVAL", flow.Widget("StageName").GetComponent<Engine.UI.Text>()!.Content);

        flow.Press(Key.Enter);
        Assert.True(flow.RunUntilScene(GameScene.Name));
        Assert.True(GameManager.Instance!.isEndlessStage());
    }

    [Fact]
    public void The_power_up_grid_shows_each_catalogue_entry_with_its_lock_and_back_closes_it()
    {
        var flow = new MenuFlow(MenuFlow.PlayedStore(highestStage: 2));
        Assert.True(flow.RunUntilScene(TitleScene.Name, 1.5f));
        flow.Press(Key.Enter);
        flow.Press(Key.Enter);
        Assert.True(flow.RunUntilScene(SelectScene.Name));
        flow.Click(flow.Button(SelectScene.PowerupsButtonName));
        Assert.Equal(MenuPhase.Options, flow.Progress.menuPhase);

        var names = flow.Progress.getPowerupList();
        foreach (var name in names)
        {
            Assert.True(flow.Widget("icon_" + name).ActiveInHierarchy, name);
        }

        // The selection starts on the first icon and shows its details; the next one to the right has its own.
        var title = flow.Widget("Title").GetComponent<Engine.UI.Text>()!;
        // The details follow the selection while frames run, so one step is needed before the
        // title can be read.
        flow.Step();
        Assert.Equal(names[0], title.Content);
        flow.Press(Key.Right);
        Assert.Equal(names[1], title.Content);
        // Holding a locked icon shows what opens it.
        var locked = Array.FindIndex(names, n => !flow.Progress.isPowerupUnlocked(n));
        var at = flow.Widget("icon_" + names[locked]).GetComponent<Engine.UI.UiRect>()!.ScreenRect.Center;
        // Click would release the button in its second frame. Here it stays down while the details
        // are read, and is released only afterwards.
        flow.Step(input =>
        {
            input.SetMousePosition(at);
            input.SetMouseButton(MouseButton.Left, true);
        });
        flow.Step();
        Assert.Equal(names[locked], title.Content);
        Assert.Equal(flow.Progress.getPowerupUnlockInfo(locked), flow.Widget("Text").GetComponent<Engine.UI.Text>()!.Content);
        Assert.NotEqual("UNLOCKED", flow.Progress.getPowerupUnlockInfo(locked));
        flow.Step(input => input.SetMouseButton(MouseButton.Left, false));

        flow.Press(Key.Escape);
        flow.Run(0.2f);
        Assert.Equal(SelectScene.Name, flow.Scene);
        Assert.False(flow.Widget("GridCard").ActiveInHierarchy);
        Assert.Equal(MenuPhase.Stage, flow.Progress.menuPhase);
        Assert.Empty(flow.Errors);
    }

    [Fact]
    public void The_rating_prompt_asks_a_player_who_has_won_missions_and_started_often_and_not_now_puts_it_off()
    {
        var store = MenuFlow.PlayedStore(highestStage: 6);
        // Start-up adds one to the count, so storing one less than the threshold makes this run
        // the first that asks.
        store.SetInt(PreferenceKeys.BootCount, TitleScene.BootsBeforeAsking - 1);
        var flow = new MenuFlow(store);
        Assert.True(flow.RunUntilScene(TitleScene.Name, 1.5f));
        Assert.True(flow.Widget(TitleScene.RatePanelName).ActiveInHierarchy);
        Assert.Same(flow.Button(TitleScene.RateNowName), flow.Ui.Selected);

        flow.Press(Key.Escape);
        flow.Run(0.3f);
        // On the bare title, back opens the quit confirmation. With the prompt open it only closes
        // the prompt and sets the boot count to 0, so the wait begins again.
        Assert.Equal(TitleScene.Name, flow.Scene);
        Assert.Equal(0, flow.Store.GetInt(PreferenceKeys.BootCount));
        Assert.False(flow.Widget(TitleScene.RatePanelName).ActiveInHierarchy);
        Assert.Equal(MenuPhase.Title, flow.Progress.menuPhase);

        // Asked again later, rate ends the asking for good.
        store.SetInt(PreferenceKeys.BootCount, TitleScene.BootsBeforeAsking - 1);
        var later = new MenuFlow(store);
        Assert.True(later.RunUntilScene(TitleScene.Name, 1.5f));
        // The rate button is selected when the prompt opens, so Enter alone accepts it.
        later.Press(Key.Enter);
        later.Run(0.3f);
        Assert.Equal(999, later.Store.GetInt(PreferenceKeys.BootCount));
        Assert.Equal(1, later.Store.GetInt(PreferenceKeys.RatingDone));
        // This time the count is not set back to 0 but to 999, and the prompt must still not be
        // due.
        Assert.False(TitleScene.RatePromptDue(later.World));
    }
}
