using System.Numerics;

namespace Ringfire.Game.Waves;

/// <summary>One prepared spawn point: an offset from the craft or centre, and the rotation a clone takes there.</summary>
[Serializable]
public sealed class PosRot
{
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;

    public PosRot()
    {
    }

    public PosRot(Vector3 pos, Quaternion rot)
    {
        this.pos = pos;
        this.rot = rot;
    }
}
