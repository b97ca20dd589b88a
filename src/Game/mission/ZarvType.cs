namespace Ringfire.Game.Mission;

/// <summary>The vehicle class; picks the vehicle's row of <see cref="ZarvSettings"/>.</summary>
public enum ZarvType
{
    basic = 0,
    light = 1,
    heavy = 2,
    elastic = 3,
}
