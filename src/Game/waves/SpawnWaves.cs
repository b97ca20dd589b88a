/*
 * Runs a fixed series of waves on a timer. Start opens the first wave through NextWave, and from
 * then on Update places at most one regular enemy per frame, once both the spawn time and the wave
 * time have passed. When a wave's quota is out, Update adds the boss, if there is one, and calls
 * NextWave again. currentWave doubles as the stop signal: above waveCount, Update does nothing.
 */
using System.Globalization;
using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// A self-contained director for scenes built around one enemy template: every wave brings one more enemy than the
/// last and ends in a boss. It neither waits for kills nor reports wave ends.
/// </summary>
public sealed class SpawnWaves : Behaviour
{
    public Transform? spawnTarget;
    public CirclePos? spawnTargetScript;
    public Entity? enemyPrefab;
    public Entity? enemyBossPrefab;
    public int currentWave;
    public int waveCount = 5;
    /// <summary>
    /// Raised by NextWave before a wave is fought, the first included: a start value of 2 gives
    /// waves of 3, 4, 5, 6 and 7 enemies.
    /// </summary>
    public int waveEnemyCount = 2;
    public float spawnDelay = 1f;
    public float nextSpawnAt;
    public float waveDelay = 5f;
    public bool firstWave = true;
    public float firstWaveDelay = 2f;
    public float nextWaveAt;
    public int enemyID;
    public int thisWaveEnemiesSpawned;
    public int totalEnemyCount;
    public bool waveStarts;
    public bool changeSpawnPattern;

    /// <summary>One of this spawner's enemies is gone.</summary>
    public void Death() => totalEnemyCount--;

    protected override void Awake() => spawnTargetScript = spawnTarget?.Entity.GetComponent<CirclePos>();

    protected override void Start()
    {
        if (enemyPrefab is null || spawnTarget is null)
        {
            World.Log.BrokenSetupError(nameof(SpawnWaves), Name + " needs an enemyPrefab and a spawnTarget");
            // Parks the spawner past its last wave, so Update returns early and never reaches the
            // missing references.
            currentWave = waveCount + 1;
            return;
        }

        NextWave();
    }

    protected override void Update()
    {
        if (currentWave > waveCount || WaveLinks.mission is { gameOver: true })
        {
            return;
        }

        var now = World.Clock.Time;
        if (now <= nextSpawnAt || now < nextWaveAt)
        {
            return;
        }

        // Announced with the wave's first enemy rather than in NextWave, so the message comes
        // after the pause between waves.
        if (waveStarts)
        {
            var mission = WaveLinks.mission;
            var number = currentWave.ToString(CultureInfo.InvariantCulture);
            World.Log.Info("<color=#FF3333FF>WAVE " + number + "/" + waveCount.ToString(CultureInfo.InvariantCulture) + " STARTS!</color>");
            mission?.WriteInfo("* WAVE " + number + " *");
            mission?.SetCurrentWave(currentWave);
            waveStarts = false;
        }

        enemyID++;
        thisWaveEnemiesSpawned++;
        Place(enemyPrefab, "enemy_ID");
        spawnTargetScript?.NextPos();
        totalEnemyCount++;
        nextSpawnAt = now + spawnDelay;
        if (thisWaveEnemiesSpawned >= waveEnemyCount)
        {
            if (enemyBossPrefab is not null)
            {
                // The boss takes no new enemyID, so it shares the number of the wave's last enemy:
                // enemy_ID3, then enemyBoss_ID3.
                Place(enemyBossPrefab, "enemyBoss_ID");
                totalEnemyCount++;
            }

            NextWave();
        }
    }

    private void Place(Entity? template, string prefix)
    {
        spawnTargetScript?.NextPos();
        if (template is null || spawnTarget is null)
        {
            return;
        }

        var clone = World.Instantiate(template, spawnTarget.Position, spawnTarget.Rotation);
        clone.Name = prefix + enemyID.ToString(CultureInfo.InvariantCulture);
    }

    private void NextWave()
    {
        currentWave++;
        if (currentWave > waveCount)
        {
            return;
        }

        var now = World.Clock.Time;
        waveStarts = true;
        thisWaveEnemiesSpawned = 0;
        waveEnemyCount++;
        // With the defaults, the first wave waits 2 seconds and later ones 5; the longer of this
        // wait and spawnDelay decides.
        nextWaveAt = now + (firstWave ? firstWaveDelay : waveDelay);
        firstWave = false;
        if (changeSpawnPattern)
        {
            GetComponent<SpawnRate>()?.NextPattern();
        }

        nextSpawnAt = now + spawnDelay;
    }
}
