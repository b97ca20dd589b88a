using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

// The visual-effects level: 0 without post-processing, 1 with it, 2 with the expensive effects as well.
public sealed partial class GeneralManager
{
    public const int VideoFxLevels = 3;

    /// <summary>Steps the effects level 0 → 1 → 2 → 0 (a damaged stored level starts again at 0) and applies it.</summary>
    public void ToggleQualityLevel()
    {
        var current = Preferences.GetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot);
        var level = current is < -1 or > 1 ? 0 : current + 1;
        Preferences.SetInt(PreferenceKeys.VideoFXSetting, level);
        StoredBoolean.Set(Preferences, PreferenceKeys.VideoFX, level == 2);
        Preferences.Save();
        GameOptions.ApplyVideoFx(World, level);
    }

    /// <summary>Brings the stored "expensive effects" flag and the engine in line with the stored level.</summary>
    public void CheckQualitySetting()
    {
        var level = Preferences.GetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot);
        StoredBoolean.Set(Preferences, PreferenceKeys.VideoFX, level == 2);
        GameOptions.ApplyVideoFx(World, level);
    }

    public bool getQualityLevel() => StoredBoolean.Get(Preferences, PreferenceKeys.VideoFX);

    public int VideoFxLevel => Preferences.GetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot);

    public static string VideoFxName(int level) => level switch
    {
        0 => "OFF",
        1 => "NORMAL",
        _ => "HIGH",
    };

    private bool _windowWasFocused = true;

    /// <summary>
    /// A window that loses the keyboard pauses the running mission; it stays paused until the player resumes, even
    /// once the window has the keyboard back. Only the loss counts: a player who resumes with a gamepad while the
    /// window is in the background is left to play.
    /// </summary>
    private void PauseOnFocusLoss()
    {
        var focused = ApplicationSettings.Current?.WindowFocused ?? true;
        var lost = _windowWasFocused && !focused;
        _windowWasFocused = focused;
        if (!lost || !GameOptions.Of(World).PauseOnFocusLoss)
        {
            return;
        }

        if (menuPhase == MenuPhase.Game && Mission.GameManager.Instance is { } mission && !mission.isGameOver() && !mission.paused)
        {
            World.Log.Info("window lost focus: mission paused");
            mission.PauseToggle();
        }
    }
}
