using Ringfire.Game.Mission;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

// Retry and continue after a lost mission. A continue reloads the mission scene and resumes at the wave where it
// was lost with the power-ups that were held; the fields below carry that across the reload. The budget of
// continues is reset only by a retry.
public sealed partial class GeneralManager
{
    public const int FirstStartWave = 1;
    public const int LastStartWave = 30;
    public const string SelectScene = "select";

    /// <summary>The power-ups held when continuing, handed to the reloaded mission.</summary>
    public List<string> recentPowerups = [];

    /// <summary>The wave a new mission starts from, chosen in the wave selector.</summary>
    public int startWave = FirstStartWave;

    /// <summary>The wave a continued mission resumes at.</summary>
    public int continueWave = 1;

    /// <summary>The continued mission's wave count, for its progress display.</summary>
    public int totalWaveCount = 10;

    /// <summary>A continue happened and no wave has been survived since; the wave director shows its restart banner.</summary>
    public bool wasContinueUsed;

    /// <summary>A continue is waiting for the reloaded mission's wave director to take over.</summary>
    public bool continueInProgress;

    /// <summary>Continues spent since the last retry.</summary>
    public int continuesUsed;

    /// <summary>The continue budget.</summary>
    public int maxContinues = 3;

    /// <summary>
    /// Plays the lost mission again, ignored while the unlock notices run. A mission that won, opened a stage or
    /// (outside the tutorial) opened a vehicle goes back to the selection screen instead, where the news is shown.
    /// </summary>
    public void Retry()
    {
        if (ilmoittelutBusy)
        {
            return;
        }

        wasContinueUsed = false;
        CancelSpawn();
        continuesUsed = 0;
        var destination = RetryDestination();
        if (destination == SelectScene)
        {
            PoolManager.Instance?.Reset();
            RemoveMission();
            GoTo(destination);
            return;
        }

        var adverts = MainosManager.Instance;
        adverts?.Retry();
        var breakDue = adverts?.MainosKatko() ?? false;
        RemoveMission();
        if (breakDue)
        {
            // The card stays in front while the mission reloads behind it.
            adverts!.ShowInterstitial();
        }

        GoTo(destination);
    }

    /// <summary>
    /// A continue was granted after a loss at <paramref name="fromWave"/> of <paramref name="totalWaves"/>: the mission
    /// scene reloads and resumes there, handing back <paramref name="powers"/>.
    /// </summary>
    public void Continue(int fromWave, int totalWaves, List<string>? powers)
    {
        CancelSpawn();

        MainosManager.Instance?.Continue();
        RemoveMission();
        recentPowerups = powers is null ? [] : [.. powers];
        continueWave = fromWave;
        totalWaveCount = totalWaves;
        continueInProgress = true;
        if (continuesUsed < int.MaxValue)
        {
            continuesUsed++;
        }

        GoTo(World.Scenes.ActiveSceneName);

        // After the scene change, which clears it.
        wasContinueUsed = true;
    }

    /// <summary>The reloaded mission's wave director has taken over the resume wave.</summary>
    public void ContinueDone() => continueInProgress = false;

    public void ResetContinueCount() => continuesUsed = 0;

    public bool wasContinueJustUsed() => wasContinueUsed;

    public bool isContinueInProgress() => continueInProgress;

    public bool isContinuesLeft() => continuesUsed < maxContinues;

    public int countContinuesLeft() => maxContinues - continuesUsed;

    public void BrowseStartWave(int dir)
        => startWave = (int)Math.Clamp((long)startWave + dir, FirstStartWave, LastStartWave);

    public void SetStartWave(int wav) => startWave = wav;

    public int getStartWave() => startWave;

    public int getContinueWave() => continueWave;

    /// <summary>Where a retry goes: the selection screen when the mission brought news, else the mission again.</summary>
    internal string RetryDestination()
    {
        var news = Preferences.GetInt(PreferenceKeys.StageWasUnlocked, 0) > 0
            || Preferences.GetInt(PreferenceKeys.StageWasCompleted, 0) > 0
            || (Preferences.GetInt(PreferenceKeys.ZarvWasUnlocked, 0) > 0 && !IsTutorialSelected);
        return news ? SelectScene : World.Scenes.ActiveSceneName;
    }

    // The mission controller is destroyed explicitly whenever a mission is left; the sound's ambience goes with it.
    private void RemoveMission()
    {
        if (GameManager.Instance is { } mission)
        {
            World.Destroy(mission.Entity);
        }

        SoundManager.Instance?.PlayAmbient(false);
    }
}
