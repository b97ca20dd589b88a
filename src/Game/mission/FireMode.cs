namespace Ringfire.Game.Mission;

/// <summary>The bullet patterns of the player's gun and the automatic guns. The values are saved in templates.</summary>
public enum FireMode
{
    /// <summary>One bullet.</summary>
    single = 0,

    /// <summary>Two bullets, side by side.</summary>
    doubleFire = 1,

    /// <summary>Three bullets spreading out: to the left, ahead and to the right.</summary>
    triple = 2,

    /// <summary>Seven bullets fanned around the front.</summary>
    oneEighty = 3,

    /// <summary>Twelve bullets all round.</summary>
    threeSixty = 4,

    /// <summary>One bullet a shot, its direction stepping through a shuffled ring.</summary>
    loop = 5,

    /// <summary>Two bullets, to either side.</summary>
    sides = 6,

    /// <summary>One bullet ahead and two back over the shoulders.</summary>
    yShape = 7,
}
