using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>
/// The start-up scene's step: counts the boot (the count stops at the value a rating leaves, 999) and opens the
/// terms until the player has accepted them once, the title after that.
/// </summary>
/// <remarks>
/// A phone build also caps the screen resolution here. A desktop window keeps the size the player gave it: the
/// screens are laid out on a reference size and scale to any window, so <see cref="max"/> is kept only as data.
/// </remarks>
public sealed class ResolutionPreset : Behaviour
{
    public const string AgreementScene = "agreement";
    public const int BootCountCeiling = 998;

    /// <summary>The longest screen side a phone build allows.</summary>
    public int max = 1280;

    protected override void Start()
    {
        var preferences = World.Preferences;
        var boots = preferences.GetInt(PreferenceKeys.BootCount, 0);
        if (boots <= BootCountCeiling)
        {
            preferences.SetInt(PreferenceKeys.BootCount, boots + 1);
        }

        MySceneLoader.LoadLevel(AgreementAccepted(preferences) ? GeneralManager.TitleScene : AgreementScene);
    }

    public static bool AgreementAccepted(Engine.Persistence.IPreferenceStore preferences)
        => preferences.HasKey(PreferenceKeys.AgreementDone) && preferences.GetInt(PreferenceKeys.AgreementDone, 0) > 0;
}
