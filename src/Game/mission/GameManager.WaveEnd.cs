using System.Numerics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// Wave end, mission end and the continue.
public sealed partial class GameManager
{
    /// <summary>Duration of the last finished wave.</summary>
    public float waveCompletionTime;

    public Entity? gameOverPanel;

    public Text? gameOverText;

    public Text? gameOverSubText;

    public Text? retryText;

    public Text? waveText;

    public Text? gameOverNote;

    /// <summary>The arena border.</summary>
    public Border? borders;

    public const string GameOverTitle = "GAME OVER";
    public const string RetryQuestion = "RETRY?";

    private const int BulletLayer = 11;
    private const float FlashInterval = 0.08f;
    private const int FlashSteps = 23;
    private const float ContinueShieldSeconds = 3f;

    private static readonly Color FlashCyan = new(0f, 1f, 1f, 1f);
    private static readonly Color FlashMagenta = new(1f, 0f, 1f, 1f);
    private static readonly Color FlashWhite = new(1f, 1f, 1f, 1f);

    private readonly List<BarFlash> _barFlashes = new(FlashSteps);
    private readonly BarFlashSteps _barFlashSteps;
    private Routine? _barFlashRoutine;
    // Room for more shots than are ever in flight at a wave's end, so that clearing them grows nothing.
    private readonly List<Entity> _bulletScratch = new(TargetListCapacity);

    /// <summary>Every enemy of the wave is dead; run by the wave director.</summary>
    public void WaveDone()
    {
        World.Log.Dev("Player survived the wave.");
        timesLineCrossed = 0;
        if (!isEndlessStage() && totalWaves >= 1 && currentWave <= totalWaves && wavesProgress is not null)
        {
            wavesProgress.Value = (float)currentWave / totalWaves;
        }

        doDash = false;
        DestroyAllBullets();
        waveCompletionTime = World.Clock.Time - waveStartTime;
        if (CurrentStageIndex() != 0 && GeneralManager.Instance is { } progress)
        {
            progress.WaveDone();
            progress.CheckPowerupUnlocksForWave();
        }

        SoundManager.Instance?.WaveDone();
        PooledEffect("bigOne", getPlayerPos());

        // The tutorial teaches the pickups, so they come faster with every wave it survives.
        powerupSpawnRate = CurrentStageIndex() == 0 ? MathF.Max(powerupSpawnRate - 1f, 2f) : 7f;

        // A short pause is acceptable between waves.
        GC.Collect();
    }

    /// <summary>The last wave is over and no enemy is left: the mission is won.</summary>
    public void StageClear()
    {
        if (gameOver)
        {
            return;
        }

        gameOver = true;
        World.Log.Dev("STAGE CLEAR");
        playerWon = true;
        DestroyAllBullets();
        RemoveAllExtras();

        SoundManager.Instance?.StopMusic();
        if (CurrentStageIndex() != 0)
        {
            RecordBests();
        }

        CheckStageUnlock();
        switch (stageID)
        {
            case 10:
                ReportAchievement("achievement_ten_done");
                break;
            case 5:
                ReportAchievement("achievement_high_five");
                break;
            case 1:
                ReportAchievement("achievement_mission_complete");
                break;
        }

        // The progress hook counts the win outside the tutorial and then ends the mission.
        GeneralManager.Instance?.StageClear();

        GPManager.Instance?.ReportScore(
            SeasonID() > 0 ? GamesServiceIds.leaderboard_mission_progress_2 : GamesServiceIds.leaderboard_mission_progress,
            stageID);
    }

    /// <summary>A survival mission that ends at this wave or later earns its achievement.</summary>
    public const int AddictedWave = 100;

