namespace Ringfire.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted or move along with the emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Positions are world positions; moving the emitter leaves particles behind.</summary>
    World,

    /// <summary>Positions are local to the emitter's transform and follow it.</summary>
    Local,
}
