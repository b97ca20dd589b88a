/*
 * Checks that an Enemy component keeps the mission's kill list in step with its entity. Target
 * makes a template with nothing but that component; the tests clone it, switch the clones off and
 * on or destroy them, and compare the list after each change. The second test does the same
 * without a mission, where the component has no list to write to and must not log an error.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class EnemyTests
{
    private static Entity Target(EnemyWorld run)
    {
        var template = run.World.CreateTemplate("Target");
        template.AddComponent<Enemy>();
        return template;
    }

    [Fact]
    public void An_enemy_is_on_the_kill_list_exactly_while_it_is_active()
    {
        var run = new EnemyWorld().WithMission(Vector3.Zero);
        var template = Target(run);
        var mission = run.Mission!;

        // The wave director lists what it spawns itself; activation must not list it twice.
        var enemy = run.World.Instantiate(template);
        // The clone is already listed by its activation, so this second call has to be ignored.
        mission.AddEnemyTarget(enemy);
        Assert.Equal([enemy], mission.myEnemyTargets);

        enemy.SetActive(false);
        Assert.Empty(mission.myEnemyTargets);
        Assert.Equal(0, mission.getAliveEnemyCount());

        enemy.SetActive(true);
        var other = run.World.Instantiate(template);
        // Coming back puts the enemy on the list again, ahead of the clone made after it.
        Assert.Equal([enemy, other], mission.myEnemyTargets);

        run.World.Destroy(other);
        // The list is read a frame after the call to Destroy.
        run.Frames(1);
        Assert.Equal([enemy], mission.myEnemyTargets);
    }

    [Fact]
    public void Without_a_mission_an_enemy_comes_and_goes_quietly()
    {
        var run = new EnemyWorld();
        var enemy = run.World.Instantiate(Target(run));

        enemy.SetActive(false);
        enemy.SetActive(true);
        run.Frames(1);

        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
