/*
 * Checks how YAML values become fields, poses, children and references on a template. Each test
 * loads text through a loader bound to a fresh world, then inspects the template held in the
 * library; one goes further and instantiates it to compare the copy with its source. The larger
 * cases assert the report first, so a binding failure shows its own message instead of a puzzling
 * wrong value later. Loading must finish before references are followed, because a template may
 * name another that is defined further down.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Engine.Tests.Content;

public class TemplateBindingTests
{
    // Drone refers forward to DebrisSmall, and into its own tree by path.
    private const string DroneFile = """
        templates:
          - name: Drone
            layer: 9
            tag: Enemy
            position: [0, 74, 0]
            rotation: [0, 90, 0]
            scale: 2
            components:
              Health: { hp: 20, debris: DebrisSmall, muzzle: /Gun, parts: [/Gun, /Gun/Barrel, DebrisSmall] }
              Turret: { speed: 40, bullet: DebrisSmall, target: /, mounts: [/Gun/Barrel] }
              Sphere: { radius: 3, isTrigger: true, enabled: false }
            children:
              - name: Gun
                position: [0, 0, 5]
                active: false
                children:
                  - name: Barrel
                    scale: [1, 1, 4]
                    components:
                      Health: { hp: 1 }
          - name: DebrisSmall
            components:
              Health: { }
        """;

    [Fact]
    public void Template_binds_pose_fields_children_and_references_in_any_order()
    {
        var world = new World();
        var loader = TestContent.Loader(world);

        var report = loader.LoadTemplatesFromText("drone.yaml", DroneFile);

        Assert.True(report.Ok, report.ToString());
        Assert.Equal(["Drone", "DebrisSmall"], loader.Templates.Names);
        var drone = loader.Templates.Get("Drone")!;
        var debris = loader.Templates.Get("DebrisSmall")!;
        Assert.Same(drone, world.FindTemplate("Drone"));
        // Loading registers templates with the world but places nothing in it; only Instantiate
        // adds a root.
        Assert.Empty(world.Roots);

        Assert.Equal(9, drone.Layer);
        Assert.Equal("Enemy", drone.Tag);
        Assert.Equal(new Vector3(0, 74, 0), drone.Transform.LocalPosition);
        // Rotations are compared by the angle between them, because floating-point rounding makes
        // exact equality unreliable.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), drone.Transform.LocalRotation) < 0.01f);
        // A single number for scale applies to all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), drone.Transform.LocalScale);

        var gun = drone.Transform.Find("Gun")!;
        var barrel = drone.Transform.Find("Gun/Barrel")!;
        Assert.Equal(new Vector3(0, 0, 5), gun.LocalPosition);
        Assert.False(gun.Entity.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 4), barrel.LocalScale);
        Assert.Equal(1, barrel.Entity.GetComponent<Health>()!.hp);

        var health = drone.GetComponent<Health>()!;
        Assert.Equal(20, health.hp);
        Assert.Same(debris, health.debris);
        Assert.Same(gun, health.muzzle);
        // The field type decides what a path yields: the same '/Gun' gives an Entity in this list
        // and a Transform in muzzle.
        Assert.Equal([gun.Entity, barrel.Entity, debris], health.parts);

        var turret = drone.GetComponent<Turret>()!;
        Assert.Equal(40f, turret.speed);
        Assert.Same(debris, turret.bullet);
        // The path '/' names the root entity, and the binder picks the Health component on it to
        // suit the field.
        Assert.Same(health, turret.target);
        Assert.Equal([barrel], turret.mounts);

        var sphere = drone.GetComponent<Sphere>()!;
        Assert.Equal(3f, sphere.Radius);
        Assert.True(sphere.IsTrigger);
        // The enabled key is accepted beside the component's own fields and sets its Enabled
        // property.
        Assert.False(sphere.Enabled);
    }

    /// <summary>
    /// References into the template's own tree must move to the matching parts of the copy, or a
    /// copy would act on its template. References to other templates, here DebrisSmall, must stay
    /// as they are.
    /// </summary>
    [Fact]
    public void Instantiating_a_loaded_template_remaps_references_inside_its_tree_and_wakes_only_the_copy()
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        Assert.True(loader.LoadTemplatesFromText("drone.yaml", DroneFile).Ok);
        var template = loader.Templates.Get("Drone")!;

        var copy = world.Instantiate(template);

        var health = copy.GetComponent<Health>()!;
        var turret = copy.GetComponent<Turret>()!;
        var copyGun = copy.Transform.Find("Gun")!;
        Assert.Same(copyGun, health.muzzle);
        Assert.Same(health, turret.target);
        Assert.Same(copy.Transform.Find("Gun/Barrel"), turret.mounts[0]);
        Assert.Same(loader.Templates.Get("DebrisSmall"), health.debris);
        Assert.Equal(20, health.hp);

        // Awake runs once on the copy and not at all on the template, so a template's components
        // hold only loaded data.
        Assert.Equal(1, health.Awakes);
        Assert.Equal(0, template.GetComponent<Health>()!.Awakes);
        Assert.Equal([copy], world.Roots);
    }

    /// <summary>
    /// One component carries a field of each kind, and the field's type rather than the look of the
    /// text decides the conversion: k becomes a char and boom a SoundClip. The score of 9000000000
    /// is above the int limit of 2147483647, and 255 is the top of the byte range.
    /// </summary>
    [Fact]
    public void Values_of_every_supported_kind_bind_by_field_type()
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        var report = loader.LoadTemplatesFromText("values.yaml", """
            templates:
              - name: Target
                components:
                  Health: { }
              - name: Battery
                components:
                  Turret:
                    speed: 12.5
                    range: -1e3
                    score: 9000000000
                    level: 255
                    armed: true
                    key: k
                    label: "  spaced  "
                    mode: Homing
                    targets: [Ground, Sea]
                    drift: { y: 2 }
                    offset: [1, -2, 3.5]
                    aim: [0, 180, 0]
                    pattern: [1, 0.5, 0.25]
                    waypoints: [[0, 0, 1], {x: 4}]
                    stats: { damage: 5, mode: Spread }
                    tint: { r: 1, g: 0.5, a: 1 }
                    overrideDamage: 7
                    bullet: Target
                    sound: boom
                    hits: Player, Shot
                  Ringfire.Engine.Tests.Content.Beta.Marker: { order: 2 }
            """);

        Assert.True(report.Ok, report.ToString());
        var turret = loader.Templates.Get("Battery")!.GetComponent<Turret>()!;
        Assert.Equal(12.5f, turret.speed);
        Assert.Equal(-1000.0, turret.range);
        Assert.Equal(9_000_000_000L, turret.score);
        Assert.Equal((byte)255, turret.level);
        Assert.True(turret.armed);
        Assert.Equal('k', turret.key);
        Assert.Equal("  spaced  ", turret.label);
        Assert.Equal(FireMode.Homing, turret.mode);
        Assert.Equal(TargetKinds.Ground | TargetKinds.Sea, turret.targets);
        // Axes left out of a mapping become 0, so { y: 2 } gives (0, 2).
        Assert.Equal(new Vector2(0, 2), turret.drift);
        Assert.Equal(new Vector3(1, -2, 3.5f), turret.offset);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 180, 0), turret.aim) < 0.01f);
        Assert.Equal([1f, 0.5f, 0.25f], turret.pattern);
        // The list form and the mapping form of a vector can be mixed within one list.
        Assert.Equal([new Vector3(0, 0, 1), new Vector3(4, 0, 0)], turret.waypoints);
        Assert.Equal(5, turret.stats.damage);
        Assert.Equal(FireMode.Spread, turret.stats.mode);
        // The YAML gives no rate, so 2 is the value the stats start with; setting some nested
        // fields leaves the others alone.
        Assert.Equal(2f, turret.stats.rate);
        Assert.Equal(new Tint { r = 1, g = 0.5f, a = 1 }, turret.tint);
        Assert.Equal(7, turret.overrideDamage);
        Assert.Same(loader.Templates.Get("Target"), turret.bullet);
        Assert.Equal("boom", turret.sound!.Name);
        // The names Player and Shot become bits 0 and 2, which together give 5, through a
        // converter registered for LayerBits.
        Assert.Equal(new LayerBits(0b101), turret.hits);
        // The component key in the YAML is the full type name with its namespace, and it resolves
        // like a short one.
        Assert.Equal(2, loader.Templates.Get("Battery")!.GetComponent<Beta.Marker>()!.order);
    }

    /// <summary>
    /// Each row is one line of YAML, the Turret field to read back, and its expected text. For
    /// example, 0x1F is 16 + 15 = 31. An unquoted null, a tilde or a missing value clears what
    /// Preset supplied, but quoted 'null' stays a four-letter string. A cleared array ends up
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("targets: Ground, Air", "targets", "Ground, Air")]
    [InlineData("targets: []", "targets", "None")]
    [InlineData("targets: ''", "targets", "None")]
    [InlineData("score: 0x1F", "score", "31")]
    [InlineData("score: -12", "score", "-12")]
    [InlineData("speed: .inf", "speed", "Infinity")]
    [InlineData("speed: 7", "speed", "7")]
    [InlineData("offset: {z: 2, x: 1}", "offset", "<1, 0, 2>")]
    [InlineData("label: ~", "label", "null")]
    [InlineData("label:", "label", "null")]
    [InlineData("label: 'null'", "label", "null text")]
    [InlineData("pattern: ~", "pattern", "[]")]
    [InlineData("overrideDamage: null", "overrideDamage", "null")]
    public void Alternative_spellings_bind_and_nothing_clears_an_inherited_value(string field, string name, string expected)
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        // With two dollar signs, only double braces are filled in, so the single braces of the
        // YAML mappings stay literal.
        var report = loader.LoadTemplatesFromText("spellings.yaml", $$"""
            templates:
              - name: Preset
                abstract: true
                components:
                  Turret: { label: preset, overrideDamage: 3, pattern: [9] }
              - name: Battery
                base: Preset
                components:
                  Turret:
                    {{field}}
            """);

        Assert.True(report.Ok, report.ToString());
        var turret = loader.Templates.Get("Battery")!.GetComponent<Turret>()!;
        // GetField finds public fields only, so a row must name a public field of Turret with
        // exact case.
        var value = typeof(Turret).GetField(name)!.GetValue(turret);
        // A real null and the string "null" would print alike, so the string gets its own text.
        // Arrays are joined by hand because their default text is just the type name, and the
        // invariant culture keeps number formats the same on every machine.
        var shown = value switch
        {
            null => "null",
            "null" => "null text",
            float[] array => "[" + string.Join(", ", array) + "]",
            _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture),
        };
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// TryGet is the quiet lookup and Get the loud one. TryGet runs first so that the count of 0
    /// proves it logs no error, and the later count of 1 belongs to Get alone.
    /// </summary>
    [Fact]
    public void Library_lookup_of_a_missing_template_logs_close_matches_and_returns_null()
    {
        var world = new World();
        var loader = TestContent.Loader(world);
        Assert.True(loader.LoadTemplatesFromText("drone.yaml", DroneFile).Ok);

        Assert.False(loader.Templates.TryGet("Dron", out _));
        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Null(loader.Templates.Get("Dron"));
        Assert.Equal(1, world.Log.ErrorCount);
    }
}
