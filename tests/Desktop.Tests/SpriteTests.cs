using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Rendering;
using EngineColor = Ringfire.Engine.Rendering.Color;
using Material = Ringfire.Engine.Rendering.Material;
using Mesh = Ringfire.Engine.Rendering.Mesh;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// Small balls are drawn as soft round sprites (points while they are small on screen); on screen they must be as
/// wide as the ball and where it is, whatever way the sprite is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteTests
{
    // Far from the demo's own meshes, lines and particles.
    private static readonly Vector3 s_spot = new(-20f, 3f, -14f);

    [WindowTheory]
    [InlineData(6f)]
    [InlineData(12f)]
    public void A_small_ball_shows_as_wide_as_it_is_and_where_it_is(float pixelsAcross)
    {
        using var demo = DemoWindow.Open();
        demo.Render.PostProcess.GlowEnabled = false;
        var pixelsPerUnit = Vector2.Distance(demo.WindowPointOf(s_spot), demo.WindowPointOf(s_spot + Vector3.UnitX));
        var ball = demo.World.World.CreateEntity("Ball");
        ball.Transform.Position = s_spot;
        ball.Transform.LocalScale = new Vector3(pixelsAcross / pixelsPerUnit);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere;
        renderer.SharedMaterial = new Material("Ball", EngineColor.White) { Unlit = true };
        demo.RunFrames(2);

        var centre = demo.WindowPointOf(s_spot);
        var (row, middle) = ((int)MathF.Round(centre.Y), (int)MathF.Round(centre.X));

        // The vignette darkens the corners; it has a test of its own.
        demo.Render.PostProcess.VignetteEnabled = false;
        var frame = demo.Capture();
        try
        {
            // The sprite is solid to half its radius and fades to its rim: at half brightness it is about three
            // quarters of its width across.
            var ground = Pixels.Brightness(Raylib.GetImageColor(frame, middle - 40, row));
            var core = Pixels.Brightness(Raylib.GetImageColor(frame, middle, row));
            var half = (ground + core) / 2;
            var (left, right) = (middle, middle);
            while (left > middle - 40 && Pixels.Brightness(Raylib.GetImageColor(frame, left - 1, row)) > half)
            {
                left--;
            }

            while (right < middle + 40 && Pixels.Brightness(Raylib.GetImageColor(frame, right + 1, row)) > half)
            {
                right++;
            }

            var across = right - left + 1;
            Assert.True(core > ground + 150, $"the ball's middle shows {core} over ground {ground}");
            Assert.InRange(across, 0.55f * pixelsAcross, 1.05f * pixelsAcross);
            Assert.InRange((left + right) / 2f, middle - 1.5f, middle + 1.5f);
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }
}
