/*
 * Lays out the demo scene in code from named templates. Register stores a callback under the
 * scene's name, and Build runs when that callback is invoked, with the library captured at
 * registration. Build passes each object through Spawn, which logs a missing template and carries
 * on, so one bad name costs only the objects that use it.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Content;

namespace Ringfire.Desktop.Demo;

/// <summary>
/// The demo scene from the templates of <c>content/demo/demo.yaml</c>: a checkerboard ground, cubes, spheres, a cone,
/// a cylinder and small bullets, a line ring, a comet with a trail, a particle fountain, the top-down camera and the HUD.
/// </summary>
internal static class DemoScene
{
    public const string Name = "demo";
    public const float TileSize = 4f;
    public const int TilesAcross = 18;
    public const int TilesDown = 10;

    public static readonly Vector3 RingCentre = new(14f, 0.1f, -2f);

    public static readonly Vector3[] RedCubes = [new(-2f, 1.5f, 9f), new(24f, 1.5f, -12f)];
    public static readonly Vector3[] GreenCubes = [new(6f, 1.5f, -12f), new(27f, 1.5f, 6f)];
    /// <summary>
    /// The second sphere shares RingCentre's x and z, so move the two together to keep it in the
    /// middle of the ring.
    /// </summary>
    public static readonly Vector3[] Spheres = [new(-6f, 1.25f, -8f), new(14f, 1.25f, -2f), new(2f, 1.25f, 2f)];

    public static void Register(World world, TemplateLibrary templates) => world.Scenes.Register(Name, w => Build(w, templates));

    public static void Build(World world, TemplateLibrary templates)
    {
        Spawn(world, templates, "DemoCamera", null);

        var ground = world.CreateEntity("Ground");
        // Half the span between the first and last tile centres, which centres the grid on the
        // origin: 17 * 4 / 2 = 34 and 9 * 4 / 2 = 18, so x runs from -34 to 34 and z from -18 to
        // 18.
        var half = new Vector2((TilesAcross - 1) * TileSize / 2f, (TilesDown - 1) * TileSize / 2f);
        for (var x = 0; x < TilesAcross; x++)
        {
            for (var z = 0; z < TilesDown; z++)
            {
                // Neighbouring tiles differ by one in x + z, so the parity alternates dark and
                // light both ways.
                var name = (x + z) % 2 == 0 ? "DemoGroundDark" : "DemoGroundLight";
                Spawn(world, templates, name, new Vector3((x * TileSize) - half.X, 0f, (z * TileSize) - half.Y), ground.Transform);
            }
        }

        foreach (var at in RedCubes)
        {
            Spawn(world, templates, "DemoCubeRed", at);
        }

        foreach (var at in GreenCubes)
        {
            Spawn(world, templates, "DemoCubeGreen", at);
        }

        foreach (var at in Spheres)
        {
            Spawn(world, templates, "DemoSphere", at);
        }

        Spawn(world, templates, "DemoCone", null);
        Spawn(world, templates, "DemoTower", null);

        for (var i = 0; i < 9; i++)
        {
            // Nine bullets fan out in 9 degree steps from -36 to 36 on an arc of radius 12 about
            // (-8, 2) in x and z; i = 4 gives angle 0 and lands at (4, 0.5, 2).
            var angle = (i - 4) * 9f * MathF.PI / 180f;
            Spawn(world, templates, "DemoBullet", new Vector3(-8f + (MathF.Cos(angle) * 12f), 0.5f, 2f + (MathF.Sin(angle) * 12f)));
        }

        Spawn(world, templates, "DemoRing", RingCentre);
        Spawn(world, templates, "DemoComet", null);
        Spawn(world, templates, "DemoSparks", null);
        Spawn(world, templates, "DemoHud", null);
    }

    private static Entity? Spawn(World world, TemplateLibrary templates, string name, Vector3? position, Transform? parent = null)
    {
        if (!templates.TryGet(name, out var template))
        {
            world.Log.Error($"demo: no template '{name}' in content/demo/demo.yaml; the scene is missing it");
            return null;
        }

        var entity = world.Instantiate(template, parent);
        // A null position leaves the entity where Instantiate put it.
        if (position is { } at)
        {
            entity.Transform.Position = at;
        }

        return entity;
    }
}
