using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>
/// The start-up scene's step: counts the boot (the count stops at the value a rating leaves, 999) and opens the
/// terms until the player has accepted them once, the title after that.
/// </summary>
/// <remarks>
/// A phone build also caps the screen resolution here (<see cref="Capped"/>). A desktop window keeps the size the
/// player chose in the settings: the screens are laid out on a reference size and scale to any window, so the cap is
/// only worked out and logged.
/// </remarks>
public sealed class ResolutionPreset : Behaviour
{
    public const string AgreementScene = "agreement";
    public const int BootCountCeiling = 998;

    /// <summary>The longest screen side a phone build allows.</summary>
    public int max = 1280;

    /// <summary>
    /// The screen size with its longer side at most <paramref name="longest"/>, the aspect kept (the shorter side
    /// rounded, halves to even); the size itself when it fits.
    /// </summary>
    public static (int Width, int Height) Capped(int width, int height, int longest)
    {
        if (width <= longest && height <= longest)
        {
            return (width, height);
        }

        var wide = width >= height;
        double longer = wide ? width : height;
        double shorter = wide ? height : width;
        var side = (int)Math.Round(longest / (longer / shorter), MidpointRounding.ToEven);
        return wide ? (longest, side) : (side, longest);
    }

    protected override void Start()
    {
        var preferences = World.Preferences;
        if (World.GetSystem<Engine.Rendering.RenderSystem>() is { } render)
        {
            var capped = Capped(render.ScreenWidth, render.ScreenHeight, max);
            if (capped != (render.ScreenWidth, render.ScreenHeight))
            {
                World.Log.Info("RESO: " + max + " : " + Math.Min(capped.Width, capped.Height));
            }
        }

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