    /// <summary>The mission is lost; run by the frame when the craft's hit points fall below 1.</summary>
    public void GameOver()
    {
        if (gameOver)
        {
            return;
        }

        gameOver = true;
        var progress = GeneralManager.Instance;
        if (CurrentStageIndex() != 0)
        {
            progress?.PlayerDeath();
        }

        if (PoolManager.Instance?.explosionFullscreen is { } blast)
        {
            Combat.CloneRecycler.Of(World).Spawn(blast, getPlayerPos(), Quaternion.Identity);
        }

        HUDPanel?.SetActive(false);

        Services.MainosManager.Instance?.RequestBanner();
        if (borders is not null)
        {
            if (killedByBorder)
            {
                borders.Shrinken();
            }
            else
            {
                borders.TaaksePoistu();
            }
        }

        WriteWaveEndInfo("");

        SoundManager.Instance?.PlayAmbient(false);
        DestroyAllBullets();
        progress?.DeactivateAllPowerups();
        latestPowerupName = "";
        if (playerRb is not null)
        {
            playerRb.UseGravity = true;
        }

        RecordBests();
        CheckStageUnlock();
        RemoveAllExtras();
        StartKillAll();
        progress?.GameOver();

        if (isEndlessStage() && GPManager.Instance is { } games)
        {
            games.ReportScore(SeasonID() > 0 ? GamesServiceIds.leaderboard_endless_mode_2 : GamesServiceIds.leaderboard_endless_mode_highest_wave, currentWave);
            if (currentWave >= AddictedWave)
            {
                games.ReportAchievementProgress(GamesServiceIds.achievement_addicted, 100);
            }
        }
    }

    /// <summary>The result panel, shown once the unlock notices are done.</summary>
    public void GameOverInfo()
    {
        SetText(gameOverText, playerWon ? "" : GameOverTitle);
        SetText(gameOverSubText, playerWon ? "" : LostSubText(stageID, currentWave));
        SetText(retryText, playerWon ? "" : RetryQuestion);

        if (SoundManager.Instance is { } sound)
        {
            if (playerWon)
            {
                sound.StageClear();
            }
            else
            {
                sound.GameOver();
            }
        }

        HUDPanel?.SetActive(false);
        gameOverPanel?.SetActive(true);
    }

    /// <summary>The line under "GAME OVER": the tutorial's wave, the waves survived, or the mission and wave.</summary>
    public static string LostSubText(int stage, int wave) => stage switch
    {
        0 => "WAVE " + wave,
        100 or 101 => "SURVIVED " + (wave - 1) + " " + (wave == 2 ? "WAVE" : "WAVES"),
        _ => "MISSION " + stage + " : WAVE " + wave,
    };

    /// <summary>Returns every live shot to its pool with a flash, so nothing hits after a wave or the end.</summary>
    public void DestroyAllBullets()
    {
        _bulletScratch.Clear();
        var roots = World.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var e = roots[i];
            if (e.ActiveSelf && e.Layer == BulletLayer && e.Transform.Parent is null)
            {
                _bulletScratch.Add(e);
            }
        }

        for (var i = 0; i < _bulletScratch.Count; i++)
        {
            PooledEffect("flash", _bulletScratch[i].Transform.Position);
            _bulletScratch[i].SetActive(false);
        }

