/*
 * Holds the shipped enemy templates to the rules the game relies on, first as data and then in
 * play. The data tests load the templates into a bare world and inspect their components, with
 * Enemies picking out the kinds to check. The play tests load them into an EnemyWorld's own world,
 * clone them there, run frames and look at speed, splitting, armour plates and touch damage. No
 * test shares state with another, since each builds its own world and loads the content afresh.
 */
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
    // A kind steers and can be shot; a chain's unseen leader steers but is no enemy of its own.
    private static List<Entity> Enemies(EnemyContent content)
        => content.Loader.Templates.Names
            .Select(content.Template)
            .Where(t => t.GetComponent<NPC>() is not null && t.GetComponent<Hitpoints>() is not null)
            .ToList();

    [Fact]
    public void The_shipped_enemies_load_on_their_own()
    {
        var content = new EnemyContent(new World());

        // The report doubles as the failure message, so a broken template file shows up here by
        // its own error rather than as an odd failure in a later test.
        Assert.True(content.Report.Ok, content.Report.ToString());
    }

    [Fact]
    public void Every_kind_is_a_physical_enemy_target_with_a_look_of_its_own()
    {
        var content = new EnemyContent(new World());
        var enemies = Enemies(content);
        var looks = new Dictionary<string, string>();

        // A lower bound, so new kinds can be added freely. It also keeps the loop below from
        // passing on an empty list.
        Assert.True(enemies.Count >= 7);
        foreach (var enemy in enemies)
        {
            // The same layer that EnemyWorld.Template gives to enemies built in code.
            Assert.Equal(9, enemy.Layer);
            var body = Assert.IsType<Rigidbody>(enemy.GetComponent<Rigidbody>());
            Assert.False(body.UseGravity, enemy.Name);
            var sphere = Assert.IsType<SphereCollider>(enemy.GetComponent<SphereCollider>());
            Assert.True(sphere.IsTrigger, enemy.Name);
            Assert.True(sphere.Radius > 0f, enemy.Name);
            Assert.NotNull(enemy.GetComponent<Enemy>());

            var renderers = new List<MeshRenderer>();
            // Inactive children count too, so a part that starts hidden still belongs to the look.
            enemy.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.NotNull(r.Mesh));
            // The look is the list of mesh and material pairs in child order. Two kinds with the
            // same meshes pass if one material differs.
            var look = string.Join(" ", renderers.Select(r => $"{r.Mesh!.Name}:{r.SharedMaterial!.Name}"));
            // Compared before this enemy's own look is stored; the other way round it would match
            // itself.
            Assert.False(looks.ContainsValue(look), $"{enemy.Name} looks like {looks.FirstOrDefault(l => l.Value == look).Key}");
            looks[enemy.Name] = look;
        }

        // Stricter than the look above: the material on the Body child must be unique by itself,
        // so kinds differ in body colour even when their other parts differ already. A kind
        // without a child named Body fails here with a null reference.
        var bodyColours = enemies.Select(e => e.Transform.Find("Body")!.Entity.GetComponent<MeshRenderer>()!.SharedMaterial!.Name).ToList();
        Assert.Equal(bodyColours.Count, bodyColours.Distinct().Count());
    }

    [Fact]
    public void The_kinds_cover_every_movement_law_and_guns_that_stop_to_fire_or_fire_always()
    {
        var content = new EnemyContent(new World());
        var steering = Enemies(content).Select(e => e.GetComponent<NPC>()!).ToList();

        // Both sides are in enum order without duplicates, so a movement law added to the enum
        // fails this test until some shipped enemy uses it.
        Assert.Equal(Enum.GetValues<NPCMovement>(), steering.Select(n => n.movement).Distinct().Order());
        // A kind without a bullet has no gun and is left out of the checks below.
        var gunners = steering.Where(n => n.myBullet is not null).ToList();
        Assert.Contains(gunners, n => n.closeDistance > 0 && n.stopWhenClose && n.movement is NPCMovement.homing or NPCMovement.lookAt);
        Assert.Contains(gunners, n => n.closeDistance < 0);
        Assert.Contains(gunners, n => n.autoAim);
        Assert.All(gunners, n =>
        {
            Assert.Equal("EnemyShot", n.myBullet!.Name);
            Assert.True(n.fireRate > 0f);
            // The muzzle is optional. When there is one it must be a direct child of the steering
            // entity, because a deeper or foreign transform has another parent.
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
        // Kinds start 25 degrees apart on a circle of radius 400, about 173 units from their
        // neighbours, so that they do not begin on top of each other. Fourteen more kinds fit
        // after the first before the bearings pass 360. Height 74 is what the last assertion
        // compares with.
        var spawned = Enemies(content)
            .Select((template, i) => run.World.Instantiate(template, 400f * Rotations.Bearing(i * 25f) + new Vector3(0f, 74f, 0f), Rotations.AngleAxis(i * 25f, Vectors.Up)).GetComponent<NPC>()!)
            .ToList();

        run.Run(2f);

        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.All(spawned, npc =>
        {
            // The bounds are sorted first, since a template may have a minSpeed above its maxSpeed
            // and the range would then be empty.
            Assert.InRange(npc.speed, MathF.Min(npc.minSpeed, npc.maxSpeed), MathF.Max(npc.minSpeed, npc.maxSpeed));
            // The speed field alone proves nothing about motion, so the body's velocity must reach
            // at least half of it.
            Assert.True(npc.rb!.Velocity.Length() > npc.speed * 0.5f, $"{npc.Name} moves at {npc.rb.Velocity.Length()}");
            Assert.Equal(74f, npc.Transform.Position.Y, 0.01f);
        });
    }

    [Fact]
    public void A_splitter_dies_into_two_smaller_copies_that_steer_on_their_own()
    {
        var craft = new Vector3(0f, 74f, 0f);
        var run = new EnemyWorld().WithMission(craft);
        var content = new EnemyContent(run.World);
        var splitter = run.World.Instantiate(content.Template("EnemySplitter"), new Vector3(300f, 74f, 0f), Quaternion.Identity);
        // The clone lives through two frames before it is shot.
        run.Frames(2);

        splitter.GetComponent<Hitpoints>()!.GotHit(8, "Bullet");
        run.Run(1.5f);

        Assert.False(splitter.ActiveSelf);
        // The dead splitter is inactive, as just asserted, so the active filter leaves it out and
        // the count covers the copies alone.
        var copies = run.World.Roots.Where(r => r.ActiveInHierarchy && r.GetComponent<NPC>() is not null).ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, copy =>
        {
            var npc = copy.GetComponent<NPC>()!;
            Assert.InRange(npc.speed, 22f, 30f);
            Assert.True(npc.rb!.Velocity.Length() > npc.speed * 0.5f, $"{copy.Name} moves at {npc.rb.Velocity.Length()}");
            // Aim is measured in the horizontal plane towards the craft, which shows that the
            // copies have turned to it by themselves within the 1.5 seconds.
            Assert.InRange(EnemyWorld.OffAim(copy.Transform, craft), 0f, 10f);
            Assert.Equal(0.7f, copy.Transform.LocalScale.X, 0.001f);
            Assert.Equal(4, copy.GetComponent<Hitpoints>()!.hp);
        });
    }

    [Fact]
    public void The_armoured_enemy_sheds_a_plate_at_each_third_of_its_damage()
    {
        var run = new EnemyWorld();
        var content = new EnemyContent(run.World);
        var armoured = run.World.Instantiate(content.Template("EnemyArmoured"), new Vector3(300f, 0f, 0f), Quaternion.Identity);
        run.Frames(2);
        var hitpoints = armoured.GetComponent<Hitpoints>()!;
        string[] plates = ["PlateLeft", "PlateRight", "PlateFront"];
        // Reads the plates afresh at each call, in the order left, right, front.
        bool[] On() => plates.Select(p => armoured.Transform.Find(p)!.Entity.ActiveSelf).ToArray();

        Assert.Equal([true, true, true], On());
        // Damage adds up over the hits to 3, 5, 6 and 9. The left plate goes at 3, nothing changes
        // at 5, the right one goes at 6 and the front one at 9. The hit that stops at 5 shows that
        // plates follow total damage and not the number of hits.
        hitpoints.GotHit(3, "Bullet");
        run.Frames(1);
        Assert.Equal([false, true, true], On());
        hitpoints.GotHit(2, "Bullet");
        run.Frames(1);
        Assert.Equal([false, true, true], On());
        hitpoints.GotHit(1, "Bullet");
        run.Frames(1);
        Assert.Equal([false, false, true], On());
        hitpoints.GotHit(3, "Bullet");
        run.Frames(1);
        Assert.Equal([false, false, false], On());
        // Nine points cost it the last plate but not its life.
        Assert.True(armoured.ActiveSelf);
    }

    [Fact]
    public void Touching_an_enemy_costs_the_craft_one_point_but_enemies_do_not_hurt_each_other()
    {
        var run = new EnemyWorld();
        var content = new EnemyContent(run.World);
        var craft = run.World.CreateEntity("PELAAJA");
        craft.Layer = 8;
        craft.AddComponent<SphereCollider>().Radius = 3f;
        var craftHp = craft.AddComponent<Hitpoints>();
        craftHp.isPlayer = true;
        // Both enemies have their centres 2 units from the craft's, inside its sphere of radius 3,
        // so they touch it from the first physics step without having to move.
        var first = run.World.Instantiate(content.Template("EnemyWatcher"), new Vector3(2f, 0f, 0f), Quaternion.Identity);
        var second = run.World.Instantiate(content.Template("EnemyWatcher"), new Vector3(-2f, 0f, 0f), Quaternion.Identity);

        run.Frames(3);

        Assert.Equal(1, craftHp.hp);
        // Unhurt by the craft as well as by each other.
        Assert.Equal(3, first.GetComponent<Hitpoints>()!.hp);
        Assert.Equal(3, second.GetComponent<Hitpoints>()!.hp);
    }
}
