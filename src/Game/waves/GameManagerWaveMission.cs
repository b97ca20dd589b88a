/*
 * Passes the wave code's reads and commands straight on to the live GameManager and keeps no
 * mission state of its own. Without a controller, reads return neutral fallbacks and commands do
 * nothing, so callers need no null check of their own.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>The live mission controller as the waves see it.</summary>
internal sealed class GameManagerWaveMission : IWaveMission
{
    public static readonly GameManagerWaveMission Shared = new();

    /// <summary>
    /// Looked up on each access, not cached, so the long-lived Shared object follows whichever
    /// controller Instance returns at that moment.
    /// </summary>
    private static GameManager? Mission => GameManager.Instance;

    public bool gameOver => Mission?.gameOver ?? false;

    public bool gameStarted => Mission?.gameStarted ?? false;

    /// <summary>
    /// Without a controller this reads 74, the one numeric fallback here that is not zero.
    /// </summary>
    public float flightHeight => Mission?.flightHeight ?? 74f;

    public Vector3 currentOrigo => Mission?.currentOrigo ?? Vector3.Zero;

    public bool isEndlessStage() => Mission?.isEndlessStage() ?? false;

    /// <summary>
    /// Zero means either no living enemies or no controller.
    /// </summary>
    public int getAliveEnemyCount() => Mission?.getAliveEnemyCount() ?? 0;

    public Vector3 getPlayerPos() => Mission?.getPlayerPos() ?? Vector3.Zero;

    public Vector3 getPlayerVelocity() => Mission?.getPlayerVelocity() ?? Vector3.Zero;

    /// <summary>
    /// Null without a controller, whereas getPlayerPos then returns the world origin, which looks
    /// like a real position.
    /// </summary>
    public Transform? getPlayerTransform() => Mission?.getPlayerTransform();

    public void AddEnemyTarget(Entity target)
    {
        Mission?.AddEnemyTarget(target);
    }

    public void RemoveEnemyTarget(Entity target)
    {
        Mission?.RemoveEnemyTarget(target);
    }

    public void SetTotalWaves(int count) => Mission?.SetTotalWaves(count);

    public void SetFinalWave(bool status) => Mission?.SetFinalWave(status);

    public void setBoss(Entity? t) => Mission?.setBoss(t);

    public void SetCurrentWave(int mones) => Mission?.SetCurrentWave(mones);

    public void WriteInfo(string msg)
    {
        Mission?.WriteInfo(msg);
    }

    public void SliderFX()
    {
        Mission?.SliderFX();
    }

    public void WaveDone()
    {
        Mission?.WaveDone();
    }

    public void StageClear()
    {
        Mission?.StageClear();
    }

    public void PowerupPicked(string manualSelected, bool announce)
    {
        Mission?.PowerupPicked(manualSelected, announce);
    }
}
