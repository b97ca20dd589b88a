using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The vehicle's class and gun; on the craft's first frame it hands the class's figures to the mission.</summary>
public sealed class PlayerSettings : Behaviour
{
    /// <summary>The craft's gun.</summary>
    public PlayerGun? myGun;

    public ZarvType zarvType;

    /// <summary>The gun's charged shot.</summary>
    public void ChargedShot() => myGun?.ChargedShot();

    protected override void Start()
    {
        myGun ??= GetComponentInChildren<PlayerGun>();
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        var row = ZarvSettings.Row(zarvType);
        mission.SetPlayerSpeed(ZarvSettings.speed[row], ZarvSettings.acceleration[row]);
        mission.SetPlayerRotSpeed(ZarvSettings.rotationSpeed[row]);
        mission.SetPlayerFiringRange(ZarvSettings.firingRange[row]);
        mission.dashDamage = ZarvSettings.dashDamage[row];
    }
}
