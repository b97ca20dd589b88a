using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>Back on the title, the last mission's news has been seen: the selection screen opens plainly next time.</summary>
public sealed class TitleScreen : Behaviour
{
    protected override void Start()
    {
        var preferences = World.Preferences;
        preferences.SetInt(PreferenceKeys.StageWasUnlocked, 0);
        preferences.SetInt(PreferenceKeys.StageWasCompleted, 0);
        preferences.SetInt(PreferenceKeys.ZarvWasUnlocked, 0);
    }
}
