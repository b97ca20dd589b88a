using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>The running mission controller as the wave director and the spawners use it.</summary>
internal interface IWaveMission
{
    bool gameOver { get; }

    bool gameStarted { get; }

    float flightHeight { get; }

    /// <summary>The border centre, kept by the border at each wave start.</summary>
    Vector3 currentOrigo { get; }

    bool isEndlessStage();

    int getAliveEnemyCount();

    Vector3 getPlayerPos();

    Vector3 getPlayerVelocity();

    Transform? getPlayerTransform();

    void AddEnemyTarget(Entity target);

    void RemoveEnemyTarget(Entity target);

    void SetTotalWaves(int count);

    void SetFinalWave(bool status);

    void setBoss(Entity? t);

    void SetCurrentWave(int mones);

    void WriteInfo(string msg);

    void SliderFX();

    void WaveDone();

    void StageClear();

    void PowerupPicked(string manualSelected, bool announce);
}
