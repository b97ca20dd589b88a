namespace Ringfire.Game.Progression;

// Which seasons the title offers: the first once the tutorial is done, the second once its configured rule is met
// as well, with the rule's text as the reason while it is not.
public sealed partial class GeneralManager
{
    /// <summary>The menus' build configuration; the defaults when the host loaded none.</summary>
    public MenuConfiguration menuConfiguration = new();

    public bool isSeasonUnlocked(int season)
    {
        if (!isTutorialDone())
        {
            return false;
        }

        if (season <= 0)
        {
            return true;
        }

        var rule = menuConfiguration.secondSeason;
        return CriterionMet(rule.unlockType, rule.unlockStep, cachedHighestStage: false);
    }

    /// <summary>"" when the season is open; else "LOCKED\n(" + what opens it + ")".</summary>
    public string SeasonUnlockInfo(int season)
    {
        if (isSeasonUnlocked(season))
        {
            return "";
        }

        if (!isTutorialDone())
        {
            return "LOCKED\n(FINISH THE TUTORIAL)";
        }

        var rule = menuConfiguration.secondSeason;
        var reason = rule.unlockType == UnlockType.highestStage
            ? "COMPLETE MISSION " + rule.unlockStep + " OF SEASON 1"
            : CriterionText(rule.unlockType, rule.unlockStep);
        return "LOCKED\n(" + reason + ")";
    }
}
