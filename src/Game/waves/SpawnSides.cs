using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Waves;

/// <summary>
/// Where each <see cref="SpawnDir"/> lies: a bearing on a diagonal of the world axes, and the direction its enemies
/// face, straight back across the centre.
/// </summary>
internal static class SpawnSides
{
    /// <summary>False for a value outside the four sides; such a row or line spawns nothing.</summary>
    public static bool TryGet(SpawnDir side, out float bearing, out Quaternion facing)
    {
        Vector3 look;
        switch (side)
        {
            case SpawnDir.top:
                bearing = 45f;
                look = new Vector3(-1f, 0f, -1f);
                break;
            case SpawnDir.right:
                bearing = 135f;
                look = new Vector3(-1f, 0f, 1f);
                break;
            case SpawnDir.bottom:
                bearing = 225f;
                look = new Vector3(1f, 0f, 1f);
                break;
            case SpawnDir.left:
                bearing = 315f;
                look = new Vector3(1f, 0f, -1f);
                break;
            default:
                bearing = 0f;
                facing = Quaternion.Identity;
                return false;
        }

        facing = Rotations.LookRotation(look);
        return true;
    }

    /// <summary>A horizontal offset turned by <paramref name="bearing"/> degrees, +z toward +x.</summary>
    public static Vector3 Turn(Vector3 offset, float bearing)
        => Vector3.Transform(offset, Rotations.AngleAxis(bearing, Vector3.UnitY));
}
