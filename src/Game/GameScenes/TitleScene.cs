/*
 * Builds the title canvas with four panels, of which TitlePhase shows one at a time by its index.
 * Buttons either switch the phase, call ButtonHelper or the services manager, or load another
 * scene. When a panel is shown, PanelShown opens the settings screen if needed and moves the
 * selection to that panel's first button. Everything is wired while the canvas is inactive, and
 * activating it is the last step. Progress, locks and the rating prompt are read once during
 * Build, so a change in them shows when the title is built again.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The title: the game's name over a turning stage and three panels. The main one plays (the seasons once the
/// tutorial is done, the tutorial before), replays the tutorial, opens the settings and asks to quit; the season
/// panel offers each season's missions and survival, the second locked with its reason until its rule is met; the
/// settings panel holds the settings screen.
/// </summary>
public static class TitleScene
{
    public const string Name = GeneralManager.TitleScene;
    public const string GameTitle = "RINGFIRE";
    public const string StartButtonName = "StartButton";
    public const string TutorialButtonName = "TutorialButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string ExitButtonName = "ExitButton";
    public const string RateButtonName = "RateButton";
    public const string BackButtonName = "BackButton";
    public const string SeasonPanelName = "SeasonPanel";
    public const string SettingsPanelName = "SettingsPanel";
    /// <summary>
    /// Indexes into the panels array set in Build: main is 0, this is 2 and the rate panel is 3.
    /// Reordering the array means changing these too.
    /// </summary>
    public const int SettingsPanel = 2;
    public const int RatePanel = 3;
    public const string RatePanelName = "RatePanel";
    public const string RateNowName = "RateNow";
    public const string NotNowName = "NotNow";

    /// <summary>Starts before the rating prompt asks; declining starts the count again, rating ends it (999).</summary>
    public const int BootsBeforeAsking = 5;

    /// <summary>The missions and survival buttons of season s (0 or 1) are named with s + 1.</summary>
    public static string MissionsButtonName(int season) => "Season" + (season + 1) + "Missions";

    /// <summary>
    /// Numbered like the missions button, so season 1 gives Season2Survival.
    /// </summary>
    public static string SurvivalButtonName(int season) => "Season" + (season + 1) + "Survival";

    /// <summary>
    /// The helper, the phase and the message line are made first because the buttons and panels
    /// below capture them in their handlers.
    /// </summary>
    public static void Build(World world)
    {
        SceneFade.Ensure(world);
        world.CreateEntity(nameof(TitleScreen)).AddComponent<TitleScreen>();
        MenuLook.Backdrop(world);
        var canvas = MenuLook.Screen(world, "TitleCanvas", veil: 0.5f);
        // Put together inactive, so the behaviours' activation hooks see their fields set.
        canvas.SetActive(false);
        var helper = canvas.AddComponent<ButtonHelper>();
        var phase = canvas.AddComponent<TitlePhase>();
        MenuLook.Logo(world, canvas.Transform, new Vector2(0f, 215f), 120f);
        var message = MenuLook.Message(world, canvas.Transform, new Vector2(0f, 120f));

        var main = ScreenWidgets.Group(world, canvas.Transform, "MainPanel");
        var seasons = ScreenWidgets.Group(world, canvas.Transform, SeasonPanelName);
        var settings = ScreenWidgets.Group(world, canvas.Transform, SettingsPanelName);
        var ratePanel = ScreenWidgets.Group(world, canvas.Transform, RatePanelName);
        // The position in this array is the phase number: SetPhase(0) brings back the main panel,
        // and SettingsPanel and RatePanel index the last two.
        phase.panels = [main, seasons, settings, ratePanel];
        phase.freePanel = SettingsPanel;

        var play = MenuLook.Button(world, main.Transform, StartButtonName, new Vector2(0f, 60f), "PLAY", ScreenWidgets.Cyan, () => phase.SetPhase(TitlePhase.SeasonPanel), width: 420f, height: 76f, fontSize: 40f);
        var tutorial = MenuLook.Button(world, main.Transform, TutorialButtonName, new Vector2(0f, -30f), "TUTORIAL", ScreenWidgets.Magenta, phase.TutorialOverride);
        var settingsButton = MenuLook.Button(world, main.Transform, SettingsButtonName, new Vector2(0f, -105f), "SETTINGS", ScreenWidgets.Magenta, () => phase.SetPhase(SettingsPanel));
        var exit = MenuLook.Button(world, main.Transform, ExitButtonName, new Vector2(0f, -180f), "QUIT", ScreenWidgets.Magenta, () => MySceneLoader.LoadLevel(ExitScene.Name));
        var rate = MenuLook.Button(world, main.Transform, RateButtonName, new Vector2(440f, -180f), "RATE RINGFIRE", MenuLook.Yellow, () =>
        {
            // Rate answers false when it did not succeed, and only then does the player get a
            // message.
            if (!helper.Rate())
            {
                message.Show(ExternalAddress.FailureMessage);
            }
        }, width: 320f, height: 56f, fontSize: 20f);
        // Hands over the button's entity, so that the component can act on the rate button without
        // a search by name.
        main.AddComponent<HasPlayerRatedApp>().rateButton = rate.Entity;
        BuildServiceButtons(world, main.Transform);
        main.AddComponent<CanvasFirstButton>().firstSelected = play;

        var seasonButtons = BuildSeasons(world, seasons.Transform, helper, phase);
        var settingsFirst = BuildSettings(world, settings.Transform, phase, out var settingsScreen);
        var rateNow = BuildRatePrompt(world, ratePanel.Transform, message);
        // Has to be decided before the canvas is activated at the end, since it chooses which
        // panel opens first.
        if (RatePromptDue(world))
        {
            phase.openFirst = RatePanel;
        }

        // Whichever panel shows, Enter has a button to take.
        canvas.AddComponent<DefaultSelection>().candidates = [play, seasonButtons, settingsFirst, rateNow, tutorial, settingsButton, exit];
        // Subscribed before activation, so that a panel shown by the activation itself would reach
        // it as well.
        phase.PanelShown += shown =>
        {
            if (shown == SettingsPanel)
            {
                // The settings screen is built hidden inside its panel, so showing the panel alone
                // would leave it empty. Open also returns it to the general page.
                settingsScreen.Open();
            }

            var first = shown switch
            {
                TitlePhase.SeasonPanel => seasonButtons,
                SettingsPanel => settingsFirst,
                RatePanel => rateNow,
                _ => play,
            };
            // A button that cannot be used is not selected; the selection then stays as it was.
            if (world.GetSystem<UiSystem>() is { } ui && first.CanInteract)
            {
                ui.Selected = first;
            }
        };
        DeveloperScreen.Build(world, canvas.Transform);
        MenuLook.Footer(world, canvas.Transform);
        canvas.AddComponent<MenuMusic>();
        canvas.AddComponent<TotalWaveCount>();
        // Runs the activation hooks, so the panels, candidates and handlers must all be set above
        // this line.
        canvas.SetActive(true);
    }

    /// <summary>
    /// Draws one card per season and returns the missions button of the first. The result is
    /// non-null only while SeasonCount is at least 1.
    /// </summary>
    private static Button BuildSeasons(World world, Transform panel, ButtonHelper helper, TitlePhase phase)
    {
        var progress = GeneralManager.Instance;
        Button? first = null;
        for (var season = 0; season < GeneralManager.SeasonCount; season++)
        {
            // A copy for the click handlers: they share the loop variable, and without the copy
            // both seasons' buttons would pass SeasonCount once the loop has ended.
            var s = season;
            // Without a progress manager only the first season is open.
            var open = progress?.isSeasonUnlocked(s) ?? s == 0;
            var accent = s == 0 ? ScreenWidgets.Cyan : ScreenWidgets.Magenta;
            var x = s == 0 ? -250f : 250f;
            var card = ScreenWidgets.Card(world, panel, "Season" + (s + 1), new Vector2(440f, 330f), new Vector2(x, -40f)).Transform;
            MenuLook.Heading(world, card, "Heading", new Vector2(0f, 120f), 380f, "SEASON " + (s + 1), open ? accent : MenuLook.Locked, 40f);
            var highest = progress?.getHighestStage(s) ?? 0;
            // An open season shows how far the player is, a locked one the reason it is locked. A
            // highest stage of 0 still reads MISSION 1. The total is StagesPerSeason - 1, so a
            // value of 31 would read OF 30.
            var line = open
                ? "MISSION " + Math.Max(highest, 1) + " OF " + (GeneralManager.StagesPerSeason - 1)
                : progress?.SeasonUnlockInfo(s) ?? "";
            MenuLook.Body(world, card, "Progress", new Vector2(0f, 45f), new Vector2(400f, 60f), 22f, open ? Color.White : MenuLook.Yellow, line);
            var missions = MenuLook.Button(world, card, MissionsButtonName(s), new Vector2(0f, -40f), "MISSIONS", accent, () => helper.TitleScreenStartButton(s), width: 320f);
            var survival = MenuLook.Button(world, card, SurvivalButtonName(s), new Vector2(0f, -115f), "SURVIVAL", accent, () => helper.TitleScreenSurvivalButton(s), width: 320f);
            foreach (var button in new[] { missions, survival })
            {
                // Both buttons of a locked season stay visible but cannot be pressed, and their
                // captions turn grey to match the heading.
                button.Interactable = open;
                if (!open && button.GetComponentInChildren<Text>(includeInactive: true) is { } caption)
                {
                    caption.Color = MenuLook.Locked;
                }
            }
            // Keeps the first season's button, as later rounds find it already set.
            first ??= missions;
        }

        MenuLook.Button(world, panel, BackButtonName, new Vector2(0f, -260f), "BACK", ScreenWidgets.Magenta, () => phase.SetPhase(0), width: 240f, height: 56f, fontSize: 26f);
        return first!;
    }

    public const string LeaderboardsButtonName = "LeaderboardsButton";
    public const string AchievementsButtonName = "AchievementsButton";
    public const string RestoreButtonName = "RestoreButton";
    public const string SignInButtonName = "SignInButton";
    public const string SignOutButtonName = "SignOutButton";
    public const string WorldRankName = "WorldRank";

    // The games service's corner: the player's rank, the boards, the achievements and the cloud restore while
    // signed in, else a sign-in button.
    private static void BuildServiceButtons(World world, Transform main)
    {
        var signedIn = ScreenWidgets.Group(world, main, "SignedIn");
        // Starts blank and is handed to GetRank, which has the label to write to.
        var rank = MenuLook.Body(world, signedIn.Transform, WorldRankName, new Vector2(-440f, 50f), new Vector2(320f, 30f), 20f, MenuLook.Yellow, "");
        signedIn.AddComponent<GetRank>().myText = rank;
        MenuLook.Button(world, signedIn.Transform, LeaderboardsButtonName, new Vector2(-440f, 0f), "LEADERBOARDS", ScreenWidgets.Cyan, () => GPManager.Instance?.GPShowLeaderboardUI(), width: 320f, height: 56f, fontSize: 20f);
        MenuLook.Button(world, signedIn.Transform, AchievementsButtonName, new Vector2(-440f, -65f), "ACHIEVEMENTS", ScreenWidgets.Cyan, () => GPManager.Instance?.ShowAchievementUI(), width: 320f, height: 56f, fontSize: 20f);
        var restore = signedIn.AddComponent<RestoreProgress>();
        MenuLook.Button(world, signedIn.Transform, RestoreButtonName, new Vector2(-440f, -130f), "RESTORE SAVE", ScreenWidgets.Cyan, restore.CloudLoad, width: 320f, height: 56f, fontSize: 20f);
        // Sign-out and sign-in hang on the main panel, not in the signedIn group, so each can be
        // shown or hidden apart from it.
        var signOut = MenuLook.Button(world, main, SignOutButtonName, new Vector2(-440f, -195f), "SIGN OUT", ScreenWidgets.Magenta, () => GPManager.Instance?.SignOut(), width: 320f, height: 48f, fontSize: 18f);
        // Sits at the same place as LEADERBOARDS, so it and the signedIn group must not be visible
        // together.
        var signIn = MenuLook.Button(world, main, SignInButtonName, new Vector2(-440f, 0f), "SIGN IN", ScreenWidgets.Magenta, () => GPManager.Instance?.SignIn(), width: 320f, height: 56f, fontSize: 20f);
        // Lives on the main panel because the group it is given starts out inactive.
        var check = main.Entity.AddComponent<GoogleSignCheck>();
        check.leaderboards = signedIn;
        check.signIn = signIn.Entity;
        check.signOut = signOut.Entity;
        // All three start hidden, so neither state shows before the sign-in check has run.
        signedIn.SetActive(false);
        signIn.Entity.SetActive(false);
        signOut.Entity.SetActive(false);
    }

    /// <summary>The rating prompt: due to a player who has won a few missions, started often and not rated yet.</summary>
    public static bool RatePromptDue(World world)
        => world.Preferences.GetInt(PreferenceKeys.RatingDone, 0) <= 0
            && world.Preferences.GetInt(PreferenceKeys.BootCount, 0) >= BootsBeforeAsking
            && world.Preferences.GetInt(PreferenceKeys.BootCount, 0) < 999
            && (GeneralManager.Instance?.getHighestStageCompleted() ?? 0) > HasPlayerRatedApp.StagesBeforeAsking;

    /// <summary>
    /// RatePanels carries out both answers and is given the title as the scene to go to. A failed
    /// opening is reported through the title's message line. Returns RATE, the button selected when
    /// the panel shows.
    /// </summary>
    private static Button BuildRatePrompt(World world, Transform panel, TimedMessage message)
    {
        ScreenWidgets.Cover(world, panel, "Dimmer", ScreenWidgets.Dimmer);
        var card = ScreenWidgets.Card(world, panel, "Card", new Vector2(680f, 330f), new Vector2(0f, -40f)).Transform;
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 110f), 600f, "ENJOYING RINGFIRE?", MenuLook.Yellow, 30f);
        MenuLook.Body(world, card, "Ask", new Vector2(0f, 30f), new Vector2(600f, 60f), 22f, Color.White, "A RATING IN THE STORE HELPS A LOT.\nIT TAKES A MOMENT.");
        var prompt = panel.Entity.AddComponent<RatePanels>();
        prompt.whereTo = Name;
        prompt.OpenFailed += message.Show;
        var rate = MenuLook.Button(world, card, RateNowName, new Vector2(-150f, -90f), "RATE", MenuLook.Yellow, prompt.RateApp, width: 260f, height: 64f);
        MenuLook.Button(world, card, NotNowName, new Vector2(150f, -90f), "NOT NOW", ScreenWidgets.Magenta, prompt.NotNow, width: 260f, height: 64f, fontSize: 26f);
        return rate;
    }

    /// <summary>
    /// The callback runs from SettingsScreen.Close and brings back the main panel. firstGeneral is
    /// already set here, because building the general page always adds rows on the left.
    /// </summary>
    private static Button BuildSettings(World world, Transform panel, TitlePhase phase, out SettingsScreen screen)
    {
        screen = SettingsScreen.Build(world, panel, () => phase.SetPhase(0));
        return screen.firstGeneral!;
    }
}
