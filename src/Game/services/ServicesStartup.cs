using Ringfire.Engine;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Services;

/// <summary>Creates the long-lived service managers with the desktop's local clients, once per world.</summary>
public static class ServicesStartup
{
    /// <summary>The player's name as the settings store it; without it the system's user name stands in.</summary>
    public const string PlayerNameKey = Progression.GameOptions.PlayerNameKey;

    public static void Ensure(World world, ServicesConfiguration configuration)
    {
        if (MainosManager.Instance is null)
        {
            var entity = world.CreateEntity(nameof(MainosManager));
            entity.SetActive(false);
            var adverts = entity.AddComponent<MainosManager>();
            adverts.identifiers = configuration.adverts;
            adverts.client = new LocalAdvertClient(world, configuration.cards);
            entity.SetActive(true);
        }

        if (GPManager.Instance is null)
        {
            var entity = world.CreateEntity(nameof(GPManager));
            entity.SetActive(false);
            var games = entity.AddComponent<GPManager>();
            games.identifiers = configuration.gamesService;
            var client = new LocalGamesServiceClient(ServiceStore(world), PlayerName(world))
            {
                KnownAchievements = [.. GamesServiceIds.Achievements.Select(games.Id)],
                OpenScreen = (screen, argument) => ServicesScreenRequest.Open(world, screen, argument),
            };
            games.client = client;
            entity.AddComponent<AchievementNotice>();
            entity.SetActive(true);
        }
    }

    public static string PlayerName(World world)
    {
        var stored = world.Preferences.GetString(PlayerNameKey, "");
        return string.IsNullOrWhiteSpace(stored) ? Environment.UserName : stored;
    }

    // Beside the settings in the profile folder; a run without a profile file keeps the service in memory too.
    private static Func<IPreferenceStore> ServiceStore(World world)
    {
        if (world.Preferences is JsonFilePreferenceStore file)
        {
            return LocalGamesServiceClient.FileStore(file.FolderPath, line => world.Log.Warning("games service: " + line));
        }

        var memory = new MemoryPreferenceStore();
        return () => memory;
    }
}
