using Ringfire.Engine;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// The pause menu and its option buttons.
public sealed partial class GameManager
{
    public Entity? gameMenu;

    public Entity? pauseMenu;

    /// <summary>Opens (true) or closes the pause menu; while open, time stands still and the frame does nothing.</summary>
    public void PauseMenu(bool status)
    {
        World.Clock.TimeScale = status ? 0f : 1f;
        if (!gameOver)
        {
            gameMenu?.SetActive(!status);
        }

        paused = status;
        pauseMenu?.SetActive(status);
    }

    public void PauseToggle()
    {
        PauseMenu(!paused);

        if (SoundManager.Instance is { } sound)
        {
            if (paused)
            {
                sound.PauseAudio();
            }
            else
            {
                sound.UnPauseAudio();
            }

            sound.MenuClick();
        }

        if (paused)
        {
            if (GeneralManager.Instance is { } progress)
            {
                progress.ChangeMenu(MenuPhase.Paused);
            }
        }
        else
        {
            EnterGamePhase();
        }
    }

    public void CameraOrtho()
    {
        SoundManager.Instance?.MenuClick();
        GeneralManager.Instance?.ToggleOrthoSize();
    }

    public void VFX()
    {
        SoundManager.Instance?.MenuClick();
        GeneralManager.Instance?.ToggleQualityLevel();
        UpdateVFXLevel();
    }

    public void DoubleTapDash()
    {
        SoundManager.Instance?.MenuClick();
        useDoubleTap = !useDoubleTap;
        World.Preferences.SetInt(PreferenceKeys.UseDoubleTap, useDoubleTap ? 1 : 0);
    }

    public void SFXVol()
    {
        SoundManager.Instance?.SFXVolume(1);
    }

    public void MusicVol()
    {
        SoundManager.Instance?.MusicVolume(1);
    }

    /// <summary>Kept for the pause menu's layout; leaving goes through the menus' own buttons.</summary>
    public void BackToTitle()
    {
    }

    /// <summary>Applies the visual-effects level to the post-processing.</summary>
    public void UpdateVFXLevel()
    {
        Progression.GameOptions.ApplyVideoFx(World, World.Preferences.GetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot));
    }

    private void ResetPause()
    {
        UpdateVFXLevel();
        paused = false;
    }
}
