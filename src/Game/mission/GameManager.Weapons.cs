using Ringfire.Engine;

namespace Ringfire.Game.Mission;

// The player's weapons: charged shots, the firing range and the missiles.
public sealed partial class GameManager
{
    /// <summary>Seconds of holding still per charged shot.</summary>
    public float chargedBulletFireRate = 0.75f;

    public int chargedBulletCount = 20;

    public int maxChargedBulletCount = 20;

    /// <summary>The gun's range, squared.</summary>
    public int playerFiringRange = 10000;

    /// <summary>A missile volley is running.</summary>
    public bool launchingBusy;

    /// <summary>Seconds between automatic missiles.</summary>
    public float autoMissileRate = 0.8f;

    public float nextAutoMissileAvailable;

    /// <summary>The automatic launcher's nearby enemies, oldest first.</summary>
    public List<Entity> nearbyFuckers = [];

    /// <summary>Sets the gun's range; it is kept squared.</summary>
    public void SetPlayerFiringRange(int value) => playerFiringRange = value * value;

    /// <summary>The second season's automatic missile launcher, run every frame.</summary>
    /// <remarks>Completed by the weapons work.</remarks>
    public void AutoMissiles()
    {
    }
}
