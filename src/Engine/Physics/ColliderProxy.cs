using System.Numerics;

namespace Ringfire.Engine.Physics;

/// <summary>
/// What the broad phase reads of a collider in one cell, copied into a cell-ordered array each step so that walking a
/// crowded cell reads memory in order instead of visiting every collider object in it.
/// </summary>
internal struct ColliderProxy
{
    public Collider Collider;
    public Vector3 BoundsMin;
    public Vector3 BoundsMax;
    public int RegistrationId;
    public int CellMinX;
    public int CellMinZ;
    public int Layer;

    // How it is filed: in one cell, or over the cell range up to the maxima; nowhere unless gridded.
    public int SingleCell;
    public int CellMaxX;
    public int CellMaxZ;
    public bool Gridded;
    public bool HasBody;
}
