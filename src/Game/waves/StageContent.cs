namespace Ringfire.Game.Waves;

/// <summary>
/// The formation and stage templates: their folders and the names the stage catalogue gives them. They load in the
/// game's one batch with the enemies, pools and ground they name.
/// </summary>
public static class StageContent
{
    public const string FormationsFolder = "formations";
    public const string StagesFolder = "stages";

    public const string TutorialStage = "TutorialStage";
    public const string SurvivalStage = "Season1Survival";

    /// <summary>The stage template of first-season mission <paramref name="mission"/> (1..100).</summary>
    public static string MissionStage(int mission) => "Season1Mission" + mission.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
}
