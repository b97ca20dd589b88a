using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>Shows the rate button to a player who has won a few missions and has not rated yet.</summary>
public sealed class HasPlayerRatedApp : Behaviour
{
    public const float CheckDelay = 0.8f;

    /// <summary>Missions above this highest completed stage earn the button.</summary>
    public const int StagesBeforeAsking = 3;

    public Entity? rateButton;

    protected override void Start()
    {
        rateButton?.SetActive(false);
        Invoke(nameof(Check), CheckDelay);
    }

    public void Check()
    {
        var rated = World.Preferences.GetInt(PreferenceKeys.RatingDone, 0) > 0;
        var completed = GeneralManager.Instance?.getHighestStageCompleted() ?? 0;
        rateButton?.SetActive(!rated && completed > StagesBeforeAsking);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Check));
}
