namespace Ringfire.Game.Mission;

/// <summary>What a contact the autopilot sees is to the craft.</summary>
internal enum PilotContactKind
{
    /// <summary>An enemy bullet: touch it and the craft is hit.</summary>
    Bullet,

    /// <summary>An enemy: the gun's target, and a hit on touch.</summary>
    Enemy,

    /// <summary>A power-up pickup: worth flying through.</summary>
    Pickup,
}
