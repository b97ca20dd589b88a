namespace Ringfire.Game.Progression;

// Hit points of the whole level and of the current wave, kept for the level and wave meters. The wave director
// sets them up, bosses add to the wave, and damage to counted objects takes from both.
public sealed partial class GeneralManager
{
    public int totalLevelHP;
    public int currentLevelHP;
    public int totalWaveHP;
    public int currentWaveHP;

    public void SetupLevelHPTotal(int val) => totalLevelHP = val;

    public void SetupLevelHPCurrent(int val) => currentLevelHP = val;

    /// <summary>A counted object lost <paramref name="val"/> hit points; the name of who lost them is not used.</summary>
    public void DecreaseLevelHP(int val, string whoIsThis)
    {
        currentLevelHP -= val;
        currentWaveHP -= val;
    }

    public int getLevelHPTotal() => totalLevelHP;

    public int getLevelHPCurrent() => currentLevelHP;

    public float getPercentLevelHP() => Fraction(currentLevelHP, totalLevelHP);

    public void SetupWaveHPTotal(int val) => totalWaveHP = val;

    /// <summary>Sets the wave's total and what is left of it to the same value.</summary>
    public void SetupWaveHPCurrent(int val)
    {
        totalWaveHP = val;
        currentWaveHP = val;
    }

    /// <summary>A boss joined the wave: its hit points raise both the total and what is left.</summary>
    public void AddWaveHPCurrent(int val)
    {
        totalWaveHP += val;
        currentWaveHP += val;
    }

    public int getWaveHPTotal() => totalWaveHP;

    public int getWaveHPCurrent() => currentWaveHP;

    public float getPercentWaveHP() => Fraction(currentWaveHP, totalWaveHP);

    // With no total yet (each wave starts at 0) there is nothing to show; a meter must never get NaN or infinity.
    private static float Fraction(int current, int total) => total == 0 ? 0f : (float)current / total;
}
