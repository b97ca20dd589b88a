using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// Calls into the long-lived managers and the scene's services. Each one is tested first and skipped when absent,
// so a mission also runs alone (developer starts, tests).
public sealed partial class GameManager
{
    /// <summary>The craft flown when no progress manager picks one: developer starts and headless runs.</summary>
    public Entity? fallbackCraft;

    // Without the progress manager the stage comes from the same preference it reads.
    private int CurrentStageIndex()
        => GeneralManager.Instance?.getCurrentStageIndex() ?? World.Preferences.GetInt(PreferenceKeys.StageIndex, 0);

    private static int SeasonID() => GeneralManager.Instance?.seasonID ?? 0;

    private Entity? PlayerTemplate() => GeneralManager.Instance?.getPlayerPrefab() ?? fallbackCraft;

    private static void SetNowPlayingStage(int stage)
    {
        if (GeneralManager.Instance is { } progress)
        {
            progress.nowPlayingStageIndex = stage;
        }
    }

    private static void NotifyProgressOfStart() => GeneralManager.Instance?.GameStart();

    private static void EnterGamePhase() => GeneralManager.Instance?.ChangeMenu(MenuPhase.Game);

    private void StartSoundAndGodMode()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlayAmbient(true);
            sound.UpdateVolume();
        }

        if (debugGodMode)
        {
            SetCraftCollision(false);
        }

        SoundManager.Instance?.PlayMusic();
    }

    private static void NotifyAdvertsOfStart() => MainosManager.Instance?.GameStarted();

    private static void NotifySoundOfWaveStart() => SoundManager.Instance?.WaveStarts();

    private static void DestroyAdvertBanner() => MainosManager.Instance?.DestroyBanner();

    private void PlayStartEffect()
    {
        if (playerTransform is not null)
        {
            ObjectPooler.current?.Charger(playerTransform);
        }
    }

    private void PlayDashTrail()
    {
        if (playerTransform is not null)
        {
            ObjectPooler.current?.DebugTrail(playerTransform);
        }
    }

    private static void DrawShield(Vector3 wantedPos, bool isActive) => ObjectPooler.current?.DrawShield(wantedPos, isActive);

    private static void PooledEffect(string poolName, Vector3 position) => PoolManager.Instance?.RespawnPrefab(poolName, position);

    private bool CraftDestroyed() => playerHp is { hp: < 1 };

    // These tell the screens after a mission what it changed; a new mission starts with none of them set.
    private void ClearStageNotices()
    {
        World.Preferences.SetInt(PreferenceKeys.StageWasUnlocked, 0);
        World.Preferences.SetInt(PreferenceKeys.StageWasCompleted, 0);
        World.Preferences.SetInt(PreferenceKeys.ZarvWasUnlocked, 0);
    }
}
