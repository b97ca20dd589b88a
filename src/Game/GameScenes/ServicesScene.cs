/*
 * Builds the one scene behind four service screens, picked by the ServicesScreenRequest in the
 * world's statics. Build lays out the shared card, lets one page method fill it and return the
 * button to select first, or null, and adds BACK. The pages draw what the service client reports
 * and show an empty state when it reports nothing. Leaving goes through ServicesBack, which holds
 * the request and, on the saved-game page, the client that waits for an answer. Its Back and
 * Select share one latch, so that a started scene load is not started again.
 */
using System.Globalization;
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// The games service's own screens, drawn as the menus are: all leaderboards with the player's best on each, one
/// leaderboard, the achievements, and the saved-game selection. BACK or Escape returns where the screen was opened.
/// </summary>
public static class ServicesScene
{
    public const string Name = ServicesScreenRequest.SceneName;
    public const string BackName = "ServicesBack";
    public const string LoadName = "SaveLoad";
    public const string DeleteName = "SaveDelete";
    public const string RestoreWavesName = "RestoreWaves";

    /// <summary>The board names as the leaderboards screen lists them, in the table's order.</summary>
    public static string BoardTitle(string constantName) => constantName switch
    {
        GamesServiceIds.leaderboard_mission_progress => "MISSIONS, SEASON 1",
        GamesServiceIds.leaderboard_mission_progress_2 => "MISSIONS, SEASON 2",
        GamesServiceIds.leaderboard_endless_mode_highest_wave => "SURVIVAL, SEASON 1",
        GamesServiceIds.leaderboard_endless_mode_2 => "SURVIVAL, SEASON 2",
        GamesServiceIds.leaderboard_total_wave_count => "WAVES IN TOTAL",
        _ => constantName.ToUpperInvariant(),
    };

    /// <summary>
    /// The request has to be in the statics before the scene is built. Without one a new request is
    /// used, and its default screen value decides the page.
    /// </summary>
    public static void Build(World world)
    {
        SceneFade.Ensure(world);
        MenuLook.Phase(world, MenuPhase.Options);
        MenuLook.Backdrop(world, viewSize: 110f);
        var canvas = MenuLook.Screen(world, "ServicesCanvas", veil: 0.72f);
        // Kept inactive until every component has its fields, because activation hooks would
        // otherwise run with the request or the selection candidates still unset.
        canvas.SetActive(false);
        var request = world.Statics.Get<ServicesScreenRequest>() ?? new ServicesScreenRequest();
        var back = canvas.AddComponent<ServicesBack>();
        back.request = request;
        var card = ScreenWidgets.Card(world, canvas.Transform, "Card", new Vector2(900f, 560f), new Vector2(0f, -10f)).Transform;
        var games = GPManager.Instance;
        // Null when there is no manager or when its client is of another type. The pages accept
        // that and draw their empty states, such as NO SCORE YET.
        var client = games?.client as LocalGamesServiceClient;
        // The last arm takes every screen value not named above it, so a new value without its own
        // arm opens the saved games. The argument is a service id for one leaderboard and a title
        // for the saved games.
        var first = request.screen switch
        {
            GamesServiceScreen.Leaderboards => Leaderboards(world, card, games, client),
            GamesServiceScreen.Leaderboard => OneLeaderboard(world, card, games, client, request.argument ?? ""),
            GamesServiceScreen.Achievements => Achievements(world, card, games, client),
            _ => SavedGames(world, card, client, request.argument ?? GPManager.SelectSaveTitle, back),
        };
        var backButton = MenuLook.Button(world, card, BackName, new Vector2(0f, -230f), "BACK", ScreenWidgets.Magenta, back.Back, width: 240f, height: 56f, fontSize: 26f);
        // The page's button is null on one leaderboard, on the achievements and on an empty save
        // page, which leaves BACK as the only candidate there.
        canvas.AddComponent<DefaultSelection>().candidates = [first, backButton];
        canvas.AddComponent<MenuMusic>();
        MenuLook.Footer(world, canvas.Transform);
        canvas.SetActive(true);
    }

