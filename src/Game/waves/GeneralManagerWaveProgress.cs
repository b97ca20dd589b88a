/*
 * Answers the waves' progression queries with constants: no continue in progress or used, start
 * and continue wave 1, no power-ups, and zero for the hit-point totals. The setters and methods
 * have empty bodies, so nothing a caller passes in is kept.
 */
namespace Ringfire.Game.Waves;

/// <summary>The live progression manager as the waves see it.</summary>
internal sealed class GeneralManagerWaveProgress : IWaveProgress
{
    /// <summary>
    /// One instance serves all callers, since it has no fields that could differ between them.
    /// </summary>
    public static readonly GeneralManagerWaveProgress Shared = new();

    // TODO(GeneralManager.continueInProgress)
    public bool continueInProgress => false;

    // TODO(GeneralManager.continueWave)
    public int continueWave => 1;

    // TODO(GeneralManager.recentPowerups)
    public IReadOnlyList<string>? recentPowerups => null;

    // TODO(GeneralManager.startWave)
    public int startWave => 1;

    // TODO(GeneralManager.wasContinueUsed)
    public bool wasContinueUsed => false;

    // TODO(GeneralManager.currentLevelHP)
    public int currentLevelHP
    {
        get => 0;
        // Drops the value: after adding 50, the getter still returns 0.
        set { }
    }

    // TODO(GeneralManager.totalLevelHP)
    public int totalLevelHP
    {
        get => 0;
        set { }
    }

    // TODO(GeneralManager.totalWaveHP)
    public int totalWaveHP
    {
        get => 0;
        set { }
    }

    // TODO(GeneralManager.strArrayPowerups)
    public string[]? strArrayPowerups() => null;

    public void ContinueDone()
    {
        // TODO(GeneralManager.ContinueDone)
    }

    public void SetupWaveHPCurrent(int val)
    {
        // TODO(GeneralManager.SetupWaveHPCurrent)
    }

    public void BrowseStartWave(int dir)
    {
        // TODO(GeneralManager.BrowseStartWave)
    }
}
