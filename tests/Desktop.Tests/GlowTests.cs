using System.Numerics;
using EngineColor = Ringfire.Engine.Rendering.Color;
using Material = Ringfire.Engine.Rendering.Material;
using Mesh = Ringfire.Engine.Rendering.Mesh;
using RaylibColor = Raylib_cs.Color;
using Raylib_cs;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Rendering;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// How glowing surfaces come out on screen: an unlit accent in its own colour, and a halo on the glow texture that
/// lightens what is under it without covering it, drawn over a clear stretch of the demo's ground.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GlowTests
{
    // Far from the demo's own meshes, lines and particles.
    private static readonly Vector3 s_spot = new(-20f, 0f, -14f);

    [WindowFact]
    public void An_unlit_accent_keeps_its_own_colour_without_the_glow_pass_and_its_hue_with_it()
    {
        using var demo = DemoWindow.Open();
        AddGlowingCube(demo, "Accent", EngineColor.FromHex("#FF2BD6"), size: 3f);
        demo.Render.PostProcess.GlowEnabled = false;
        demo.RunFrames(40);
        var plain = Sample(demo, s_spot + new Vector3(0f, 3f, 0f));
        demo.Render.PostProcess.GlowEnabled = true;
        demo.RunFrames(2);
        var glowing = Sample(demo, s_spot + new Vector3(0f, 3f, 0f));

        Assert.True(Pixels.Near(new RaylibColor(255, 43, 214, 255), plain, 8), $"the magenta accent shows {plain}");

        // The glow brightens it, but it stays magenta: not washed out to pink or white.
        Assert.True(glowing.R >= 235 && glowing.B >= 190 && glowing.G <= 120, $"under the glow the accent shows {glowing}");
    }

    [WindowFact]
    public void A_halo_lightens_what_is_under_its_centre_and_leaves_it_as_it_was_beyond_its_rim()
    {
        using var demo = DemoWindow.Open();

        // A see-through square under the halo, drawn after the opaque meshes: a halo that hid it beyond its rim would
        // be covering the ground there too.
        var underlay = demo.World.World.CreateEntity("Underlay");
        underlay.Transform.Position = s_spot + new Vector3(0f, 0.2f, 0f);
        underlay.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        var under = underlay.AddComponent<MeshRenderer>();
        under.Mesh = Mesh.Plane;
        under.SharedMaterial = new Material("Underlay", EngineColor.FromHex("#FF000080")) { Unlit = true };
        demo.RunFrames(40);

        // Inside the square the halo is drawn on, outside the circle it glows in.
        var corner = s_spot + new Vector3(2.8f, 0.5f, 2.8f);
        var centre = s_spot + new Vector3(0f, 0.5f, 0f);
        var (groundCorner, groundCentre) = (Sample(demo, corner), Sample(demo, centre));

        var cyan = EngineColor.FromHex("#00E5FF");
        var halo = demo.World.World.CreateEntity("Halo");
        halo.Transform.Position = centre;
        halo.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        var renderer = halo.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.SharedMaterial = new Material("Halo", cyan) { TextureName = GeneratedTextures.Glow, EmissionColor = cyan, Unlit = true };
        demo.RunFrames(2);
        var (haloCorner, haloCentre) = (Sample(demo, corner), Sample(demo, centre));

        Assert.True(groundCorner.R > groundCorner.B, $"the underlay shows {groundCorner}");
        Assert.True(Pixels.Near(groundCorner, haloCorner, 4), $"beyond the rim {groundCorner} became {haloCorner}");
        Assert.True(haloCentre.G > groundCentre.G + 120 && haloCentre.B > groundCentre.B + 80 && haloCentre.R <= groundCentre.R + 12,
            $"the centre went from {groundCentre} to {haloCentre}");
    }

    [WindowFact]
    public void A_line_is_solid_along_its_core_faint_in_its_glow_and_leaves_the_ground_alone_beyond()
    {
        using var demo = DemoWindow.Open();
        demo.RunFrames(2);
        const float width = 1.2f;
        var (core, glow, beyond) = (s_spot, s_spot + new Vector3(0f, 0f, width), s_spot + new Vector3(0f, 0f, width * 2f));
        var (groundGlow, groundBeyond) = (Sample(demo, glow), Sample(demo, beyond));

        var entity = demo.World.World.CreateEntity("Line");
        var line = entity.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, s_spot - new Vector3(4f, 0f, 0f));
        line.SetPosition(1, s_spot + new Vector3(4f, 0f, 0f));
        line.StartWidth = line.EndWidth = width;
        line.StartColor = line.EndColor = EngineColor.FromHex("#FF2BD6");
        demo.RunFrames(2);
        var (lineCore, lineGlow, lineBeyond) = (Sample(demo, core), Sample(demo, glow), Sample(demo, beyond));

        Assert.True(lineCore.R >= 235 && lineCore.B >= 190 && lineCore.G <= 120, $"the core shows {lineCore}");
        Assert.True(lineGlow.R > groundGlow.R + 30 && lineGlow.R < 160, $"the glow went from {groundGlow} to {lineGlow}");
        Assert.True(Pixels.Near(groundBeyond, lineBeyond, 4), $"beyond the glow {groundBeyond} became {lineBeyond}");
    }

    [WindowFact]
    public void The_glow_lights_the_ground_next_to_a_bright_actor_and_leaves_its_dark_areas_as_dark_as_without_it()
    {
        using var demo = DemoWindow.Open();
        AddGlowingCube(demo, "Actor", EngineColor.FromHex("#FFE94D"), size: 2f);

        // Just off the actor's edge, and well away from it on the same bare ground.
        var (near, far) = (s_spot + new Vector3(1.8f, 0f, 0f), s_spot + new Vector3(-9f, 0f, -7f));
        demo.Render.PostProcess.GlowEnabled = false;
        demo.RunFrames(40);
        var (plainNear, plainFar) = (Sample(demo, near), Sample(demo, far));
        demo.Render.PostProcess.GlowEnabled = true;
        demo.RunFrames(2);
        var (glowNear, glowFar) = (Sample(demo, near), Sample(demo, far));

        Assert.True(glowNear.R > plainNear.R + 20 && glowNear.G > plainNear.G + 20, $"next to the actor the ground went from {plainNear} to {glowNear}");
        Assert.True(Pixels.Near(plainFar, glowFar, 3), $"the bare ground went from {plainFar} to {glowFar}");
        Assert.True(plainFar.R < 60 && plainFar.G < 60 && plainFar.B < 90, $"the sample is not on dark ground: {plainFar}");
    }

    [WindowFact]
    public void Over_a_backdrop_the_surfaces_add_the_same_glow_the_pass_over_the_finished_picture_adds()
    {
        using var demo = DemoWindow.Open();
        AddGlowingCube(demo, "Actor", EngineColor.FromHex("#FFE94D"), size: 2f);

        // Any backdrop in view lets the surfaces add the glow; this one lies under the demo's own ground.
        var floor = demo.World.World.CreateEntity("Floor");
        floor.Transform.Position = s_spot + new Vector3(0f, -0.5f, 0f);
        var floorRenderer = floor.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = Mesh.Plane;
        floorRenderer.SharedMaterial = new Material("Floor", EngineColor.FromHex("#0B1233"));

        // On the actor, beside it on each side (a glow laid flipped or shifted would miss one), and far from it.
        Vector3[] spots =
        [
            s_spot + new Vector3(0f, 3f, 0f), s_spot + new Vector3(1.8f, 0f, 0f), s_spot + new Vector3(-1.8f, 0f, 0f),
            s_spot + new Vector3(0f, 0f, 1.8f), s_spot + new Vector3(0f, 0f, -1.8f), s_spot + new Vector3(-9f, 0f, -7f),
        ];
        demo.RunFrames(40);
        var overPicture = spots.Select(spot => Sample(demo, spot)).ToArray();
        floorRenderer.Backdrop = true;
        demo.RunFrames(2);
        var bySurfaces = spots.Select(spot => Sample(demo, spot)).ToArray();

        Assert.True(overPicture[1].R > overPicture[5].R + 20, $"the glow beside the actor {overPicture[1]} is no brighter than far from it {overPicture[5]}");
        for (var i = 0; i < spots.Length; i++)
        {
            Assert.True(Pixels.Near(overPicture[i], bySurfaces[i], 4), $"at {spots[i] - s_spot} the glow over the picture gave {overPicture[i]}, the surfaces' own {bySurfaces[i]}");
        }
    }

    // An unlit cube glowing in its own colour, standing on the spot.
    private static void AddGlowingCube(DemoWindow demo, string name, EngineColor color, float size)
    {
        var cube = demo.World.World.CreateEntity(name);
        cube.Transform.Position = s_spot + new Vector3(0f, 1.5f, 0f);
        cube.Transform.LocalScale = new Vector3(size);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = new Material(name, color) { EmissionColor = color, Unlit = true };
    }

    // The vignette darkens towards the corners; it has a test of its own.
    private static RaylibColor Sample(DemoWindow demo, Vector3 world)
    {
        demo.Render.PostProcess.VignetteEnabled = false;
        var frame = demo.Capture();
        try
        {
            var window = demo.WindowPointOf(world);
            return Raylib.GetImageColor(frame, (int)MathF.Round(window.X), (int)MathF.Round(window.Y));
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }
}
