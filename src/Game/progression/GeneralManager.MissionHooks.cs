using System.Collections;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

// What a running mission reports: its start, kills, power-ups fired, waves survived, its loss or win and its end;
// the counter achievements; and the unlock notices shown once a mission is over.
public sealed partial class GeneralManager
{
    public const float NoUnlocksWait = 1f;
    public const float NoticeLifetime = 2f;
    public const float NoticeSpacing = 2.3f;
    public const float NoticeClearLifetime = 0.2f;
    public const string NoticeUnlockedLine = "UNLOCKED!";

    private const int CounterAchievementStep = 1000;
    private const int CollectorPoolSize = 30;
    private const int ProfessionalWins = 500;
    private const int EndlessModeStage = 100;
    private const double AchievementDone = 100;

    /// <summary>True while the unlock notices run; a retry waits for them.</summary>
    public bool ilmoittelutBusy;

    // The notice routine of the last mission end; a newer end replaces it.
    private Routine? _noticeRoutine;

    /// <summary>Mission start, once the craft exists: a fresh deck and an empty unlock list.</summary>
    public void GameStart()
    {
        ShufflePowerupList();
        currentPowerupIndex = 0;
        thisRoundUnlocks = new(UnlockNoticeRoom);
        for (var id = 0; id < vehicleData.Length; id++)
        {
            var name = vehicleData[id]?.vehicleName ?? "";
            if (isZarvUnlocked(id) && !previousUnlocks.Contains(name))
            {
                MyDebug.Log("Adding to unlocked zarvs: " + name);
                previousUnlocks.Add(name);
            }
        }

        CheckQualitySetting();
    }

    /// <summary>An enemy was killed by damage; the tutorial does not count.</summary>
    public void AddKill()
    {
        if (!IsTutorialSelected)
        {
            Increase(ref cumulativeKillCount);
        }
    }

    /// <summary>A power-up took effect; the tutorial does not count.</summary>
    public void PowerupUsed()
    {
        if (!IsTutorialSelected)
        {
            Increase(ref cumulativePowerupCount);
        }
    }

    /// <summary>A wave was survived: the continue's restart banner is over, and the wave counts outside the tutorial.</summary>
    public void WaveDone()
    {
        wasContinueUsed = false;
        if (!IsTutorialSelected)
        {
            Increase(ref cumulativeWaveCount);
        }
    }

    /// <summary>The mission was lost; the tutorial does not count.</summary>
    public void PlayerDeath()
    {
        if (!IsTutorialSelected)
        {
            Increase(ref cumulativeDeathCount);
        }
    }

    /// <summary>The mission was won: a win outside the tutorial counts, then the mission ends.</summary>
    public void StageClear()
    {
        if (nowPlayingStageIndex != 0)
        {
            Increase(ref cumulativeStageCount);
        }

        GameOver();
    }

    public bool isBusy() => ilmoittelutBusy;

    /// <summary>The counter achievements this progress has earned, in reporting order.</summary>
    internal List<string> EarnedAchievements()
    {
        var earned = new List<string>();
        AddWhen(earned, cumulativeWaveCount >= CounterAchievementStep, GamesServiceIds.achievement_wave_stopper);
        AddWhen(earned, cumulativeKillCount >= CounterAchievementStep, GamesServiceIds.achievement_destroyer);
        AddWhen(earned, cumulativePowerupCount >= CounterAchievementStep, GamesServiceIds.achievement_heavy_user);
        AddWhen(earned, powerupPool.Count >= CollectorPoolSize, GamesServiceIds.achievement_powerup_collector);
        AddWhen(earned, cumulativeDeathCount >= CounterAchievementStep, GamesServiceIds.achievement_hard_to_kill);
        AddWhen(earned, cumulativeStageCount >= ProfessionalWins, GamesServiceIds.achievement_professional);
        AddWhen(
            earned,
            getHighestStageUnlocked(0) >= EndlessModeStage || getHighestStageUnlocked(1) >= EndlessModeStage,
            GamesServiceIds.achievement_endless_mode_unlocked);
        return earned;
    }

