using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>Reports the player's total of survived waves to its leaderboard when a menu scene opens.</summary>
public sealed class TotalWaveCount : Behaviour
{
    protected override void Start()
    {
        if (GPManager.Instance is null || GeneralManager.Instance is null)
        {
            return;
        }

        GPManager.Instance.ReportScore(GamesServiceIds.leaderboard_total_wave_count, GeneralManager.Instance.cumulativeWaveCount);
    }
}
