using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.GameScenes;

/// <summary>What the result panel's buttons do.</summary>
public static class ResultChoices
{
    /// <summary>Plays again: the lost mission from its first wave, or the selection screen when the mission brought news.</summary>
    public static void Retry(GameOverButtons buttons)
    {
        if (GeneralManager.Instance is not { } progress)
        {
            World.Current?.Log.BrokenSetupError("the result panel", "no progress manager to retry with");
            return;
        }

        // The retry itself waits for the unlock notices; the buttons stay until it is taken.
        if (progress.isBusy())
        {
            return;
        }

        buttons.RetryClicked();
        progress.Retry();
    }

    /// <summary>After a win: leaves the mission for the selection screen, where the next stage waits.</summary>
    public static void Next(GameOverButtons buttons)
    {
        if (GeneralManager.Instance is not { } progress)
        {
            World.Current?.Log.BrokenSetupError("the result panel", "no progress manager to go on with");
            return;
        }

        buttons.NextClicked();

        // The controller outlives scene loads, so leaving the mission removes it; the pools start the next one empty.
        PoolManager.Instance?.Reset();
        if (GameManager.Instance is { } mission)
        {
            mission.World.Destroy(mission.Entity);
        }

        progress.GoTo(GeneralManager.SelectScene);
    }

    public static void Continue(GameOverButtons buttons) => buttons.ContinueClicked();
}
