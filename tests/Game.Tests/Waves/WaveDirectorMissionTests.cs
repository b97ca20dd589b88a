/*
 * Runs a two-wave stage under the controller that MissionWorld provides and checks that the
 * director's calls end up in that controller's own state. The stage is instantiated from a
 * template, and the world then runs in two spans, so the counters can be read once during the
 * first wave and once during the last.
 */
using System.Numerics;
using Ringfire.Game.Tests.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The director against the real mission controller rather than a stand-in.</summary>
public class WaveDirectorMissionTests
{
    [Fact]
    public void The_director_writes_the_wave_bookkeeping_of_the_mission_controller()
    {
        var mission = new MissionWorld(flies: false);
        var point = mission.World.CreateEntity(SpawnWavesMaster.SpawnPointName).AddComponent<CirclePos>();
        var template = mission.World.CreateTemplate("Stage");
        var director = template.AddComponent<SpawnWavesMaster>();
        director.waves =
        [
            WaveDirectorWorld.Wave(mission.World.CreateTemplate("First")),
            WaveDirectorWorld.Wave(mission.World.CreateTemplate("Last")),
        ];
        var stage = mission.World.Instantiate(template);
        // The total is in place as soon as the stage is instantiated, before any frame has run.
        Assert.Equal(2, mission.Mission.totalWaves);

        mission.World.RunFor(3f, MissionWorld.Frame);
        // Copied now, because the next span overwrites both values.
        var firstWave = (mission.Mission.currentWave, mission.Mission.finalWave);
        mission.World.RunFor(6f, MissionWorld.Frame);

        Assert.NotNull(stage.GetComponent<SpawnWavesMaster>());
        Assert.Equal((1, false), firstWave);
        Assert.Equal((2, true), (mission.Mission.currentWave, mission.Mission.finalWave));
        Assert.True(mission.Mission.wavesStarted);
        Assert.Equal(74f, point.Transform.Position.Y);
        // Running number 1, index 0 in its wave, template First; Single fails if the name is
        // missing or occurs twice.
        var placed = mission.World.Roots.Single(r => r.Name == "enemy_ID1__0 _First");
        // Read 9 s into the run, so it also relies on craft and formation having stayed where they
        // were.
        Assert.Equal(140f, Vector3.Distance(placed.Transform.Position, mission.Craft.Position), 2);
    }
}
