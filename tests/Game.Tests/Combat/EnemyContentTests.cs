using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class EnemyContentTests
{
    // TODO(Hitpoints, TriggerKiller, BulletMovement, BulletDestroyScript): drop this allowance once they are on main.
    private static readonly string[] StillToCome = ["Hitpoints", "TriggerKiller", "BulletMovement", "BulletDestroyScript"];

    private static List<Entity> Enemies(EnemyContent content)
        => content.Loader.Templates.Names
            .Select(content.Template)
            .Where(t => t.GetComponent<NPC>() is not null)
            .ToList();

    [Fact]
    public void The_shipped_enemies_load_with_no_problem_of_their_own()
    {
        var content = new EnemyContent(new World());

        Assert.All(content.Report.Errors, error =>
            Assert.True(StillToCome.Any(name => error.Message.Contains($"unknown component '{name}'", StringComparison.Ordinal)), error.ToString()));
    }

    [Fact]
    public void Every_kind_is_a_physical_enemy_target_with_a_look_of_its_own()
    {
        var content = new EnemyContent(new World());
        var enemies = Enemies(content);
        var looks = new Dictionary<string, string>();

        Assert.True(enemies.Count >= 7);
        foreach (var enemy in enemies)
        {
            Assert.Equal(9, enemy.Layer);
            var body = Assert.IsType<Rigidbody>(enemy.GetComponent<Rigidbody>());
            Assert.False(body.UseGravity, enemy.Name);
            var sphere = Assert.IsType<SphereCollider>(enemy.GetComponent<SphereCollider>());
            Assert.True(sphere.IsTrigger, enemy.Name);
            Assert.True(sphere.Radius > 0f, enemy.Name);
            Assert.NotNull(enemy.GetComponent<Enemy>());

            var renderers = new List<MeshRenderer>();
            enemy.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.NotNull(r.Mesh));
            var look = string.Join(" ", renderers.Select(r => $"{r.Mesh!.Name}:{r.SharedMaterial!.Name}"));
            Assert.False(looks.ContainsValue(look), $"{enemy.Name} looks like {looks.FirstOrDefault(l => l.Value == look).Key}");
            looks[enemy.Name] = look;
        }

        var bodyColours = enemies.Select(e => e.Transform.Find("Body")!.Entity.GetComponent<MeshRenderer>()!.SharedMaterial!.Name).ToList();
        Assert.Equal(bodyColours.Count, bodyColours.Distinct().Count());
    }

    [Fact]
    public void The_kinds_cover_every_movement_law_and_guns_that_stop_to_fire_or_fire_always()
    {
        var content = new EnemyContent(new World());
        var steering = Enemies(content).Select(e => e.GetComponent<NPC>()!).ToList();

        Assert.Equal(Enum.GetValues<NPCMovement>(), steering.Select(n => n.movement).Distinct().Order());
        var gunners = steering.Where(n => n.myBullet is not null).ToList();
        Assert.Contains(gunners, n => n.closeDistance > 0 && n.stopWhenClose && n.movement is NPCMovement.homing or NPCMovement.lookAt);
        Assert.Contains(gunners, n => n.closeDistance < 0);
        Assert.Contains(gunners, n => n.autoAim);
        Assert.All(gunners, n =>
        {
            Assert.Equal("EnemyShot", n.myBullet!.Name);
            Assert.True(n.fireRate > 0f);
            if (n.bulletStartPoint is { } muzzle)
            {
                Assert.Same(n.Entity, muzzle.Parent?.Entity);
            }
        });
    }

    [Fact]
    public void Every_kind_cloned_into_a_world_steers_at_a_speed_within_its_bounds()
    {
        var run = new EnemyWorld();
        var content = new EnemyContent(run.World);
        var spawned = Enemies(content)
            .Select((template, i) => run.World.Instantiate(template, 400f * Rotations.Bearing(i * 25f) + new Vector3(0f, 74f, 0f), Rotations.AngleAxis(i * 25f, Vectors.Up)).GetComponent<NPC>()!)
            .ToList();

        run.Run(2f);

        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.All(spawned, npc =>
        {
            Assert.InRange(npc.speed, MathF.Min(npc.minSpeed, npc.maxSpeed), MathF.Max(npc.minSpeed, npc.maxSpeed));
            Assert.True(npc.rb!.Velocity.Length() > npc.speed * 0.5f, $"{npc.Name} moves at {npc.rb.Velocity.Length()}");
            Assert.Equal(74f, npc.Transform.Position.Y, 0.01f);
        });
    }
}