    /// <summary>The notice text of one unlocked vehicle or power-up.</summary>
    internal static string UnlockNoticeText(string name) => "\"" + name + "\"\n" + NoticeUnlockedLine;

    // Reported at every mission end; the service ignores what it already holds as complete.
    private void CheckAchievements()
    {
        if (GPManager.Instance is not { } gamesService)
        {
            return;
        }

        foreach (var id in EarnedAchievements())
        {
            gamesService.ReportAchievementProgress(id, AchievementDone);
        }
    }

    // A win is counted after the mission's own vehicle check, and the next start takes every open vehicle as known,
    // so a vehicle completed by the win would open without ever being announced. Checking again here announces it
    // with this mission; what was queued already counts as known, so nothing is queued twice.
    private void CheckVehiclesOpenedByTheEnd()
    {
        foreach (var entry in vehicleData)
        {
            var name = entry?.vehicleName;
            if (name is not null && thisRoundUnlocks.Contains(name) && !previousUnlocks.Contains(name))
            {
                previousUnlocks.Add(name);
            }
        }

        CheckZarvUnlocks(true);
    }

    private void StartUnlockNotices()
    {
        var mission = GameManager.Instance;
        if (ObjectPooler.current is null || !Entity.ActiveInHierarchy || IsDestroyed)
        {
            // Nothing to announce on: the result must still come, or the player is left without a way on.
            ShowResult(mission);
            return;
        }

        // Two routines would clear the busy flag under each other; the newer end's copy holds the same unlocks.
        _noticeRoutine?.Stop();
        _noticeRoutine = StartRoutine(Ilmoittelut(mission));
    }

    // Only the mission that ended gets its result, and only while it runs: a mission started meanwhile never shows
    // the old one's panel.
    private static void ShowResult(GameManager? mission)
    {
        if (mission is { IsDestroyed: false, IsActiveAndEnabled: true } && mission == GameManager.Instance)
        {
            mission.GameOverInfo();
        }
    }

    private IEnumerator Ilmoittelut(GameManager? mission)
    {
        ilmoittelutBusy = true;
        var unlocks = new List<string>(thisRoundUnlocks);
        var display = ObjectPooler.current;
        if (unlocks.Count == 0 || display is null)
        {
            yield return new WaitForSeconds(NoUnlocksWait);
        }
        else
        {
            foreach (var name in unlocks)
            {
                // A vehicle's notice shows the vehicle's own icon.
                var icon = getPowerupIcon(name);
                if (icon.Length == 0)
                {
                    icon = Array.Find(vehicleData, v => v?.vehicleName == name)?.vehicleIcon ?? "";
                }

                ShowNotice(display, UnlockNoticeText(name), icon.Length > 0 ? icon : null, NoticeLifetime);

                SoundManager.Instance?.ItemUnlocked();
                yield return new WaitForSeconds(NoticeSpacing);
                ShowNotice(display, "", null, NoticeClearLifetime);
                yield return new WaitForSeconds(NoticeClearLifetime);
            }
        }

        ShowResult(mission);
        ilmoittelutBusy = false;
        _noticeRoutine = null;
    }

    // The notices outlive a display that leaves with its scene; they keep their timing but are no longer shown.
    private static void ShowNotice(ObjectPooler display, string text, string? icon, float lifetime)
    {
        if (!display.IsDestroyed)
        {
            display.Write(text, icon, lifetime);
        }
    }

    private bool IsTutorialSelected => getCurrentStageIndex() == 0;

    // Counters only grow: a counter at its limit stays there rather than wrapping below what it unlocked.
    private static void Increase(ref int counter)
    {
        if (counter < int.MaxValue)
        {
            counter++;
        }
    }

    private static void AddWhen(List<string> earned, bool condition, string id)
    {
        if (condition)
        {
            earned.Add(id);
        }
    }
}
