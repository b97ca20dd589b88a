using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>Shows the survival's back button or the campaign's, by the selected stage.</summary>
public sealed class ModeBackButton : Behaviour
{
    public Entity? campaignBack;
    public Entity? endlessBack;
    public bool altBack;

    protected override void OnEnable()
    {
        altBack = World.Preferences.GetInt(PreferenceKeys.StageIndex, 0) > GeneralManager.StagesPerSeason - 1;
        endlessBack?.SetActive(altBack);
        campaignBack?.SetActive(!altBack);
    }
}
