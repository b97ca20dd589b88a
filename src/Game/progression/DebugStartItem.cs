using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>
/// A developer's button that picks the power-up a mission starts with: each press takes the next catalogue entry,
/// and a press past the last goes back to none ("-").
/// </summary>
public sealed class DebugStartItem : Behaviour
{
    public const string Caption = "START WITH\n";
    public const string None = "-";

    public Text? buttonText;
    public string wantedPowerup = None;
    public string[] powerupNames = [];
    public int index = -1;

    protected override void Start()
    {
        World.Preferences.DeleteKey(PreferenceKeys.DebugStartPowerup);
        Show();
        powerupNames = GeneralManager.Instance?.getPowerupList() ?? [];
    }

    public void Next()
    {
        index++;
        if (index < powerupNames.Length)
        {
            wantedPowerup = powerupNames[index];
            World.Preferences.SetString(PreferenceKeys.DebugStartPowerup, wantedPowerup);
        }
        else
        {
            index = -1;
            World.Preferences.DeleteKey(PreferenceKeys.DebugStartPowerup);
            wantedPowerup = None;
        }

        Show();
    }

    public void UnlockStages() => GeneralManager.Instance?.UnlockStages();

    public void UnlockZarvs() => GeneralManager.Instance?.UnlockZarvs();

    private void Show()
    {
        if (buttonText is not null)
        {
            buttonText.Content = Caption + wantedPowerup;
        }
    }
}
