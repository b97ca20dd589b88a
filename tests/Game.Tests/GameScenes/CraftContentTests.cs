/*
 * Checks the player craft that come from content: that their parts are wired together, that one
 * flies in a mission, and that they load alongside the wave content. The tests share no state;
 * each makes its own World and a loader bound to it, then examines templates or runs the world.
 * The last test feeds small YAML texts to the same kind of loader to pin which material values it
 * accepts.
 */
using Ringfire.Engine;
using Ringfire.Engine.Content;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Combat;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.GameScenes;

public class CraftContentTests
{
    [Fact]
    public void Every_vehicle_of_the_catalogue_has_a_craft_of_its_class_with_body_volume_hit_points_steering_gun_and_a_look_of_its_own()
    {
        var world = new World();
        var loader = GameContent.CreateLoader(world);
        var report = GameContent.LoadCraft(loader, RepositoryContent.Folder);
        Assert.True(report.Ok, report.ToString());
        var vehicles = loader.LoadRecords<GeneralManager.VehicleList>(
            Path.Combine(RepositoryContent.Folder, ProgressCatalogues.VehiclesFile), report);
        Assert.True(report.Ok, report.ToString());
        Assert.True(vehicles.Count >= 8);

        var looks = new HashSet<Color>();
        foreach (var vehicle in vehicles)
        {
            var craft = loader.Templates.Get(vehicle.prefab);
            Assert.True(craft is not null, $"no template {vehicle.prefab} for {vehicle.vehicleName}");
            // The class is read from the prefab name, ignoring case: ZarvHeavy1 contains "heavy".
            // Single throws if no class name or more than one fits, so a prefab name must contain
            // exactly one.
            var expected = Enum.GetValues<ZarvType>().Single(t => vehicle.prefab.Contains(t.ToString(), StringComparison.OrdinalIgnoreCase));
            var settings = craft.GetComponent<PlayerSettings>()!;
            Assert.Equal(expected, settings.zarvType);
            Assert.NotNull(settings.myGun);
            // References inside the template must point at the template's own children, so
            // identity is compared and not just presence. The collider and mesh checks below do
            // the same.
            Assert.Same(craft.Transform.Find("Gun")!.Entity, settings.myGun.Entity);
            Assert.NotNull(craft.GetComponent<Rigidbody>());
            Assert.False(craft.GetComponent<Rigidbody>()!.UseGravity);
            var box = craft.GetComponent<BoxCollider>()!;
            Assert.Same(box, craft.GetComponent<PlayerShieldTimer>()!.colli);
            Assert.Same(craft.Transform.Find("Body")!.Entity, craft.GetComponent<PlayerSteer>()!.mesh);
            var hitpoints = craft.GetComponent<Hitpoints>()!;
            Assert.True(hitpoints.isPlayer);
            Assert.False(hitpoints.remove);
            Assert.Equal(expected switch { ZarvType.light => 2, ZarvType.heavy => 5, _ => 3 }, hitpoints.hp);
            var hull = craft.Transform.Find("Body/Hull")!.Entity.GetComponent<MeshRenderer>()!;
            Assert.NotNull(hull.Mesh);
            // HashSet.Add returns false for a colour already present, so two craft with the same
            // hull colour fail here.
            Assert.True(looks.Add(hull.SharedMaterial!.Color), $"{vehicle.prefab} looks like another craft");
        }
    }

    [Fact]
    public void A_loaded_craft_flies_a_mission()
    {
        var world = new World();
        world.AddSystem(new PhysicsSystem());
        var loader = GameContent.CreateLoader(world);
        Assert.True(GameContent.LoadCraft(loader, RepositoryContent.Folder).Ok);
        var mission = world.CreateEntity("GameManager").AddComponent<GameManager>();
        // Set before the first frame runs, so the mission has a craft to use when it starts up.
        mission.fallbackCraft = loader.Templates.Get("ZarvHeavy1");

        world.RunFor(1f);

        Assert.Equal(64, mission.playerSpeed);
        // Precision 0 compares to the nearest whole number, leaving room for small physics drift
        // round 64.
        Assert.Equal(64f, mission.getPlayerVelocity().Length(), 0);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Craft_pools_and_ground_load_through_the_one_game_loader()
    {
        var world = new World();
        var loader = GameContent.CreateLoader(world);
        var report = new ContentReport();

        // This load writes into the report passed in, while LoadCraft returns one of its own, so
        // both are checked.
        WavesContent.Load(loader, RepositoryContent.Folder, report);
        var craft = GameContent.LoadCraft(loader, RepositoryContent.Folder);

        Assert.True(report.Ok, report.ToString());
        Assert.True(craft.Ok, craft.ToString());
        Assert.True(loader.Templates.Contains(WavesContent.PoolManagerTemplate));
        Assert.True(loader.Templates.Contains(GameScene.DefaultVehicle));
    }

    /// <summary>
    /// The accepted forms are six or eight hex digits after #, a palette name, and halo: followed
    /// by an eight-digit colour. Five digits, non-hex letters, a short halo colour, a halo with a
    /// palette name and an unknown name are refused. The inner quotes belong to the YAML, where an
    /// unquoted # after a space would start a comment.
    /// </summary>
    [Theory]
    [InlineData("\"#3FA7FF\"", true)]
    [InlineData("\"#3FA7FF80\"", true)]
    [InlineData("NeonCyan", true)]
    [InlineData("\"halo:#FF335570\"", true)]
    [InlineData("\"halo:#FF33\"", false)]
    [InlineData("\"halo:NeonCyan\"", false)]
    [InlineData("\"#12345\"", false)]
    [InlineData("\"#GG0000\"", false)]
    [InlineData("red", false)]
    public void A_material_is_a_palette_name_or_a_colour(string material, bool ok)
    {
        var world = new World();
        var loader = GameContent.CreateLoader(world);

        // With two dollar signs a value is inserted by double braces, so the single braces of the
        // YAML mapping stay literal.
        var report = loader.LoadTemplatesFromText("look.yaml", $$"""
            templates:
              - name: Look
                components:
                  MeshRenderer: { mesh: Cube, sharedMaterial: {{material}} }
            """);

        Assert.Equal(ok, report.Ok);
        if (ok)
        {
            Assert.NotNull(loader.Templates.Get("Look")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }
}
