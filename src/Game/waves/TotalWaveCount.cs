using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>Reports the player's total of survived waves to its leaderboard when a menu scene opens.</summary>
public sealed class TotalWaveCount : Behaviour
{
    protected override void Start()
    {
        // TODO(GPManager.ReportScore): when GPManager.Instance and GeneralManager.Instance exist,
        // ReportScore(cumulativeWaveCount, leaderboard_total_wave_count).
    }
}
