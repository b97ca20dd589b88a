/*
 * Checks how a template that names a base is merged with it. Each test loads YAML text into a
 * fresh world, then reads the finished template from the loader's library and compares it with
 * what base and derived text should give together. The cases cover merging of components, nested
 * values and children, chains of abstract bases, and bases that came from an earlier load.
 * Failures are checked as exact report text, so changing the indentation or line order of the YAML
 * shifts the expected positions.
 */
using System.Numerics;

namespace Ringfire.Engine.Tests.Content;

public class InheritanceTests
{
    [Fact]
    public void Derived_template_starts_from_its_base_then_overrides_field_by_field_and_adds_what_is_new()
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        // The base is written after the template deriving from it, and points at a child only the derived one has.
        var report = loader.LoadTemplatesFromText("enemies.yaml", """
            templates:
              - name: Drone
                base: EnemyBase
                position: [0, 74, 0]
                components:
                  Health: { hp: 20 }
                  Turret: { speed: 40, stats: { damage: 9 } }
                children:
                  - name: Gun
                    position: [0, 0, 5]
                  - name: Wing
                    components:
                      Sphere: { radius: 1.5 }
              - name: EnemyBase
                abstract: true
                layer: 9
                tag: Enemy
                components:
                  Health: { hp: 10, debris: Scrap, muzzle: /Gun, parts: [/Wing] }
                  Sphere: { radius: 3, isTrigger: true }
                  Turret: { mode: Homing, stats: { rate: 4, mode: Spread } }
                children:
                  - name: Gun
                    position: [0, 0, 1]
                    components:
                      Health: { hp: 2 }
              - name: Scrap
            """);

        Assert.True(report.Ok, report.ToString());
        var drone = loader.Templates.Get("Drone")!;
        Assert.Equal(9, drone.Layer);
        Assert.Equal("Enemy", drone.Tag);
        Assert.Equal(new Vector3(0, 74, 0), drone.Transform.LocalPosition);
        // Base components keep their order and the derived ones merge into them: Drone lists only
        // Health and Turret, yet Sphere stays between them.
        Assert.Equal([typeof(Health), typeof(Sphere), typeof(Turret)], drone.Components.Select(c => c.GetType()));

        var health = drone.GetComponent<Health>()!;
        Assert.Equal(20, health.hp);
        Assert.Same(loader.Templates.Get("Scrap"), health.debris);
        Assert.Same(drone.Transform.Find("Gun"), health.muzzle);
        // EnemyBase has no Wing, so this path can only resolve once the merged tree of Drone
        // exists.
        Assert.Equal([drone.Transform.Find("Wing")!.Entity], health.parts);
        Assert.Equal(3f, drone.GetComponent<Sphere>()!.Radius);
        Assert.True(drone.GetComponent<Sphere>()!.IsTrigger);

        var turret = drone.GetComponent<Turret>()!;
        Assert.Equal(40f, turret.speed);
        Assert.Equal(FireMode.Homing, turret.mode);
        // Nested values merge field by field too: damage 9 comes from Drone, while rate 4 and mode
        // Spread survive from the base. Replacing stats as a whole would lose both.
        Assert.Equal((9, 4f, FireMode.Spread), (turret.stats.damage, turret.stats.rate, turret.stats.mode));

        // Children are matched by name. Gun appears in both templates but yields one child, which
        // takes the position from Drone (z 5 instead of 1) and keeps the base's Health with hp 2.
        // Wing is new and follows the inherited child.
        Assert.Equal(["Gun", "Wing"], Enumerable.Range(0, drone.Transform.ChildCount).Select(i => drone.Transform.GetChild(i).Entity.Name));
        var gun = drone.Transform.Find("Gun")!;
        Assert.Equal(new Vector3(0, 0, 5), gun.LocalPosition);
        Assert.Equal(2, gun.Entity.GetComponent<Health>()!.hp);
        Assert.Equal(1.5f, drone.Transform.Find("Wing")!.Entity.GetComponent<Sphere>()!.Radius);
    }

    /// <summary>
    /// Leaf derives from Middle, which derives from Base, so hp 3 travels down two levels and
    /// radius 2 one level. Using an abstract template as a base is allowed, but using it as a field
    /// value is an error.
    /// </summary>
    [Fact]
    public void Abstract_templates_are_bases_only_and_never_reach_the_library_or_the_world()
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        var report = loader.LoadTemplatesFromText("bases.yaml", """
            templates:
              - name: Base
                abstract: true
                components:
                  Health: { hp: 3 }
              - name: Middle
                base: Base
                abstract: true
                components:
                  Sphere: { radius: 2 }
              - name: Leaf
                base: Middle
                components:
                  Health: { debris: Base }
            """);

        Assert.Equal(["Leaf"], loader.Templates.Names);
        Assert.Equal(["Leaf"], world.Templates.Select(t => t.Name));
        var leaf = loader.Templates.Get("Leaf")!;
        Assert.Equal(3, leaf.GetComponent<Health>()!.hp);
        Assert.Equal(2f, leaf.GetComponent<Sphere>()!.Radius);

        var error = Assert.Single(report.Errors);
        Assert.Equal("bases.yaml(14,25): Health.debris: Base is an abstract template and cannot be referenced; name a template deriving from it", error.ToString());
        // The failed reference leaves the field null, while Leaf itself still loads with its other
        // values.
        Assert.Null(leaf.GetComponent<Health>()!.debris);
    }

    [Fact]
    public void Templates_of_a_later_load_can_derive_from_earlier_ones_and_names_stay_unique_across_loads()
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        Assert.True(loader.LoadTemplatesFromText("first.yaml", """
            templates:
              - name: Shot
                components:
                  Turret: { speed: 100 }
            """).Ok);

        // The second file both derives from the earlier Shot and tries to define Shot again. Only
        // the duplicate is rejected; FastShot from the same file still loads.
        var report = loader.LoadTemplatesFromText("second.yaml", """
            templates:
              - name: FastShot
                base: Shot
                components:
                  Turret: { armed: true }
              - name: Shot
            """);

        var fast = loader.Templates.Get("FastShot")!.GetComponent<Turret>()!;
        // Speed 100 shows that the base is the Shot of the first load, since the later one sets no
        // speed.
        Assert.Equal((100f, true), (fast.speed, fast.armed));
        Assert.Equal("second.yaml(6,11): template 'Shot' is already defined at first.yaml(2,11); template names must be unique",
            Assert.Single(report.Errors).ToString());
        Assert.Single(world.Templates, t => t.Name == "Shot");
    }
}
