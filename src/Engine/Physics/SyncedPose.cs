using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// The pose a collider's world shape was last built from. Kept in one array beside the colliders so the pass that
/// looks for moved transforms touches little memory besides the transforms themselves.
/// </summary>
internal struct SyncedPose
{
    public Transform? Transform;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public bool ShapeDirty;
}
