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

        // TODO(GPManager.ReportScore): GPManager.Instance.ReportScore(GeneralManager.Instance.cumulativeWaveCount, leaderboard_total_wave_count);
    }
}
