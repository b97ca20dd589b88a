using Ringfire.Engine;

namespace Ringfire.Game.Services;

/// <summary>Which of the games service's screens the services scene shows, and where it goes back to.</summary>
public sealed class ServicesScreenRequest
{
    public const string SceneName = "services";

    public GamesServiceScreen screen;

    /// <summary>The leaderboard of the one-leaderboard screen, or the selection screen's title.</summary>
    public string? argument;

    /// <summary>The scene the screen was opened from.</summary>
    public string returnScene = "title";

    public static ServicesScreenRequest? Current => World.Current?.Statics.Get<ServicesScreenRequest>();

    public static void Open(World world, GamesServiceScreen screen, string? argument)
    {
        var request = world.Statics.Get<ServicesScreenRequest>() ?? new ServicesScreenRequest();
        if (world.Scenes.ActiveSceneName != SceneName)
        {
            request.returnScene = world.Scenes.ActiveSceneName;
        }

        request.screen = screen;
        request.argument = argument;
        world.Statics.Set(request);
        world.Scenes.Load(SceneName);
    }
}
