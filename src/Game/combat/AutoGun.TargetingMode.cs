namespace Ringfire.Game.Combat;

public sealed partial class AutoGun
{
    /// <summary>What an automatic gun aims at. The values are saved in templates.</summary>
    public enum TargetingMode
    {
        /// <summary>The enemy nearest to the craft within the gun's search range; no shot without one.</summary>
        autoTarget = 0,

        /// <summary>Straight along the gun's forward axis.</summary>
        forward = 1,

        /// <summary>The enemy nearest to the gun itself; no shot without one.</summary>
        NPCAutoTarget = 2,

        /// <summary>Straight along the gun's backward axis.</summary>
        backward = 3,

        /// <summary>One whole pattern at every living enemy; no shot when none lives.</summary>
        multi = 4,
    }
}
