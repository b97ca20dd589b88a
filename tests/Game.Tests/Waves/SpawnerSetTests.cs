/*
 * Tests two ways of putting enemies around the player. SpawnerCS makes its whole set at once but
 * inactive, then activates one member per delay on a circle and later reuses members that went
 * down; RowSettings places two copies of a template at the craft and retires its formation.
 * SetScene prepares the first case with an enemy that registers itself as a target when enabled,
 * so the mission's target list shows which members are in play. The last test builds its own
 * formation.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The reusable set of <see cref="SpawnerCS"/> and the flanking pair of <see cref="RowSettings"/>.</summary>
public class SpawnerSetTests
{
    [Fact]
    public void The_set_is_made_resting_so_no_member_counts_as_a_target_before_it_is_put_into_play()
    {
        var (scene, _) = SetScene();

        scene.World.Step(WaveDirectorWorld.Frame);

        var members = Members(scene);
        Assert.Equal(15, members.Count);
        // Both lists are sorted as text, where ENEMY_10 comes before ENEMY_2, so the names are
        // compared without regard to the order of creation.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => "ENEMY_" + i).Order(), members.Select(m => m.Name).Order());
        Assert.All(members, m => Assert.False(m.ActiveSelf));
        // An enemy registers as a target in OnEnable, so a member that was active even briefly
        // would show a wake here and an entry in the mission's list.
        Assert.All(members, m => Assert.Equal(0, m.GetComponent<SpawnPatternEnemy>()!.wakes));
        Assert.Empty(scene.Mission.added);
        // Making resting members must not switch off the template they are copied from.
        Assert.True(scene.World.FindTemplate("Cop")!.ActiveSelf);
    }

    [Fact]
    public void Members_go_into_play_one_per_delay_on_the_circle_facing_the_player_until_all_are_out()
    {
        var (scene, spawner) = SetScene();
        scene.Craft.Transform.Position = new Vector3(25f, 74f, -40f);

        // Fifteen members need fifteen delays, and the sixteenth leaves room for the first turn.
        scene.RunFor(16 * spawner.delay);

        var members = Members(scene);
        Assert.All(members, m => Assert.True(m.ActiveSelf));
        Assert.Equal(15, scene.Mission.targets.Count);
        foreach (var member in members)
        {
            var toPlayer = scene.Craft.Transform.Position - member.Transform.Position;
            Assert.Equal(SpawnerCS.CircleRadius, toPlayer.Length(), 2);
            Assert.True(Vector3.Distance(Vector3.Normalize(toPlayer), member.Transform.Forward) < 1e-3f);
        }

        var placed = members.Select(m => m.Transform.Position).ToList();
        // With all members out, further turns must not move any that are still in play.
        scene.RunFor(5 * spawner.delay);
        Assert.Equal(placed, members.Select(m => m.Transform.Position));
    }

    [Fact]
    public void Without_a_tagged_player_the_set_circles_the_missions_craft()
    {
        var (scene, spawner) = SetScene();
        // Without the tag the search for the player finds nothing, and the circle has to fall back
        // on the craft known to the mission.
        scene.Craft.Tag = "Untagged";
        scene.Craft.Transform.Position = new Vector3(-60f, 74f, 15f);

        // One and a half delays fall between the first and the second turn, so exactly one member
        // is out.
        scene.RunFor(1.5f * spawner.delay);

        var placed = Assert.Single(Members(scene), m => m.ActiveSelf);
        Assert.Equal(SpawnerCS.CircleRadius, Vector3.Distance(placed.Transform.Position, scene.Craft.Transform.Position), 2);
    }

    [Fact]
    public void A_member_that_goes_down_is_put_back_into_play_at_rest()
    {
        var (scene, spawner) = SetScene(maxCops: 2);
        scene.RunFor(3 * spawner.delay);
        var members = Members(scene);
        var fallen = members[0];
        // This speed would carry over to the next use of the member if it were not cleared when it
        // is put back.
        fallen.GetComponent<Rigidbody>()!.Velocity = new Vector3(40f, 0f, 0f);

        // Switching it off also runs OnDisable, which takes the member from the targets; the count
        // of 2 at the end shows that it registered again.
        fallen.SetActive(false);
        scene.RunFor(spawner.delay + WaveDirectorWorld.Frame);

        Assert.Equal(2, Members(scene).Count);
        Assert.True(fallen.ActiveSelf);
        // It woke once when first put into play and once on its return, so the same entity was
        // reused and no third member was made.
        Assert.Equal(2, fallen.GetComponent<SpawnPatternEnemy>()!.wakes);
        Assert.Equal(Vector3.Zero, fallen.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(2, scene.Mission.targets.Count);
    }

    [Fact]
    public void The_set_rests_before_the_mission_starts_and_while_its_carrier_is_down()
    {
        var (scene, spawner) = SetScene();
        scene.Mission.gameStarted = false;
        scene.RunFor(3 * spawner.delay);
        var beforeStart = Members(scene).Count(m => m.ActiveSelf);

        scene.Mission.gameStarted = true;
        // The mission is now running, so the inactive carrier alone must keep the set at rest.
        spawner.Entity.SetActive(false);
        scene.RunFor(3 * spawner.delay);

        Assert.Equal(0, beforeStart);
        Assert.DoesNotContain(Members(scene), m => m.ActiveSelf);
    }

    [Fact]
    public void Row_settings_place_their_template_at_the_craft_along_its_right_and_left_and_let_the_formation_go()
    {
        var scene = new WaveDirectorWorld();
        scene.Craft.Transform.Position = new Vector3(20f, 74f, -10f);
        // The yaw of 30 degrees turns the craft's right away from the world's X axis, so a pair
        // laid along fixed axes would fail.
        scene.Craft.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        var pair = scene.World.CreateTemplate("Pair");
        var template = scene.World.CreateTemplate("Flank");
        template.AddComponent<RowSettings>().rowPrefab = pair;
        var formation = scene.World.Instantiate(template);
        scene.Mission.AddEnemyTarget(formation);

        scene.World.Step(WaveDirectorWorld.Frame);

        var placed = scene.World.Roots.Where(r => r.Name == "Pair").ToList();
        Assert.Equal(2, placed.Count);
        Assert.All(placed, p => Assert.Equal(scene.Craft.Transform.Position, p.Transform.Position));
        var right = scene.Craft.Transform.Right;
        Assert.True(Vector3.Distance(right, placed[0].Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(-right, placed[1].Transform.Forward) < 1e-4f);
        Assert.False(formation.ActiveSelf);
        // The formation was the one registered target, and the Pair template has no component that
        // registers itself, so the list is empty once the formation is let go.
        Assert.Empty(scene.Mission.targets);
    }

    private static (WaveDirectorWorld Scene, SpawnerCS Spawner) SetScene(int maxCops = 15)
    {
        var scene = new WaveDirectorWorld();
        scene.Craft.Tag = SpawnerCS.PlayerTag;
        var cop = scene.World.CreateTemplate("Cop");
        cop.AddComponent<SpawnPatternEnemy>();
        cop.AddComponent<Rigidbody>();
        var template = scene.World.CreateTemplate("Hangar");
        var spawner = template.AddComponent<SpawnerCS>();
        spawner.enemyType = [cop];
        spawner.maxCops = maxCops;
        // Cloning does not step the world, so a test can still move the craft or change the
        // mission before the spawner first acts.
        var placed = scene.World.Instantiate(template);
        return (scene, placed.GetComponent<SpawnerCS>()!);
    }

    /// <summary>
    /// Resting members are roots as well, so callers have to look at ActiveSelf to tell who is in
    /// play.
    /// </summary>
    private static List<Entity> Members(WaveDirectorWorld scene)
        => [.. scene.World.Roots.Where(r => r.Name.StartsWith("ENEMY_", StringComparison.Ordinal))];
}
