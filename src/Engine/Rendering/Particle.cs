using System.Numerics;

namespace Ringfire.Engine.Rendering;

/// <summary>One live particle as the desktop draws it.</summary>
public struct Particle
{
    /// <summary>In world space or the emitter's local space, see <see cref="ParticleEmitter.SimulationSpace"/>.</summary>
    public Vector3 Position;

    /// <summary>Units per second, in the same space as <see cref="Position"/>.</summary>
    public Vector3 Velocity;

    /// <summary>Current diameter: the start size times the size-over-lifetime curve.</summary>
    public float Size;

    /// <summary>Current colour: the start colour times the colour-over-lifetime gradient.</summary>
    public Color Color;

    /// <summary>Diameter at emission.</summary>
    public float StartSize;

    /// <summary>Colour at emission.</summary>
    public Color StartColor;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    /// <summary>Age as a share of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
