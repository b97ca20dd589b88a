/*
 * Each test opens its own DemoWindow, runs some frames, then judges the result: colours at chosen
 * points, two whole pictures, bytes allocated or draw calls. AssertScene holds the colour checks
 * and leans on At to sample a world point, TileAt to name a ground tile and Entities to find
 * objects by name. Captured images live in unmanaged memory, so each capture is released in a
 * finally block, even when an assertion throws. The shared collection keeps these tests from
 * running at the same time as each other.
 */
using System.Numerics;
using RaylibColor = Raylib_cs.Color;
using Raylib_cs;
using Ringfire.Desktop.Demo;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Rendering;
using UiRect = Ringfire.Engine.UI.UiRect;

namespace Ringfire.Desktop.Tests;

/// <summary>The demo drawn in a real window, read back, and compared with where the engine's camera and UI layout put things.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoSceneTests
{
    /// <summary>
    /// The picture keeps its 16:9 shape, so a 960 by 720 window shows it 540 high with bars of 90,
    /// and a 1280 by 600 one about 1067 wide.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 960, 720 },   // bars above and below
        { 1280, 600 },  // bars left and right
    };

    [WindowTheory]
    [MemberData(nameof(Windows))]
    public void Ground_meshes_lines_trail_particles_and_text_are_where_the_camera_and_layout_put_them(int width, int height)
    {
        using var demo = DemoWindow.Open();
        Resize(demo, width, height);
        // Gives the trail and the sparks time to build up: AssertScene wants more than 8 trail
        // points and more than 10 live sparks.
        demo.RunFrames(40);

        // The vignette darkens the edges; it has a test of its own.
        demo.Render.PostProcess.VignetteEnabled = false;
        var frame = demo.Capture();
        try
        {
            AssertScene(demo, frame);
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }

    [WindowFact]
    public void Without_the_vignette_the_corners_are_as_bright_as_the_ground_and_with_it_darker()
    {
        using var demo = DemoWindow.Open();
        demo.RunFrames(3);
        var corner = new Vector3(-30f, 0f, -17f);

        demo.Render.PostProcess.VignetteEnabled = false;
        var plain = Brightness(demo, corner);
        demo.Render.PostProcess.VignetteEnabled = true;
        demo.Render.PostProcess.VignetteIntensity = 1f;
        var vignetted = Brightness(demo, corner);
        // The vignette stays enabled at full intensity here, so a match with the plain picture
        // shows that low quality leaves it out.
        demo.Render.PostProcess.Quality = PostProcessQuality.Low;
        var low = Brightness(demo, corner);

        // The corner must lose more than 40 percent of its brightness.
        Assert.True(vignetted < plain * 0.6f, $"vignette {vignetted} against {plain}");
        Assert.Equal(plain, low, 3);
    }

    [WindowFact]
    public void Stepping_and_gathering_while_the_last_picture_is_drawn_shows_the_same_pictures_as_stepping_first()
    {
        var pictures = new List<byte[]>();
        // Each way of stepping gets a fresh demo and the same 45 frames; in a shared one the
        // second picture would carry on from where the first ended.
        foreach (var stepsWhileDrawing in new[] { false, true })
        {
            using var demo = DemoWindow.Open();
            demo.Host.StepsWhileDrawing = stepsWhileDrawing;
            demo.RunFrames(45);
            var frame = demo.Capture();
            try
            {
                pictures.Add(Pixels.Bytes(frame));
            }
            finally
            {
                Raylib.UnloadImage(frame);
            }
        }

        // The demo moves every frame: a picture a step early or late, or drawn from what was gathered before a step,
        // differs in many pixels.
        var differing = Pixels.Differing(pictures[0], pictures[1], tolerance: 2);
        Assert.True(differing == 0, $"{differing} pixels differ");
    }

    [WindowFact]
    public void Steady_frames_of_the_demo_allocate_nothing_on_the_managed_heap()
    {
        using var demo = DemoWindow.Open();
        // The first 60 frames are not counted, which leaves room for one-off work such as
        // compiling methods and growing buffers.
        for (var i = 0; i < 60; i++)
        {
            demo.Host.RunFrame(demo.Client, demo.Host.NextRealDelta());
        }

        // The counter covers the current thread, so what other threads allocate in the meantime
        // does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            demo.Host.RunFrame(demo.Client, demo.Host.NextRealDelta());
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void Meshes_of_one_mesh_texture_and_blending_share_one_draw_call_whatever_their_colours()
    {
        using var demo = DemoWindow.Open();
        demo.RunFrames(2);

        // The ground's two shades in one call and the red and green cubes in another; then the yellow spheres, the
        // cone and the cylinder. Bullets and the small comet are discs, not meshes.
        Assert.Equal(5, demo.Client.MeshDrawCalls);
    }

    private static void AssertScene(DemoWindow demo, Image frame)
    {
        var world = demo.World.World;

        // Ground: two neighbouring tiles far from everything else, both the blue of the ground, the light one lighter.
        var (first, second) = (new Vector3(-18f, 0f, -14f), new Vector3(-22f, 0f, -14f));
        // The name of the first tile decides which of the two is light; the next assertion
        // confirms that the other is dark.
        var (light, dark) = TileAt(world, first) == "DemoGroundLight" ? (first, second) : (second, first);
        Assert.Equal("DemoGroundDark", TileAt(world, dark));
        var (lightColour, darkColour) = (At(demo, frame, light), At(demo, frame, dark));
        Assert.True(IsGround(darkColour) && IsGround(lightColour), $"ground tiles are {darkColour} and {lightColour}");
        Assert.True(Pixels.Brightness(lightColour) > Pixels.Brightness(darkColour) + 4, $"light tile {lightColour} against dark {darkColour}");

        foreach (var cube in Entities(demo, "DemoCubeRed"))
        {
            var colour = At(demo, frame, cube.Transform.Position + new Vector3(0, 1.5f, 0));
            // Compares channels with each other instead of with an exact colour, which leaves room
            // for shading: a red of 120 passes while green and blue stay below 60.
            Assert.True(colour.R > 90 && colour.R > 2 * colour.G && colour.R > 2 * colour.B, $"red cube at {cube.Transform.Position} shows {colour}");
        }

        foreach (var cube in Entities(demo, "DemoCubeGreen"))
        {
            var colour = At(demo, frame, cube.Transform.Position + new Vector3(0, 1.5f, 0));
            Assert.True(colour.G > 90 && colour.G > 2 * colour.R, $"green cube at {cube.Transform.Position} shows {colour}");
        }

        foreach (var sphere in Entities(demo, "DemoSphere"))
        {
            var colour = At(demo, frame, sphere.Transform.Position + new Vector3(0, 1.25f, 0));
            // Yellow means green close to red and blue well below both: (200, 180, 60) passes,
            // since 180 is above 140 and 60 is below 90.
            Assert.True(colour.R > 90 && colour.G > 0.7f * colour.R && colour.B < colour.G / 2, $"sphere at {sphere.Transform.Position} shows {colour}");
        }

        foreach (var bullet in Entities(demo, "DemoBullet"))
        {
            var colour = At(demo, frame, bullet.Transform.Position);
            Assert.True(colour.R > 90 && colour.B > colour.R / 2 && colour.G < colour.B / 2, $"bullet disc at {bullet.Transform.Position} shows {colour}");
        }

        var ring = world.Find("DemoRing")!.GetComponent<LineRenderer>()!;
        // Samples the ring at even steps: 64 positions would give 0, 8, 16 and on to 56. The ring
        // needs at least 8 positions, because the step is a whole-number division and must not be
        // 0.
        for (var i = 0; i < ring.PositionCount; i += ring.PositionCount / 8)
        {
            var point = ring.GetWorldPosition(i);
            var colour = At(demo, frame, point);
            Assert.True(colour.G > 90 && colour.B > 90 && colour.R < colour.G / 2, $"ring point {i} at {point} shows {colour}");
        }

        // Some way back along the comet's trail, clear of the comet itself.
        var trail = world.Find("DemoComet")!.GetComponent<TrailRenderer>()!;
        // Also guards the index below, which counts back four from the end.
        Assert.True(trail.PointCount > 8, $"the trail has {trail.PointCount} points");
        var behind = trail.GetPoint(trail.PointCount - 4).Position;
        var trailColour = At(demo, frame, behind);
        Assert.True(trailColour.R > 2 * trailColour.G && trailColour.B > 1.5f * trailColour.G, $"trail at {behind} shows {trailColour}");

        var sparks = world.Find("DemoSparks")!.GetComponent<ParticleEmitter>()!;
        Assert.True(sparks.AliveCount > 10, $"{sparks.AliveCount} sparks alive");
        // More than half is enough, since a spark that has faded or lies behind something else
        // need not show its own colour.
        var warm = 0;
        foreach (ref readonly var particle in sparks.Particles)
        {
            var colour = At(demo, frame, particle.Position);
            if (colour.R > colour.B + 40)
            {
                warm++;
            }
        }

        Assert.True(warm > sparks.AliveCount / 2, $"{warm} of {sparks.AliveCount} sparks show warm colours where they are");

        AssertTwoColourTitle(demo, frame);
    }

    // "RING" in cyan, then "FIRE" in magenta, inside the title's rectangle and nowhere to either side of it.
    private static void AssertTwoColourTitle(DemoWindow demo, Image frame)
    {
        var title = demo.World.World.Find("Title")!.GetComponent<UiRect>()!;
        // The rectangle is in the layout's reference units, and Pixels.At maps each point through
        // the host's layout, so the same scan works in windows with bars.
        var rect = UiRenderer.ReferenceRect(title);
        var cyanX = new List<float>();
        var magentaX = new List<float>();
        for (var y = rect.Y; y < rect.Y + rect.Height; y += 2)
        {
            for (var x = rect.X; x < rect.X + rect.Width; x += 2)
            {
                var colour = Pixels.At(frame, demo.Host.Layout, new Vector2(x, y));
                // The gap between the two thresholds drops blended pixels at the letters' edges,
                // which belong to neither colour.
                if (colour.G > 180 && colour.B > 180 && colour.R < 100)
                {
                    cyanX.Add(x);
                }
                else if (colour.R > 180 && colour.B > 140 && colour.G < 100)
                {
                    magentaX.Add(x);
                }
            }
        }

        // Comes before the next check because Max and Min throw on an empty list.
        Assert.True(cyanX.Count > 40 && magentaX.Count > 40, $"title has {cyanX.Count} cyan and {magentaX.Count} magenta samples");
        Assert.True(cyanX.Max() < magentaX.Min(), "the cyan run comes before the magenta one");
    }

    /// <summary>
    /// Takes a new picture on every call, so a change to the post-processing settings between two
    /// calls can show in the second.
    /// </summary>
    private static float Brightness(DemoWindow demo, Vector3 world)
    {
        var frame = demo.Capture();
        try
        {
            return Pixels.Brightness(At(demo, frame, world));
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }

    /// <summary>
    /// Projects the world point into the window and reads the nearest whole pixel, so the point
    /// must lie inside the picture and not be hidden by something in front of it.
    /// </summary>
    private static RaylibColor At(DemoWindow demo, Image frame, Vector3 world)
    {
        var window = demo.WindowPointOf(world);
        return Raylib.GetImageColor(frame, (int)MathF.Round(window.X), (int)MathF.Round(window.Y));
    }

    /// <summary>
    /// Takes the tile whose position is nearest and insists it is less than half a tile away. A
    /// point near a tile's corner is about 0.7 of a tile from the centre and fails, so callers must
    /// pass points close to a centre.
    /// </summary>
    private static string TileAt(Ringfire.Engine.World world, Vector3 point)
    {
        var ground = world.Find("Ground")!.Transform;
        var nearest = Enumerable.Range(0, ground.ChildCount).Select(ground.GetChild)
            .MinBy(tile => Vector3.DistanceSquared(tile.Position, point))!;
        Assert.True(Vector3.Distance(nearest.Position, point) < DemoScene.TileSize / 2f, $"no tile under {point}");
        return nearest.Entity.Name;
    }

    /// <summary>
    /// The brightness band keeps out black bars and brightly lit objects that happen to be bluish.
    /// </summary>
    private static bool IsGround(RaylibColor colour) => colour.B > colour.R + 10 && colour.B > colour.G && Pixels.Brightness(colour) is > 25 and < 150;

    // Never empty: a loop over a renamed or missing kind would otherwise check nothing and pass.
    private static List<Ringfire.Engine.Entity> Entities(DemoWindow demo, string name)
    {
        // Searches root entities only, by exact name; a child object would not be found.
        List<Ringfire.Engine.Entity> found = [.. demo.World.World.Roots.Where(e => e.Name == name)];
        Assert.True(found.Count > 0, "no " + name + " in the demo scene");
        return found;
    }

    private static void Resize(DemoWindow demo, int width, int height)
    {
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height)
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        // A window system may apply a new size some frames later, so frames are run until the size
        // is reported, 60 at most. The assertion afterwards stops the test if it never arrives,
        // since the sampled points depend on the size.
        for (var i = 0; i < 60 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            demo.RunFrames(1);
        }

        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }
}
