/*
 * Requires that a stage at rest allocates nothing on the running thread while its director waits
 * for kills. The scene is first run until its spawners have released what they can for now, then
 * ten seconds of frames are measured. The counts at the end show that the stage was populated and
 * that the next wave did not start.
 */
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class WaveDirectorAllocationTests
{
    [Fact]
    public void Waiting_on_a_wave_with_every_spawner_idle_allocates_nothing()
    {
        // The dev log is off, since text built for it during the measured span would count as
        // allocation.
        var scene = new WaveDirectorWorld(devLog: false);
        scene.Craft.Tag = SpawnerCS.PlayerTag;
        var line = scene.World.CreateTemplate("Line");
        var spawnLine = line.AddComponent<SpawnLine>();
        spawnLine.enemyType = scene.World.CreateTemplate("Dart");
        spawnLine.count = 3;
        // One of the three is released, and the next is 100 s away, well beyond the measured span.
        spawnLine.delay = 100f;
        var hangar = scene.World.CreateTemplate("Hangar");
        var set = hangar.AddComponent<SpawnerCS>();
        set.enemyType = [scene.World.CreateTemplate("Cop")];
        // With 0.5 s between them, both are out during the 3 s of settling, and the set is then at
        // its limit.
        set.maxCops = 2;
        set.delay = 0.5f;
        var stage = scene.World.CreateTemplate("Stage");
        var rate = stage.AddComponent<SpawnRate>();
        rate.enemyType = scene.World.CreateTemplate("Swarmer");
        rate.rate = 1000f;
        var director = stage.AddComponent<SpawnWavesMaster>();
        director.waves = [WaveDirectorWorld.Wave(line, hangar), WaveDirectorWorld.Wave(scene.Formation("Next"))];
        // Nothing is killed in this test, so the wave holding "Next" is not placed and the count
        // stays at 2.
        director.waitUntilWaveEnemiesKilled = true;
        scene.World.Instantiate(stage);
        scene.RunUntil(() => scene.Placed.Count == 2);
        scene.RunFor(3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.RunFor(10f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, scene.Placed.Count);
        Assert.Single(scene.World.Roots, r => r.Name.StartsWith("lineEnemy_", StringComparison.Ordinal));
        Assert.Equal(2, scene.World.Roots.Count(r => r.Name.StartsWith("ENEMY_", StringComparison.Ordinal) && r.ActiveSelf));
    }
}
