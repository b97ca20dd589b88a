using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>Two colliders in contact during one step; <see cref="A"/> was registered first.</summary>
internal struct ContactPair
{
    public long Key;
    public Collider A;
    public Collider B;
    public bool IsSolid;

    /// <summary>False once the pair was dropped before its enter hooks ran, so it never gets an exit.</summary>
    public bool Live;
    public ShapeContact Contact;
    public Vector3 VelocityA;
    public Vector3 VelocityB;

    /// <summary>Orders by the first collider, then the second, then triggers before solids.</summary>
    public static long KeyOf(int firstId, int secondId, bool solid)
        => ((long)firstId << 32) | ((long)(uint)secondId << 1) | (solid ? 1L : 0L);
}
