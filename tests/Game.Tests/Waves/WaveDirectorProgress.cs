/*
 * Holds the progression values that the director reads and writes as plain members, and counts the
 * calls that a test may want to confirm.
 */
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The progression manager's continue and hit-point counters as the wave director uses them.</summary>
internal sealed class WaveDirectorProgress : IWaveProgress
{
    public string[]? pool;
    public int continueDoneCalls;
    public int waveHPResets;

    public bool continueInProgress { get; set; }

    public int continueWave { get; set; } = 1;

    public IReadOnlyList<string>? recentPowerups { get; set; }

    public int startWave { get; set; } = 1;

    public bool wasContinueUsed { get; set; }

    /// <summary>
    /// The hit-point totals start at -1, so a written 0 can be told from no write at all.
    /// </summary>
    public int currentLevelHP { get; set; } = -1;

    public int totalLevelHP { get; set; } = -1;

    public int totalWaveHP { get; set; } = -1;

    public string[]? strArrayPowerups() => pool;

    public void ContinueDone()
    {
        continueDoneCalls++;
        continueInProgress = false;
    }

    /// <summary>
    /// The value is dropped; only the number of calls is kept.
    /// </summary>
    public void SetupWaveHPCurrent(int val) => waveHPResets++;

    /// <summary>
    /// Stays within 1 to 30, so a step of -1 from wave 1 leaves 1.
    /// </summary>
    public void BrowseStartWave(int dir) => startWave = Math.Clamp(startWave + dir, 1, 30);
}
