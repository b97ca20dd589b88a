/*
 * Checks that positions, transforms and cameras converted to Raylib's mirrored space still
 * describe the same picture. The first test takes sample points through RaylibSpace by two routes
 * and compares where they land. The camera tests build a World with a RenderSystem and a Camera,
 * convert the camera with WorldRenderer.ToRaylib, and check the result against the engine's own
 * projection or against known vectors.
 */
using System.Numerics;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Tests;

public sealed class RaylibSpaceTests
{
    /// <summary>
    /// The last pose turns about all three axes with unequal scales, so a conversion that mixed up
    /// the order of scale and rotation would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // position, Euler degrees, scale
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new(3, -2, 7), new(0, 90, 0), Vector3.One },
        { new(-5, 1, 2), new(90, 0, 0), new(4, 4, 4) },
        { new(1, 2, 3), new(30, -45, 60), new(0.5f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_transform_moved_to_raylib_space_maps_mirrored_points_to_mirrored_points(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var engine = RaylibSpace.EngineWorld(position, Rotations.Euler(euler), scale);
        var raylib = RaylibSpace.Transform(engine);

        // The origin and the three unit points fix an affine map completely; the fifth point mixes
        // all axes as a cross-check.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new(0.3f, -0.7f, 0.2f) })
        {
            // One route moves the point in engine space and then mirrors it, the other mirrors it
            // first and then applies the converted matrix.
            var expected = RaylibSpace.Point(Vector3.Transform(local, engine));
            var actual = Vector3.Transform(RaylibSpace.Point(local), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {actual}, expected {expected}");
        }

        // Mirrored twice, so triangles keep their winding and back faces stay culled.
        Assert.True(MathF.Sign(raylib.GetDeterminant()) == MathF.Sign(engine.GetDeterminant()));
    }

    public static TheoryData<Vector3> CameraTurns => new()
    {
        new Vector3(90, 0, 0),   // the game's top-down camera
        new Vector3(90, 30, 0),
        new Vector3(60, -20, 10),
        new Vector3(0, 0, 0),
    };

    // Raylib's camera basis is built right-handed from position, target and up (right = forward × up); the
    // engine's screen axes must come out of it unchanged.
    [Theory]
    [MemberData(nameof(CameraTurns))]
    public void The_raylib_camera_sees_engine_right_and_up_where_the_engine_camera_does(Vector3 euler)
    {
        var world = new World();
        world.AddSystem(new RenderSystem());
        var camera = world.CreateEntity("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2, 40, -3);
        camera.Transform.Rotation = Rotations.Euler(euler);

        var view = WorldRenderer.ToRaylib(camera);
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        // Up is worked out again from right and forward, so it is square to both even where
        // view.Up leans.
        var up = Vector3.Cross(right, forward);

        foreach (var point in new[] { new Vector3(5, 0, 0), new Vector3(0, 0, 5), new Vector3(-3, 1, 4), new Vector3(7, -2, -6) })
        {
            var engineScreen = camera.WorldToScreenPoint(point);
            var offset = RaylibSpace.Point(point) - view.Position;
            var halfHeight = camera.OrthographicSize;
            var halfWidth = camera.OrthographicHalfWidth;
            // Dividing by the half extent gives -1 to 1 across the view, which is then shifted and
            // scaled to pixels. An offset of half the half-width gives (0.5 + 1) * 0.5, or three
            // quarters of the screen width.
            var x = ((Vector3.Dot(offset, right) / halfWidth) + 1f) * 0.5f * RenderSystem.DefaultScreenWidth;
            var y = ((Vector3.Dot(offset, up) / halfHeight) + 1f) * 0.5f * RenderSystem.DefaultScreenHeight;
            Assert.Equal(engineScreen.X, x, tolerance: 0.02);
            Assert.Equal(engineScreen.Y, y, tolerance: 0.02);
            // The third component is the distance along the view direction in world units, not
            // pixels, hence its own tolerance.
            Assert.Equal(engineScreen.Z, Vector3.Dot(offset, forward), tolerance: 0.001);
        }
    }

    [Fact]
    public void The_top_down_camera_looks_down_with_world_forward_at_the_top_of_the_screen()
    {
        var world = new World();
        world.AddSystem(new RenderSystem());
        var camera = world.CreateEntity("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 18;
        camera.Transform.Position = new Vector3(0, 60, 0);
        camera.Transform.Rotation = Rotations.Euler(90, 0, 0);

        var view = WorldRenderer.ToRaylib(camera);

        Assert.Equal(new Vector3(0, 60, 0), view.Position);
        // The target lies one unit ahead of the position along the view direction.
        Assert.True(Vector3.Distance(new Vector3(0, 59, 0), view.Target) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), view.Up) < 1e-5f, $"up is {view.Up}");
        // FovY carries the full height of the orthographic view, twice the half-height in
        // OrthographicSize: 18 becomes 36.
        Assert.Equal(36f, view.FovY);
    }
}
