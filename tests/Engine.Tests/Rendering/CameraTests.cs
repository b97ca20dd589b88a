/*
 * Checks how a camera maps points between world, screen and viewport space, which settings it
 * accepts, and how the main camera is chosen. Each test builds its own TopDownScene from the same
 * position and size, so a test may change the camera or screen without touching another. The
 * expected pixels rest on a 1280 by 720 screen, the size the scene has until a test sets another.
 * Screen and viewport points carry the distance from the camera in Z, in world units.
 */
using System.Numerics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Half the view height in world units: 360 pixels over 20 units gives 18 pixels per unit.
    /// </summary>
    private const float Size = 20f;
    /// <summary>
    /// The height of 80 is also the depth of a point on the ground, which is why 80 recurs as the
    /// expected Z.
    /// </summary>
    private static readonly Vector3 s_cameraAt = new(10f, 80f, -4f);

    /// <summary>
    /// Compares by the distance between the two points, so the errors of all three components share
    /// one tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Screen Y grows upwards: Z 16 is 20 units above the camera's -4 and lands on the top edge,
    /// 720. The last row raises the point to Y 30, which changes only the depth, 80 - 30 = 50,
    /// because the projection is orthographic.
    /// </summary>
    [Theory]
    // Half the view width at 16:9 is 20 × 16 / 9 world units; one unit is 640 / that = 18 pixels.
    [InlineData(10f, 0f, -4f, 640f, 360f, 80f)]
    [InlineData(11f, 0f, -4f, 658f, 360f, 80f)]
    [InlineData(10f, 0f, -3f, 640f, 378f, 80f)]
    [InlineData(9f, 0f, -5f, 622f, 342f, 80f)]
    [InlineData(10f, 0f, 16f, 640f, 720f, 80f)]
    [InlineData(10f, 0f, -24f, 640f, 0f, 80f)]
    [InlineData(10f + (Size * 16f / 9f), 0f, -4f, 1280f, 360f, 80f)]
    [InlineData(10f, 30f, -4f, 640f, 360f, 50f)]
    public void Straight_down_camera_puts_world_x_to_the_right_and_world_z_up(float x, float y, float z, float screenX, float screenY, float depth)
    {
        var scene = new TopDownScene(s_cameraAt, Size);

        var screen = scene.Camera.WorldToScreenPoint(new Vector3(x, y, z));

        AssertClose(new Vector3(screenX, screenY, depth), screen);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(200f, 611f)]
    public void Screen_points_map_back_to_the_world_points_they_came_from(float screenX, float screenY)
    {
        var scene = new TopDownScene(s_cameraAt, Size);
        // A depth of 80 from a camera at height 80 must land on the ground, hence the check for Y
        // 0.
        var screen = new Vector3(screenX, screenY, 80f);

        var world = scene.Camera.ScreenToWorldPoint(screen);

        Assert.Equal(0f, world.Y, 1e-3f);
        AssertClose(screen, scene.Camera.WorldToScreenPoint(world));
        // Viewport points are shares of the screen from 0 to 1, but their Z stays a depth in world
        // units.
        var viewport = scene.Camera.WorldToViewportPoint(world);
        AssertClose(new Vector3(screenX / 1280f, screenY / 720f, 80f), viewport);
        AssertClose(world, scene.Camera.ViewportToWorldPoint(viewport));
    }

    [Fact]
    public void Lower_left_corner_is_half_a_view_left_and_down_of_the_camera()
    {
        var scene = new TopDownScene(s_cameraAt, Size);

        var corner = scene.Camera.ScreenToWorldPoint(new Vector3(0f, 0f, 80f));

        // Half the width is 20 × 16 / 9 = 35.56, so the corner lies near X -25.56 and at Z -24.
        AssertClose(new Vector3(10f - (Size * 16f / 9f), 0f, -4f - Size), corner);
    }

    [Fact]
    public void Screen_size_set_by_the_host_changes_the_view_width_but_not_its_height()
    {
        var scene = new TopDownScene(s_cameraAt, Size);
        scene.Render.ScreenWidth = 600;
        scene.Render.ScreenHeight = 600;

        // At 600 by 600 the half width shrinks from 35.56 to 20 while the half height stays 20, so
        // a point 20 right and 20 up is the top right corner.
        Assert.Equal(1f, scene.Camera.Aspect);
        AssertClose(new Vector3(600f, 600f, 80f), scene.Camera.WorldToScreenPoint(new Vector3(10f + Size, 0f, -4f + Size)));

        // A width of zero is ignored and the last accepted one stays.
        scene.Render.ScreenWidth = 0;
        Assert.Equal(600, scene.Render.ScreenWidth);
    }

    [Fact]
    public void Perspective_camera_projects_by_distance_and_inverts_its_own_projection()
    {
        var scene = new TopDownScene(s_cameraAt, Size);
        var camera = scene.Camera;
        camera.Orthographic = false;
        camera.FieldOfView = 90f;

        // At 80 units down a 90° view is 160 units tall: a point 80 units up-screen is on the top edge.
        AssertClose(new Vector3(640f, 720f, 80f), camera.WorldToScreenPoint(new Vector3(10f, 0f, 76f)));
        // Raised to Y 40, the point is 40 units away, where half the view is 40 units tall; 20
        // units up is half of that, 360 + 180 = 540.
        AssertClose(new Vector3(640f, 540f, 40f), camera.WorldToScreenPoint(new Vector3(10f, 40f, 16f)));

        var world = camera.ScreenToWorldPoint(new Vector3(100f, 650f, 35f));
        AssertClose(new Vector3(100f, 650f, 35f), camera.WorldToScreenPoint(world));
    }

    [Fact]
    public void Invalid_camera_settings_are_refused_and_the_old_values_kept()
    {
        var scene = new TopDownScene(s_cameraAt, Size);
        var camera = scene.Camera;

        // Refused values raise no exception, so the old values have to be read back below. A far
        // plane equal to the near one is refused too.
        camera.OrthographicSize = 0f;
        camera.OrthographicSize = float.NaN;
        camera.FieldOfView = 180f;
        camera.FarClipPlane = camera.NearClipPlane;

        Assert.Equal(Size, camera.OrthographicSize);
        Assert.Equal(60f, camera.FieldOfView);
        Assert.True(camera.FarClipPlane > camera.NearClipPlane);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_lowest_depth_among_enabled_cameras()
    {
        var scene = new TopDownScene(s_cameraAt, Size);
        // No camera is tagged at first, so depth decides: -5 beats the scene's camera, which in
        // turn beats 3 once the lowest is disabled.
        var low = scene.World.CreateEntity("low").AddComponent<Camera>();
        low.Depth = -5f;
        var high = scene.World.CreateEntity("high").AddComponent<Camera>();
        high.Depth = 3f;

        Assert.Same(low, scene.Render.MainCamera);
        Assert.Same(low, Camera.Main);

        low.Enabled = false;
        Assert.Same(scene.Camera, scene.Render.MainCamera);

        // The tag outranks depth: this camera wins although its depth of 3 lost just before.
        high.Entity.Tag = RenderSystem.MainCameraTag;
        Assert.Same(high, scene.Render.MainCamera);

        // A camera drops out through its inactive entity as well as through its own Enabled flag.
        // With the low one already off, none is left and the result is null.
        high.Entity.SetActive(false);
        scene.Camera.Enabled = false;
        Assert.Null(scene.Render.MainCamera);
        Assert.Equal(0, scene.Render.Cameras.Length);
    }
}
