using System.Numerics;

namespace Ringfire.Game.Waves;

/// <summary>What the ground reads of the running mission; registered in the world's statics.</summary>
internal interface IMissionView
{
    bool gameOver { get; }

    float myTime { get; }

    Vector3 getPlayerPos();
}
