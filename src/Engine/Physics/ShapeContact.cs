using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>How two shapes meet: <see cref="Normal"/> points from the first toward the second; a negative depth is a gap.</summary>
internal struct ShapeContact
{
    public Vector3 Normal;
    public Vector3 Point;
    public float Depth;
}
