using Ringfire.Engine.Content;

namespace Ringfire.Game.Progression;

/// <summary>Build configuration of the menus: the two external addresses and the rule that opens the second season.</summary>
public sealed class MenuConfiguration
{
    public const string File = "config/menus.yaml";

    /// <summary>The game's page in the store, opened by the rate buttons.</summary>
    public string storePage = "";

    /// <summary>The privacy policy, opened from the terms screen.</summary>
    public string privacyPolicy = "";

    /// <summary>What opens the second season once the tutorial is done.</summary>
    public SeasonRule secondSeason = new();

    /// <summary>Reads the configuration under <paramref name="contentFolder"/>; problems go into the report.</summary>
    public static MenuConfiguration Load(ContentLoader loader, string contentFolder, ContentReport report)
    {
        var path = Path.Combine(contentFolder, File);
        var configuration = loader.LoadRecord<MenuConfiguration>(path, report) ?? new MenuConfiguration();
        foreach (var (name, address) in new[] { ("storePage", configuration.storePage), ("privacyPolicy", configuration.privacyPolicy) })
        {
            if (!ExternalAddress.IsOpenable(address))
            {
                report.Add(new ContentError(path, 1, 1, $"{name}: expected an http or https address, got \"{address}\""));
            }
        }

        return configuration;
    }

    [Serializable]
    public sealed class SeasonRule
    {
        public UnlockType unlockType = UnlockType.highestStage;
        public int unlockStep = 10;
    }
}
