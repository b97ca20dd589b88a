namespace Ringfire.Game.Mission;

public sealed partial class PlayerGun
{
    /// <summary>How a gun aims its primary pattern.</summary>
    public enum TargetingMode
    {
        /// <summary>At the nearest enemy in any direction within the vehicle's range.</summary>
        autoTarget = 0,

        /// <summary>At the nearest enemy in front of the craft within the vehicle's range.</summary>
        autoFrontSide = 1,

        /// <summary>Straight along the craft's heading.</summary>
        forward = 2,
    }
}
