using System.Globalization;

namespace Ringfire.Game.Waves;

/// <summary>
/// The names the stage catalogue gives the shipped stage templates (content/stages). They load in the game's one batch
/// with the formations, enemies, pools and ground they name.
/// </summary>
public static class StageContent
{
    public const string TutorialStage = "TutorialStage";
    public const string SurvivalStage = "Season1Survival";

    /// <summary>The stage template of first-season mission <paramref name="mission"/> (1..100).</summary>
    public static string MissionStage(int mission) => "Season1Mission" + mission.ToString("000", CultureInfo.InvariantCulture);
}
