namespace Ringfire.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their amount.</summary>
public enum ForceMode
{
    /// <summary>A force in mass·units/s², divided by the mass and applied over the next fixed step.</summary>
    Force,

    /// <summary>An acceleration in units/s², applied over the next fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>A change of momentum, divided by the mass and applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once whatever the mass.</summary>
    VelocityChange,
}
