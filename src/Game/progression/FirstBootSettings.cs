/*
 * Brings the preference store to a known state when the behaviour starts: two stage-result keys
 * are dropped, the effects flag is rewritten, and five settings get a default only where their key
 * is absent, so stored choices survive later starts.
 */
using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>Start-up behaviour: clears the last mission's result flags and writes the settings a new profile lacks.</summary>
public sealed class FirstBootSettings : Behaviour
{
    protected override void Start()
    {
        var preferences = World.Preferences;
        if (preferences.HasKey(PreferenceKeys.StageWasCompleted))
        {
            preferences.DeleteKey(PreferenceKeys.StageWasCompleted);
        }

        if (preferences.HasKey(PreferenceKeys.StageWasUnlocked))
        {
            preferences.DeleteKey(PreferenceKeys.StageWasUnlocked);
        }

        var qualityLevel = ApplicationSettings.Current?.QualityLevel ?? 0;
        // Overwritten at each start, unlike the defaults below: quality 0, or no current
        // application settings, stores false; 1 and up stores true.
        StoredBoolean.Set(preferences, PreferenceKeys.VideoFX, qualityLevel > 0);
        if (!preferences.HasKey(PreferenceKeys.StageIndex))
        {
            preferences.SetInt(PreferenceKeys.StageIndex, PreferenceKeys.StageIndexFirstBoot);
        }

        if (!preferences.HasKey(PreferenceKeys.OrthoID))
        {
            preferences.SetInt(PreferenceKeys.OrthoID, PreferenceKeys.OrthoIDFirstBoot);
        }

        if (!preferences.HasKey(PreferenceKeys.CameraOrtho))
        {
            preferences.SetFloat(PreferenceKeys.CameraOrtho, PreferenceKeys.CameraOrthoFirstBoot);
        }

        // Only absence is tested, so a stored level outside 0..2 stays; GameOptions resets that to
        // the same first-boot value.
        if (!preferences.HasKey(PreferenceKeys.VideoFXSetting))
        {
            preferences.SetInt(PreferenceKeys.VideoFXSetting, PreferenceKeys.VideoFXSettingFirstBoot);
        }

        if (!preferences.HasKey(PreferenceKeys.UseDoubleTap))
        {
            StoredBoolean.Set(preferences, PreferenceKeys.UseDoubleTap, false);
        }

        preferences.Save();
    }
}
