/*
 * Holds the advert and games service settings read from one YAML file, and checks them while
 * loading. Load always returns a usable object, falling back to the defaults below, and puts
 * missing identifiers and tips into the report instead of throwing for them. ServicesStartup then
 * hands each section to its user: the advert identifiers to MainosManager, the cards to the local
 * advert client and the games service identifiers to GPManager.
 */
using Ringfire.Engine.Content;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Services;

/// <summary>Build configuration of the advertising and games services.</summary>
public sealed class ServicesConfiguration
{
    /// <summary>
    /// Relative to the content folder given to Load, which joins the two.
    /// </summary>
    public const string File = "config/services.yaml";

    public AdvertIdentifiers adverts = new();

    public CardSettings cards = new();

    public GamesServiceIdentifiers gamesService = new();

    /// <summary>Reads the configuration under <paramref name="contentFolder"/>; problems go into the report.</summary>
    public static ServicesConfiguration Load(ContentLoader loader, string contentFolder, ContentReport report)
    {
        var path = Path.Combine(contentFolder, File);
        // If the loader returns null, the defaults take over. All identifiers are then empty, so
        // the checks below report each listed name, plus one error for the missing tips.
        var configuration = loader.LoadRecord<ServicesConfiguration>(path, report) ?? new ServicesConfiguration();
        foreach (var name in GamesServiceIds.Leaderboards.Concat(GamesServiceIds.Achievements))
        {
            // Value gives null for a name its switch does not know, so a name added to the lists
            // without a matching case is reported just like an empty or blank entry.
            if (string.IsNullOrWhiteSpace(configuration.gamesService.Value(name)))
            {
                // A missing value has no position of its own, so the error points at the start of
                // the file and names the identifier in its text.
                report.Add(new ContentError(path, 1, 1, $"gamesService: no identifier for {name}"));
            }
        }

        // One error covers the whole list; the texts of the single tips are not checked, nor are
        // the advert identifiers.
        if (configuration.cards.tips.Count == 0)
        {
            report.Add(new ContentError(path, 1, 1, "cards: no tips for the advert cards"));
        }

        return configuration;
    }

    [Serializable]
    public sealed class AdvertIdentifiers
    {
        /// <summary>
        /// Combined by OR with the manager's own switch, so false here does not turn off test
        /// adverts enabled on the component.
        /// </summary>
        public bool useTestAds;
        /// <summary>
        /// The first four identifiers are used for real adverts and the four test ones in test
        /// mode; MainosManager.Start picks one whole set and never mixes them.
        /// </summary>
        public string applicationId = "";
        public string bannerUnitId = "";
        public string interstitialUnitId = "";
        public string rewardedUnitId = "";
        public string testApplicationId = "";
        public string testBannerUnitId = "";
        public string testVideoInterstitialUnitId = "";
        public string testRewardedUnitId = "";
    }

    [Serializable]
    public sealed class CardSettings
    {
        /// <summary>
        /// These values, 5 and 4, hold when no record could be loaded, as does the empty list of
        /// tips, which Load reports.
        /// </summary>
        public float rewardedSeconds = 5f;
        public float interstitialSeconds = 4f;
        public List<CardTip> tips = [];
    }

    [Serializable]
    public sealed class CardTip
    {
        public string title = "";
        public string text = "";
    }

    /// <summary>
    /// One field for each name that Value can look up. A new leaderboard or achievement needs a
    /// constant in GamesServiceIds, a field here and a case in the switch; the case is what
    /// connects the constant to the configured text.
    /// </summary>
    [Serializable]
    public sealed class GamesServiceIdentifiers
    {
        /// <summary>
        /// Empty means not configured: Load reports it for names in the Leaderboards or
        /// Achievements lists, but the configuration is still returned.
        /// </summary>
        public string leaderboard_mission_progress = "";
        public string leaderboard_mission_progress_2 = "";
        public string leaderboard_endless_mode_highest_wave = "";
        public string leaderboard_endless_mode_2 = "";
        public string leaderboard_total_wave_count = "";
        public string achievement_mission_complete = "";
        public string achievement_high_five = "";
        public string achievement_ten_done = "";
        public string achievement_addicted = "";
        public string achievement_wave_stopper = "";
        public string achievement_destroyer = "";
        public string achievement_heavy_user = "";
        public string achievement_powerup_collector = "";
        public string achievement_hard_to_kill = "";
        public string achievement_professional = "";
        public string achievement_endless_mode_unlocked = "";

        /// <summary>The configured value of the constant <paramref name="name"/>; null for a name that is none of them.</summary>
        public string? Value(string name) => name switch
        {
            GamesServiceIds.leaderboard_mission_progress => leaderboard_mission_progress,
            GamesServiceIds.leaderboard_mission_progress_2 => leaderboard_mission_progress_2,
            GamesServiceIds.leaderboard_endless_mode_highest_wave => leaderboard_endless_mode_highest_wave,
            GamesServiceIds.leaderboard_endless_mode_2 => leaderboard_endless_mode_2,
            GamesServiceIds.leaderboard_total_wave_count => leaderboard_total_wave_count,
            GamesServiceIds.achievement_mission_complete => achievement_mission_complete,
            GamesServiceIds.achievement_high_five => achievement_high_five,
            GamesServiceIds.achievement_ten_done => achievement_ten_done,
            GamesServiceIds.achievement_addicted => achievement_addicted,
            GamesServiceIds.achievement_wave_stopper => achievement_wave_stopper,
            GamesServiceIds.achievement_destroyer => achievement_destroyer,
            GamesServiceIds.achievement_heavy_user => achievement_heavy_user,
            GamesServiceIds.achievement_powerup_collector => achievement_powerup_collector,
            GamesServiceIds.achievement_hard_to_kill => achievement_hard_to_kill,
            GamesServiceIds.achievement_professional => achievement_professional,
            GamesServiceIds.achievement_endless_mode_unlocked => achievement_endless_mode_unlocked,
            _ => null,
        };
    }
}
