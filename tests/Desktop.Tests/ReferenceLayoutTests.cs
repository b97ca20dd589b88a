/*
 * Checks how a 1280 by 720 reference picture is fitted into a window and how points convert
 * between window, reference and engine picture coordinates. Every test gets its layout from
 * ReferenceLayout.Fit and then checks its scale and offset, its conversions there and back, or its
 * corners.
 */
using System.Numerics;
using Ringfire.Desktop.Rendering;

namespace Ringfire.Desktop.Tests;

public sealed class ReferenceLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the space left over is halved
    /// into the offset. 960 by 720 gives 0.75, a picture 540 high and (720 - 540) / 2 = 90 above
    /// it. 1280 by 600 leaves 213.3 across, and half of that, 106.7, floors to 106.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // window width, height; expected scale, offset x, offset y
        { 1280, 720, 1f, 0f, 0f },
        { 1920, 1080, 1.5f, 0f, 0f },
        { 640, 360, 0.5f, 0f, 0f },
        { 2560, 720, 1f, 640f, 0f },      // wide: bars left and right
        { 1280, 1024, 1f, 0f, 152f },     // tall: bars above and below
        { 960, 720, 0.75f, 0f, 90f },
        { 1280, 600, 600f / 720f, 106f, 0f }, // offset floored to a whole pixel
        { 3840, 2400, 3f, 0f, 120f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Fits_the_reference_picture_centred_at_one_scale(int width, int height, float scale, float offsetX, float offsetY)
    {
        var layout = ReferenceLayout.Fit(width, height);

        Assert.Equal(scale, layout.Scale, 5);
        Assert.Equal(new Vector2(offsetX, offsetY), layout.Offset);
        var viewport = layout.Viewport;
        // The small allowance covers float rounding; the viewport must otherwise stay inside the
        // window.
        Assert.True(viewport.X + viewport.Width <= width + 0.001f && viewport.Y + viewport.Height <= height + 0.001f);
        Assert.True(MathF.Abs(viewport.Width - width) < 0.01f || MathF.Abs(viewport.Height - height) < 0.01f, "one side fills the window");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1280, 600)]
    [InlineData(333, 777)]
    public void Maps_window_points_back_to_reference_points(int width, int height)
    {
        var layout = ReferenceLayout.Fit(width, height);

        foreach (var reference in new[] { Vector2.Zero, new Vector2(640, 360), new Vector2(1279, 719), new Vector2(13.5f, 700) })
        {
            var back = layout.ToReference(layout.ToWindow(reference));
            Assert.True(Vector2.Distance(reference, back) < 0.01f, $"{reference} came back as {back}");
            Assert.True(layout.Contains(layout.ToWindow(reference)));
        }

        // One reference unit outside must already count as outside. At 333 by 777 that is only
        // about a quarter of a window pixel.
        Assert.False(layout.Contains(layout.ToWindow(new Vector2(-1, 360))));
        Assert.False(layout.Contains(layout.ToWindow(new Vector2(640, 721))));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1000, 700)]
    public void The_engine_sees_the_picture_as_its_screen_from_the_lower_left(int width, int height)
    {
        var layout = ReferenceLayout.Fit(width, height);
        var picture = new Vector2(layout.PictureWidth, layout.PictureHeight);

        // The picture may differ from the viewport by up to half a pixel on each side. A 1000 by
        // 700 window has a viewport 562.5 high, so 562 and 563 both pass.
        Assert.True(MathF.Abs(picture.X - (layout.Viewport.Width)) <= 0.5f && MathF.Abs(picture.Y - layout.Viewport.Height) <= 0.5f);

        // The picture's top left corner in the window is the engine screen's top left: x 0, y its height.
        Assert.Equal(new Vector2(0, picture.Y), layout.ToPicture(layout.Offset));
        // The opposite corner shows the flip: the lower right of the picture has the full width as
        // x and zero as y.
        Assert.Equal(new Vector2(picture.X, 0), layout.ToPicture(layout.Offset + picture));
        foreach (var point in new[] { new Vector2(3, 4), new Vector2(640, 100), picture / 2 })
        {
            Assert.Equal(point, layout.ToPicture(layout.FromPicture(point)));
        }
    }

    [Fact]
    public void A_minimised_window_still_gives_a_finite_layout()
    {
        var layout = ReferenceLayout.Fit(0, 0);

        // ToReference has to undo the scale, so a scale of zero would leave it nothing finite to
        // return.
        Assert.True(layout.Scale > 0);
        var mapped = layout.ToReference(Vector2.Zero);
        Assert.True(float.IsFinite(mapped.X) && float.IsFinite(mapped.Y));
    }
}
