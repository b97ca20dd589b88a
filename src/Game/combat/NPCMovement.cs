namespace Ringfire.Game.Combat;

/// <summary>How an ordinary enemy steers; every law turns about the vertical axis only.</summary>
public enum NPCMovement
{
    /// <summary>Turns smoothly towards where the craft is heading (or the arena centre).</summary>
    homing = 0,

    /// <summary>Flies straight on and never turns.</summary>
    direct = 1,

    /// <summary>Weaves to both sides of the heading it had when it came alive.</summary>
    sin = 2,

    /// <summary>Turns ever faster, up to its final rate: a tightening spiral.</summary>
    circle = 3,

    /// <summary>Homes on the craft; when close it stops, shivers and jumps ahead.</summary>
    dasher = 4,

    /// <summary>Always faces the craft (or the arena centre) at once.</summary>
    lookAt = 5,

    /// <summary>Flies straight across the arena and turns back towards the craft beyond the border.</summary>
    pingPongCircle = 6,
}
