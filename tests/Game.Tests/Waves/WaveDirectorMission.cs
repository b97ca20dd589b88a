/*
 * Plays the mission controller for the director and spawners, with its state in open fields that a
 * test can set or read. Calls whose order or time matters go through Record, which stamps them
 * with the world clock, and Calls and TimeOf read them back. The target list is the count of
 * living enemies: adding, removing and the kill helpers change it, and getAliveEnemyCount reports
 * its size. Setters such as SetTotalWaves only store their value.
 */
using System.Globalization;
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>
/// The mission controller as the wave director and the spawners reach it: a craft, a border centre, the enemy
/// target list, and a timed record of every wave call.
/// </summary>
internal sealed class WaveDirectorMission(World world) : IWaveMission
{
    /// <summary>
    /// Holds each living enemy once, while the added and removed lists keep every request, repeats
    /// included.
    /// </summary>
    public readonly List<Entity> targets = [];
    public readonly List<(float Time, string Call)> calls = [];
    public readonly List<Entity> added = [];
    public readonly List<Entity> removed = [];
    /// <summary>
    /// While this is null the player's position reads as zero.
    /// </summary>
    public Transform? craft;
    public Vector3 velocity;
    public bool endless;
    /// <summary>
    /// Starts at -1, so a stage that reports 0 waves can be told from one that reported nothing.
    /// </summary>
    public int totalWaves = -1;
    public bool finalWave;
    public Entity? boss;
    public int currentWave;

    public bool gameOver { get; set; }

    public bool gameStarted { get; set; } = true;

    public float flightHeight { get; set; } = 74f;

    public Vector3 currentOrigo { get; set; }

    public bool isEndlessStage() => endless;

    public int getAliveEnemyCount() => targets.Count;

    public Vector3 getPlayerPos() => craft?.Position ?? Vector3.Zero;

    public Vector3 getPlayerVelocity() => velocity;

    public Transform? getPlayerTransform() => craft;

    public void AddEnemyTarget(Entity target)
    {
        // Noted before the check for duplicates, so a second request for the same target still
        // shows here.
        added.Add(target);
        if (!targets.Contains(target))
        {
            targets.Add(target);
        }
    }

    public void RemoveEnemyTarget(Entity target)
    {
        removed.Add(target);
        targets.Remove(target);
    }

    public void SetTotalWaves(int count) => totalWaves = count;

    public void SetFinalWave(bool status) => finalWave = status;

    public void setBoss(Entity? t) => boss = t;

    public void SetCurrentWave(int mones)
    {
        currentWave = mones;
        // The suffix reflects the flag at this moment, so the final flag must be set before the
        // wave number for the record to read "SetCurrentWave 3 final".
        Record("SetCurrentWave " + mones.ToString(CultureInfo.InvariantCulture) + (finalWave ? " final" : ""));
    }

    public void WriteInfo(string msg) => Record("WriteInfo " + msg);

    public void SliderFX() => Record("SliderFX");

    public void WaveDone() => Record("WaveDone");

    public void StageClear()
    {
        // Only the first clear is recorded, and a test that sets gameOver itself suppresses the
        // record altogether.
        if (!gameOver)
        {
            gameOver = true;
            Record("StageClear");
        }
    }

    public void PowerupPicked(string manualSelected, bool announce) => Record("PowerupPicked " + manualSelected + (announce ? " announced" : " silent"));

    /// <summary>Every live target dies: off the list and out of play.</summary>
    public void KillAll()
    {
        // Kill removes from the list, and changing a List while enumerating it throws, so the loop
        // walks a copy.
        foreach (var target in targets.ToArray())
        {
            Kill(target);
        }
    }

    public void Kill(Entity target)
    {
        RemoveEnemyTarget(target);
        // The entity is deactivated and not destroyed.
        target.SetActive(false);
    }

    public List<string> Calls(string prefix) => [.. calls.Where(c => c.Call.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c.Call)];

    /// <summary>
    /// Gives the earliest of several equal calls and throws if the call was not made.
    /// </summary>
    public float TimeOf(string call) => calls.First(c => c.Call == call).Time;

    private void Record(string call) => calls.Add((world.Clock.Time, call));
}