    private static Button? Leaderboards(World world, Transform card, GPManager? games, LocalGamesServiceClient? client)
    {
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 220f), 800f, "LEADERBOARDS", ScreenWidgets.Cyan, 44f);
        Button? first = null;
        var y = 130f;
        foreach (var board in GamesServiceIds.Leaderboards)
        {
            // The table holds constant names while the client is asked by service id. Without a
            // manager the name itself is used as the id.
            var id = games?.Id(board) ?? board;
            // The list pattern matches only a result of exactly one entry, so a missing client and
            // an empty result both end in NO SCORE YET.
            var best = client?.Scores([id]) is [var (_, score)] ? "#1   " + score.ToString(CultureInfo.InvariantCulture) : "NO SCORE YET";
            var name = board;
            var button = MenuLook.Button(world, card, "Board_" + board, new Vector2(-120f, y), BoardTitle(board), ScreenWidgets.Cyan, () => games?.ShowScores(name), width: 520f, height: 56f, fontSize: 24f);
            MenuLook.Body(world, card, "Best_" + board, new Vector2(300f, y), new Vector2(260f, 40f), 24f, MenuLook.Yellow, best);
            first ??= button;
            y -= 66f;
        }

        // The total of survived waves on its board opens the start waves it stands for, on a new device too.
        MenuLook.Button(world, card, RestoreWavesName, new Vector2(-300f, -230f), "RESTORE WAVES", ScreenWidgets.Cyan, () => games?.RestoreMyWaves(), width: 280f, height: 56f, fontSize: 16f);
        return first;
    }

    private static Button? OneLeaderboard(World world, Transform card, GPManager? games, LocalGamesServiceClient? client, string id)
    {
        // Works back from the service id to the constant name that BoardTitle switches on, mapping
        // each table entry as the list page does. An id that matches no entry is kept, and
        // BoardTitle then shows it in upper case.
        var constant = Array.Find(GamesServiceIds.Leaderboards, b => (games?.Id(b) ?? b) == id) ?? id;
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 220f), 800f, BoardTitle(constant), ScreenWidgets.Cyan, 40f);
        MenuLook.Body(world, card, "Columns", new Vector2(0f, 140f), new Vector2(760f, 36f), 22f, MenuLook.Faint, "RANK        PLAYER                    SCORE");
        // The name is cut or padded to 20 characters so that the score starts at the same
        // character: a 3-letter name gets 17 spaces, a 25-letter one loses its last 5.
        var row = client?.Scores([id]) is [var (_, score)]
            ? "#1          " + (client.PlayerName.Length > 20 ? client.PlayerName[..20] : client.PlayerName.PadRight(20)) + "      " + score.ToString(CultureInfo.InvariantCulture)
            : "NO SCORE YET: PLAY TO SET ONE";
        MenuLook.Body(world, card, "Row", new Vector2(0f, 90f), new Vector2(760f, 40f), 26f, Color.White, row);
        return null;
    }

    private static Button? Achievements(World world, Transform card, GPManager? games, LocalGamesServiceClient? client)
    {
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 220f), 800f, "ACHIEVEMENTS", ScreenWidgets.Cyan, 44f);
        // The ids go out in table order and the loop pairs states[i] with Achievements[i], so the
        // result has to keep that order.
        var states = client?.Achievements([.. GamesServiceIds.Achievements.Select(a => games?.Id(a) ?? a)]) ?? [];
        var y = 160f;
        for (var i = 0; i < GamesServiceIds.Achievements.Length; i++)
        {
            // With no client, or a result shorter than the table, the remaining entries count as
            // not done and no index runs past the end.
            var done = i < states.Count && states[i].Completed;
            var x = i % 2 == 0 ? -220f : 220f;
            var line = AchievementNotice.Title(GamesServiceIds.Achievements[i]) + (done ? "  - DONE" : "");
            MenuLook.Body(world, card, "Achievement_" + GamesServiceIds.Achievements[i], new Vector2(x, y), new Vector2(420f, 36f), 24f, done ? MenuLook.Yellow : MenuLook.Locked, line);
            // Even entries go left and odd ones right, so the row moves down only after a right
            // one: entries 0 and 1 share y 160, entries 2 and 3 share y 104.
            if (i % 2 == 1)
            {
                y -= 56f;
            }
        }

        return null;
    }

    private static Button? SavedGames(World world, Transform card, LocalGamesServiceClient? client, string title, ServicesBack back)
    {
        MenuLook.Heading(world, card, "Heading", new Vector2(0f, 220f), 800f, title.ToUpperInvariant(), ScreenWidgets.Cyan, 44f);
        var saved = client?.SavedGame(GPManager.m_saveName);
        // Set before the check for a missing save, so leaving the empty page also answers the
        // client, with UserClosedUI.
        back.selection = client;
        if (saved is null)
        {
            MenuLook.Body(world, card, "None", new Vector2(0f, 60f), new Vector2(760f, 40f), 26f, MenuLook.Faint, "NO SAVED GAME ON THIS PROFILE YET");
            return null;
        }

        var played = TimeSpan.FromSeconds(Math.Max(saved.PlayedSeconds, 0));
        MenuLook.Body(world, card, "Save", new Vector2(0f, 110f), new Vector2(760f, 40f), 30f, Color.White, saved.Name.ToUpperInvariant() + "   " + saved.Description);
        // Total hours are printed apart from the rest because a TimeSpan's own hour field starts
        // again after each day: 90061 seconds reads 25:01:01. Negative play time was raised to
        // zero above.
        MenuLook.Body(world, card, "Played", new Vector2(0f, 60f), new Vector2(760f, 36f), 22f, MenuLook.Faint, "PLAYED " + ((int)played.TotalHours).ToString(CultureInfo.InvariantCulture) + played.ToString(@"\:mm\:ss", CultureInfo.InvariantCulture));
        var load = MenuLook.Button(world, card, LoadName, new Vector2(-160f, -40f), "LOAD", ScreenWidgets.Cyan, () => back.Select(saved.Name), width: 280f);
        // Deleting selects nothing, so the client hears UserClosedUI through Back. The client
        // cannot be null here, since the save came from it.
        MenuLook.Button(world, card, DeleteName, new Vector2(160f, -40f), "DELETE", ScreenWidgets.Magenta, () =>
        {
            client!.DeleteSavedGame(saved.Name);
            back.Back();
        }, width: 280f);
        return load;
    }
}

