using Ringfire.Engine.Content;

namespace Ringfire.Game.Waves;

/// <summary>
/// Loading the formation and stage templates. Formations name enemy templates and stages name formations and take a
/// ground set as their base, so the enemies, the pools and the ground load first.
/// </summary>
public static class StageContent
{
    public const string FormationsFolder = "formations";
    public const string StagesFolder = "stages";

    public const string TutorialStage = "TutorialStage";
    public const string SurvivalStage = "Season1Survival";

    /// <summary>The stage template of first-season mission <paramref name="mission"/> (1..100).</summary>
    public static string MissionStage(int mission) => "Season1Mission" + mission.ToString("000", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Loads the formations and then the stages under <paramref name="contentFolder"/>.</summary>
    public static void Load(ContentLoader loader, string contentFolder, ContentReport report)
    {
        foreach (var folder in new[] { FormationsFolder, StagesFolder })
        {
            foreach (var error in loader.LoadFolder(Path.Combine(contentFolder, folder)).Errors)
            {
                report.Add(error);
            }
        }
    }
}
