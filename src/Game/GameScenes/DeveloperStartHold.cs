using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.GameScenes;

/// <summary>
/// Puts the developer's stage and season back once the progress manager has run its start-up, which selects the
/// highest open stage, so the first mission flies what was asked for. Made before the mission controller, so it
/// starts before the controller reads the stage.
/// </summary>
public sealed class DeveloperStartHold : Behaviour
{
    public int stageIndex;
    public int? seasonID;

    protected override void Start()
    {
        World.Preferences.SetInt(PreferenceKeys.StageIndex, stageIndex);
        if (seasonID is { } season && GeneralManager.Instance is { } progress)
        {
            progress.seasonID = season;
        }

        World.Destroy(Entity);
    }
}
