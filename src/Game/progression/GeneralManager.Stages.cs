using System.Globalization;

namespace Ringfire.Game.Progression;

// Stage lists, seasons and stage progress. A stage index outside a list (survival's 101 among them) makes every
// operation here a no-op or false.
public sealed partial class GeneralManager
{
    /// <summary>
    /// Fresh lists for both seasons: "INTRO" and "MISSION 1".."MISSION 100"; the first season opens only the
    /// tutorial, the second the tutorial and mission 1. A season's stage catalogue, when it holds every stage,
    /// supplies the names and the stages open on a new profile instead.
    /// </summary>
    public void CreateStages()
    {
        stageList = CreateSeason(stageCatalogue, openAtStart: 0, "first");
        stageList2 = CreateSeason(stageCatalogue2, openAtStart: 1, "second");
    }

    /// <summary>The first season's mission 1 is open; the second season does not count.</summary>
    public bool isTutorialDone() => stageList.Count >= 2 && stageList[1].unlocked;

    public bool isStageUnlocked(int num)
    {
        var list = SelectedSeasonList;
        return num >= 0 && num < list.Count && list[num].unlocked;
    }

    /// <summary>The name of a stage (the same in both seasons); "" past the list.</summary>
    public string getStageName(int id) => id >= 0 && id < stageList.Count ? stageList[id].myName : "";

    public bool isFinalStage() => getCurrentStageIndex() + 1 == SelectedSeasonList.Count;

    public bool isNextAlreadyUnlocked()
    {
        var list = SelectedSeasonList;
        var next = getCurrentStageIndex() + 1;
        return next >= 0 && next < list.Count && list[next].unlocked;
    }

    /// <summary>"" unless the selected stage is a locked mission of the selected season; then which stage opens it.</summary>
    public string StageUnlockInfo()
    {
        var list = SelectedSeasonList;
        var k = getCurrentStageIndex();
        if (k < 1 || k >= list.Count || list[k].unlocked)
        {
            return "";
        }

        return "LOCKED\n\nCOMPLETE " + getStageName(k - 1);
    }

    /// <summary>The selected stage from the preferences: 0 tutorial, 1..100 missions, 101 survival.</summary>
    public int getCurrentStageIndex() => Preferences.GetInt(PreferenceKeys.StageIndex, 0);

    public void NowPlayingStage(int id) => nowPlayingStageIndex = id;

    /// <summary>The last unlocked index of season <paramref name="sID"/> (0 or 1); 0 for any other season or none.</summary>
    public int getHighestStageUnlocked(int sID) => LastIndex(SeasonList(sID), stage => stage.unlocked);

    /// <summary>The last completed index over both seasons; 0 when none.</summary>
    public int getHighestStageCompleted()
        => Math.Max(LastIndex(stageList, stage => stage.completed), LastIndex(stageList2, stage => stage.completed));

    /// <summary>Highest unlocked stage of the selected season.</summary>
    public int getHighestStage() => highestStageSeason[SelectedSlot];

    public int getHighestStage(int sid) => sid is >= 0 and < SeasonCount ? highestStageSeason[sid] : 0;

    public void UpdateHighestStageStatus(int sID)
    {
        if (sID is >= 0 and < SeasonCount)
        {
            highestStageSeason[sID] = getHighestStageUnlocked(sID);
        }
    }

    /// <summary>Marks the selected stage of the selected season won and saves.</summary>
    public void StageCompleted()
    {
        var list = SelectedSeasonList;
        var index = getCurrentStageIndex();
        if (index >= 0 && index < list.Count)
        {
            list[index].completed = true;
        }

        Save();
    }

    /// <summary>Opens the stage after the selected one, selects it and saves.</summary>
    public void UnlockNextStage()
    {
        var next = getCurrentStageIndex() + 1;
        var slot = SelectedSlot;
        var list = SeasonList(slot);
        if (next < 0 || next >= list.Count)
        {
            return;
        }

        list[next].unlocked = true;
        Preferences.SetInt(PreferenceKeys.StageIndex, next);
        highestStageSeason[slot] = Math.Max(highestStageSeason[slot], next);
        Save();
    }

    /// <summary>First season: every stage below an open one counts as won.</summary>
    public void ValidateStages() => ValidateSeason(stageList);

    /// <summary>Second season: every stage below an open one counts as won.</summary>
    public void ValidateStages2() => ValidateSeason(stageList2);

    /// <summary>
    /// Raises a season's stage progress to stage <paramref name="id"/>: everything below it open and won, it open and
    /// selected. What this opens among vehicles and power-ups is not announced.
    /// </summary>
    public void UnlockStagesUntilPoorFix(int id, int season)
    {
        if (season is < 0 or >= SeasonCount)
        {
            return;
        }

        var list = SeasonList(season);
        if (id <= 0 || id >= list.Count)
        {
            return;
        }

        for (var i = 0; i < id; i++)
        {
            list[i].completed = true;
            list[i].unlocked = true;
        }

        list[id].unlocked = true;
        Preferences.SetInt(PreferenceKeys.StageIndex, id);
        UpdateHighestStageStatus(season);
        CheckZarvUnlocks(false);
        CheckPowerupUnlocks();
        thisRoundUnlocks = [];
    }

    /// <summary>Raises the wave count to a restored total; what this opens is not announced.</summary>
    public void UnlockWavesUntil(int lbCount)
    {
        if (cumulativeWaveCount >= lbCount)
        {
            return;
        }

        cumulativeWaveCount = lbCount;
        CheckZarvUnlocks(false);
        CheckPowerupUnlocks();
        thisRoundUnlocks = [];
    }

    /// <summary>"1" or "2": the selected season as the player counts.</summary>
    public string strSeasonID() => (seasonID + 1).ToString(CultureInfo.InvariantCulture);

    public void OpenSeasonMenu(bool status) => seasonMenuOpen = status;

    public bool isSeasonMenuOpen() => seasonMenuOpen;

    private int SelectedSlot => seasonID <= 0 ? 0 : 1;

    private List<StageData> SelectedSeasonList => SeasonList(SelectedSlot);

    private List<StageData> SeasonList(int season) => season switch
    {
        0 => stageList,
        1 => stageList2,
        _ => [],
    };

    private static int LastIndex(List<StageData> list, Func<StageData, bool> test)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (test(list[i]))
            {
                return i;
            }
        }

        return 0;
    }

    private List<StageData> CreateSeason(StageListEntry[] catalogue, int openAtStart, string season)
    {
        var list = new List<StageData>(StagesPerSeason);
        if (catalogue.Length >= StagesPerSeason)
        {
            for (var i = 0; i < StagesPerSeason; i++)
            {
                var entry = catalogue[i];
                list.Add(new StageData(entry?.myName ?? "?", entry?.unlocked ?? false));
            }

            return list;
        }

        if (catalogue.Length > 0)
        {
            World.Log.Warning($"The {season} season's stage catalogue holds {catalogue.Length} stages, not {StagesPerSeason}; using the built-in stage list");
        }

        for (var i = 0; i < StagesPerSeason; i++)
        {
            var name = i == 0 ? "INTRO" : "MISSION " + i.ToString(CultureInfo.InvariantCulture);
            list.Add(new StageData(name, i <= openAtStart));
        }

        return list;
    }

    private void ValidateSeason(List<StageData> list)
    {
        var marked = false;
        var last = list.Count - 1;
        for (var j = 0; j <= last; j++)
        {
            var n = j == last ? last : j + 1;
            if (list[n].unlocked && !list[j].completed)
            {
                list[j].completed = true;
                marked = true;
            }
        }

        if (marked)
        {
            Save();
        }
    }
}
