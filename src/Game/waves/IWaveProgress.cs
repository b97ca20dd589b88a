namespace Ringfire.Game.Waves;

/// <summary>The progression manager as the wave director and the spawners use it: continues, start wave, HP meters.</summary>
internal interface IWaveProgress
{
    bool continueInProgress { get; }

    int continueWave { get; }

    /// <summary>Power-ups held when the mission was continued; none or empty when nothing was held.</summary>
    IReadOnlyList<string>? recentPowerups { get; }

    int startWave { get; }

    bool wasContinueUsed { get; }

    int currentLevelHP { get; set; }

    int totalLevelHP { get; set; }

    int totalWaveHP { get; set; }

    /// <summary>Names of the unlocked power-ups; none when the pool is empty.</summary>
    string[]? strArrayPowerups();

    void ContinueDone();

    void SetupWaveHPCurrent(int val);

    /// <summary>Steps the start wave of new missions by <paramref name="dir"/>, kept within 1..30.</summary>
    void BrowseStartWave(int dir);
}