/// <summary>Leaves a services screen: back where it was opened, telling a waiting selection how it ended.</summary>
public sealed class ServicesBack : Behaviour
{
    public ServicesScreenRequest? request;

    /// <summary>The client waiting for the selection screen's answer, on that screen only.</summary>
    public LocalGamesServiceClient? selection;

    /// <summary>
    /// True once a scene load has been asked for; Back and Select do nothing from then on.
    /// </summary>
    private bool _left;

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>()?.State is { } input && MenuInput.BackPressed(input))
        {
            Back();
        }
    }

    public void Back()
    {
        if (Leave())
        {
            selection?.FinishSelection(SavedGameSelection.UserClosedUI, null);
        }
    }

    public void Select(string name)
    {
        if (Leave())
        {
            selection?.FinishSelection(SavedGameSelection.SavedGameSelected, name);
        }
    }

    /// <summary>
    /// False means an earlier call has already started the scene load. Callers answer the client
    /// only on true, so a second press of LOAD does not finish the selection again.
    /// </summary>
    private bool Leave()
    {
        if (_left)
        {
            return false;
        }

        _left = true;
        // A single leaderboard ignores returnScene: the null sends it to the branch that opens the
        // list.
        var to = request is { screen: GamesServiceScreen.Leaderboard } ? null : request?.returnScene;
        if (to is null && GPManager.Instance is { } games)
        {
            // One leaderboard goes back to the list of them.
            _left = false;
            games.client?.ShowLeaderboards();
            return true;
        }

        // A null target gets this far only without a manager; null and empty both lead to the
        // title.
        MySceneLoader.LoadLevel(string.IsNullOrEmpty(to) ? GeneralManager.TitleScene : to);
        return true;
    }
}
