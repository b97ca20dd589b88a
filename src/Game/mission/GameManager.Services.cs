using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Progression;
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
        // TODO(sound): SoundManager.Instance?.PlayAmbient(true) and UpdateVolume().
        if (debugGodMode)
        {
            SetCraftCollision(false);
        }

        // TODO(sound): SoundManager.Instance?.PlayMusic() with the chosen track.
    }

    private void NotifyAdvertsOfStart()
    {
        // TODO(adverts): MainosManager.Instance?.GameStarted().
    }

    private void NotifySoundOfWaveStart()
    {
        // TODO(sound): SoundManager.Instance?.WaveStarts().
    }

    private void DestroyAdvertBanner()
    {
        // TODO(adverts): MainosManager.Instance?.DestroyBanner().
    }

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

    private static void Announce(string clip)
    {
        // TODO(sound): SoundManager.Instance?.Announce(clip) with the power-up's voice.
        _ = clip;
    }

    private static void SoundPowerupActivated()
    {
        // TODO(sound): SoundManager.Instance?.PowerupActivated().
    }

    private static void SoundBulletTime(bool status)
    {
        // TODO(sound): SoundManager.Instance?.BulletTime(status): the music's pitch 0.4 in bullet time, else 1.
        _ = status;
    }

    private static void DrawShield(Vector3 wantedPos, bool isActive) => ObjectPooler.current?.DrawShield(wantedPos, isActive);

    private static void PooledEffect(string poolName, Vector3 position) => PoolManager.Instance?.RespawnPrefab(poolName, position);

    private bool CraftDestroyed() => playerHp is { hp: < 1 };
}
