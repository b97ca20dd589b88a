namespace Ringfire.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the emitter's local frame.</summary>
public enum EmitterShape
{
    /// <summary>Inside a ball of the shape radius, flying outward in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius across the local forward axis, flying within the cone angle of forward.</summary>
    Cone,

    /// <summary>From a disc of the shape radius in the local x–z plane, flying outward along the ground.</summary>
    Circle,
}
