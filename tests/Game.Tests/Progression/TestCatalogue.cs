/*
 * Builds the vehicle and power-up arrays that progression tests run against. Vehicles and Powerups
 * each return a fixed list whose entries come from the Vehicle and Powerup helpers, which derive
 * the icon, prefab and audio names from the entry's name. Tests refer to entries by index, name
 * and step, so changing the order or a number here changes expected results elsewhere.
 */
using Ringfire.Game.Progression;

namespace Ringfire.Game.Tests.Progression;

/// <summary>A small catalogue with one entry per criterion, so each rule can be driven by one counter.</summary>
internal static class TestCatalogue
{
    /// <summary>
    /// A new array is built on each call, so a test may change its entries without touching
    /// another's. KILLER sits at index 3 and LOSER at index 6.
    /// </summary>
    public static GeneralManager.VehicleList[] Vehicles() =>
    [
        Vehicle("STARTER", UnlockType.waveCount, 1, unlockOverride: true),
        Vehicle("WAVER", UnlockType.waveCount, 10),
        Vehicle("WINNER", UnlockType.stageClearCount, 3),
        Vehicle("KILLER", UnlockType.killCount, 100),
        Vehicle("CLIMBER", UnlockType.highestStage, 5),
        Vehicle("USER", UnlockType.powerupsUsed, 20),
        Vehicle("LOSER", UnlockType.deathCount, 7),
    ];

    /// <summary>
    /// SHIELD is open through its override, not its 1000 waves; MISSILES has step 0, so its
    /// criterion is met at once.
    /// </summary>
    public static GeneralManager.PowerupList[] Powerups() =>
    [
        Powerup("SHIELD", UnlockType.waveCount, 1000, unlockOverride: true),
        Powerup("MISSILES", UnlockType.waveCount, 0),
        Powerup("SMART BOMB", UnlockType.waveCount, 5),
        Powerup("LASER SWORD", UnlockType.stageClearCount, 2),
        Powerup("SWARM", UnlockType.killCount, 50),
        Powerup("BLADE", UnlockType.highestStage, 3),
        Powerup("SWIRL", UnlockType.powerupsUsed, 10),
        Powerup("DRONE", UnlockType.deathCount, 4),
    ];

    public static GeneralManager.VehicleList Vehicle(string name, UnlockType type, int step, bool unlockOverride = false)
        => new()
        {
            vehicleName = name,
            vehicleIcon = name + "Icon",
            prefab = "Zarv" + name,
            unlockType = type,
            unlockStep = step,
            unlockOverride = unlockOverride,
        };

    public static GeneralManager.PowerupList Powerup(string name, UnlockType type, int step, bool unlockOverride = false)
        => new()
        {
            powerupName = name,
            powerupIcon = name + " icon",
            powerupAudio = name + " voice",
            unlockType = type,
            unlockStep = step,
            unlockOverride = unlockOverride,
            prefab = "Powerup " + name,
        };
}
