using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The craft's gun, on a child entity of the craft.</summary>
/// <remarks>Completed by the weapons work; the craft calls the member below.</remarks>
public sealed class PlayerGun : Behaviour
{
    /// <summary>One charged bullet along the craft's heading.</summary>
    /// <remarks>Completed by the weapons work.</remarks>
    public void ChargedShot()
    {
    }
}
