using System.Numerics;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The running mission as the ground reads it: a craft position, a mission clock and the game-over flag.</summary>
internal sealed class MissionStandIn : IMissionView
{
    public Vector3 playerPos;

    public bool gameOver { get; set; }

    public float myTime { get; set; }

    public Vector3 getPlayerPos() => playerPos;
}
