using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

// The developer screen's START WITH choice and its test kit, given when a mission begins; never outside developer mode.
public sealed partial class GameManager
{
    private void GiveDeveloperStartPowerup()
    {
        if (ApplicationSettings.Current is not { DeveloperMode: true })
        {
            return;
        }

        DeveloperTestKit.Equip(World, player);
        if (!World.Preferences.HasKey(PreferenceKeys.DebugStartPowerup))
        {
            return;
        }

        var wanted = World.Preferences.GetString(PreferenceKeys.DebugStartPowerup, "");
        World.Log.Info("developer start: " + wanted);
        PowerupPicked(wanted, announce: false);
    }
}
