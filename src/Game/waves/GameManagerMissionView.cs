/*
 * Reads each value from the wrapped GameManager when it is asked for, so callers get the current
 * state and not a snapshot.
 */
using System.Numerics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>The mission controller seen through <see cref="IMissionView"/>.</summary>
internal sealed class GameManagerMissionView(GameManager mission) : IMissionView
{
    public readonly GameManager mission = mission;

    public bool gameOver => mission.gameOver;

    public float myTime => mission.myTime;

    public Vector3 getPlayerPos() => mission.getPlayerPos();
}