        _bulletScratch.Clear();
    }

    /// <summary>Records a win's completion and the stage it opens; a loss only re-checks the vehicles.</summary>
    public void CheckStageUnlock()
    {
        var progress = GeneralManager.Instance;
        if (!playerWon)
        {
            progress?.CheckZarvUnlocks(true);
            return;
        }

        World.Preferences.SetInt(PreferenceKeys.StageWasCompleted, 1);
        if (progress is null)
        {
            return;
        }

        progress.StageCompleted();
        progress.CheckZarvUnlocks(true);
        if (progress.isFinalStage())
        {
            return;
        }

        if (!progress.isNextAlreadyUnlocked())
        {
            World.Preferences.SetInt(PreferenceKeys.StageWasUnlocked, 1);
        }

        progress.UnlockNextStage();
    }

    public void ReportAchievement(string nimi)
    {
        World.Log.Dev("ReportAchievement " + nimi);
        GPManager.Instance?.ReportAchievementProgress(nimi, 100);
    }

    /// <summary>The rewarded advert paid out: the mission is reloaded at the wave where it ended.</summary>
    public void Continue()
    {
        if (wavesProgress is not null)
        {
            wavesProgress.Value = isEndlessStage() || totalWaves < currentWave || totalWaves <= 0
                ? 1f
                : (float)currentWave / totalWaves;
        }

        PauseMenu(false);
        if (GeneralManager.Instance is not { } progress)
        {
            World.Log.BrokenSetupError(nameof(GameManager), "a continue without a progress manager; the mission stays over");
            return;
        }

        progress.Continue(currentWave, totalWaves, HUDNapit?.CurrentPowerups() ?? []);
    }

    /// <summary>The reloaded mission's first frame takes back the wave and total of the continue.</summary>
    public void RestorePreviousWaveProgress(int mones, int yhteensa)
    {
        totalWaves = yhteensa;
        currentWave = mones;
        if (wavesProgress is not null)
        {
            var survival = CurrentStageIndex() is 100 or 101;
            wavesProgress.Value = yhteensa > 0 && yhteensa >= mones && !survival
                ? MathF.Max(mones - 1, 1) / yhteensa
                : 1f;
        }

        ActivateShield(ContinueShieldSeconds);
    }

    public void ShowBossHealthbar(bool status) => cachedHpBar?.SetActive(status);

    /// <summary>Starts the flash of the wave bar; the wave director calls it at the final wave.</summary>
    public void SliderFX() => StartBarFlash();

    /// <summary>Starts the progress bar's flash; every change of the bar's value calls it.</summary>
    public void WavesProgressValueChangeCheck() => StartBarFlash();

    // Every kill flashes the bar, and flashes overlap. Each is stepped as a routine of its own would be (at once, then
    // at most once a frame when its wait is over, in start order), but all by one routine, so a kill allocates nothing.
    private void StartBarFlash()
    {
        if (_barFlashRoutine is not { IsRunning: true })
        {
            _barFlashes.Clear();
            _barFlashRoutine = StartRoutine(_barFlashSteps);
            if (!_barFlashRoutine.IsRunning)
            {
                return;
            }
        }

        var flash = default(BarFlash);
        if (StepBarFlash(ref flash))
        {
            _barFlashes.Add(flash);
        }
    }

    // The one routine that steps every flash, each frame, for the rest of the mission; made once, so that the first
    // kill of a mission allocates nothing either.
    private sealed class BarFlashSteps(GameManager mission) : RoutineSteps(mission)
    {
        private bool _started;

        public override bool MoveNext()
        {
            if (_started)
            {
                mission.StepBarFlashes();
            }

            _started = true;
            Current = null;
            return true;
        }

        protected override void Restart() => _started = false;
    }

    private void StepBarFlashes()
    {
        var frame = World.Clock.FrameCount;
        var now = World.Clock.Time;
        var write = 0;
        for (var i = 0; i < _barFlashes.Count; i++)
        {
            var flash = _barFlashes[i];
            if (flash.SteppedFrame == frame || now < flash.ResumeAt || StepBarFlash(ref flash))
            {
                _barFlashes[write++] = flash;
            }
        }

        _barFlashes.RemoveRange(write, _barFlashes.Count - write);
    }

    /// <summary>One step of a flash: cyan and magenta by turns, white at the end; false once it is over.</summary>
    private bool StepBarFlash(ref BarFlash flash)
    {
        flash.SteppedFrame = World.Clock.FrameCount;
        if (flash.Step < FlashSteps)
        {
            if (wavesProgressFill is not null)
            {
                wavesProgressFill.Color = flash.Step % 2 == 0 ? FlashCyan : FlashMagenta;
            }

            flash.Step++;
            flash.ResumeAt = World.Clock.Time + FlashInterval;
            return true;
        }

        if (wavesProgressFill is not null)
        {
            wavesProgressFill.Color = FlashWhite;
        }

        return false;
    }

    private void RecordBests()
    {
        var prefs = World.Preferences;
        if (myTime > prefs.GetFloat(PreferenceKeys.BestTime, 0f))
        {
            prefs.SetFloat(PreferenceKeys.BestTime, myTime);
        }

        if (currentWave > prefs.GetInt(PreferenceKeys.BestWave, 0))
        {
            prefs.SetInt(PreferenceKeys.BestWave, currentWave);
        }
    }

    private static void SetText(Engine.UI.Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    private void ResetGameOver()
    {
        HUDPanel?.SetActive(true);
        gameOverPanel?.SetActive(false);
        playerWon = false;
        if (gameOverText is not null)
        {
            gameOverText.Content = "";
        }

        if (gameOverSubText is not null)
        {
            gameOverSubText.Content = "";
        }

        gameOver = false;
    }

    private void ShowMissionTitle(string title)
    {
        if (waveText is not null)
        {
            waveText.Content = title;
        }

        if (gameOverNote is not null)
        {
            gameOverNote.Content = title;
        }
    }
}
