/*
 * Checks how anchors, pivots and sizes become rectangles, first in canvas units and then in screen
 * pixels. Each test builds its own UiScene, sets layout properties and reads CanvasRect or
 * ScreenRect back without running a frame, so a getter must reflect the latest values at once.
 * Rectangles are given as left, bottom, width and height, with y growing upwards. The expected
 * numbers rest on a 1280 by 720 reference area.
 */
using System.Numerics;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the space left over is split
    /// evenly. For 1000 by 1000 that is 1000 / 1280 = 0.78125, giving a height of 562.5 and bars of
    /// (1000 - 562.5) / 2 = 218.75.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(640, 360, 0.5f, 0f, 0f)]
    [InlineData(1000, 1000, 0.78125f, 0f, 218.75f)] // bars above and below
    [InlineData(3000, 720, 1f, 860f, 0f)] // bars at the sides
    public void Canvas_fits_the_reference_area_to_the_screen_and_centres_it(int width, int height, float scale, float offsetX, float offsetY)
    {
        var scene = new UiScene(width, height);
        var canvas = scene.Canvas;

        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(new LayoutRect(offsetX, offsetY, 1280f * scale, 720f * scale), canvas.ScreenRect);
        Assert.Equal(new Vector2(offsetX, offsetY), canvas.CanvasToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(offsetX + (1280f * scale), offsetY + (720f * scale)), canvas.CanvasToScreen(new Vector2(1280f, 720f)));

        // In the 1000 by 1000 case this point is at y = 800, above the canvas top at 781.25, so
        // the round trip also requires that conversion does not clamp points lying in the bars.
        var screenPoint = new Vector2(width * 0.3f, height * 0.8f);
        var back = canvas.CanvasToScreen(canvas.ScreenToCanvas(screenPoint));
        Assert.Equal(screenPoint.X, back.X, 3);
        Assert.Equal(screenPoint.Y, back.Y, 3);
    }

    [Fact]
    public void A_widget_pinned_to_the_top_right_corner_follows_the_letterboxed_canvas()
    {
        var scene = new UiScene(1000, 1000);
        var rect = scene.World.CreateEntity("pause", scene.Canvas.Transform).AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(100f, 50f);
        rect.AnchoredPosition = new Vector2(-20f, -10f);

        // The corner (1280, 720) moved by (-20, -10) is the widget's top right, so its left bottom
        // is (1260 - 100, 710 - 50). On screen x is 1160 * 0.78125 and y is 660 * 0.78125 +
        // 218.75.
        Assert.Equal(new LayoutRect(1160f, 660f, 100f, 50f), rect.CanvasRect);
        Assert.Equal(new LayoutRect(906.25f, 734.375f, 78.125f, 39.0625f), rect.ScreenRect);
    }

    [Fact]
    public void Stretched_children_take_their_parent_span_plus_size_delta_and_plain_entities_are_passed_through()
    {
        var scene = new UiScene(1920, 1080);
        var window = scene.World.CreateEntity("window", scene.Canvas.Transform).AddComponent<UiRect>();
        window.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f), new Vector2(100f, 0f));
        // The group has no UiRect, so the bar must resolve its anchors against the window, the
        // nearest ancestor that has one.
        var group = scene.World.CreateEntity("group", window.Transform);
        var bar = scene.World.CreateEntity("bar", group.Transform).AddComponent<UiRect>();
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(-20f, 40f);
        var fill = scene.World.CreateEntity("fill", bar.Transform).AddComponent<UiRect>();
        fill.FillParent(margin: 5f);

        Assert.Equal(new LayoutRect(540f, 210f, 400f, 300f), window.CanvasRect);
        // The window spans x 540 to 940 and ends at y = 510. The bar takes 400 - 20 = 380 of that
        // width, centred, and hangs 40 down from the top edge.
        Assert.Equal(new LayoutRect(550f, 470f, 380f, 40f), bar.CanvasRect);
        Assert.Equal(new LayoutRect(555f, 475f, 370f, 30f), fill.CanvasRect);
        Assert.Equal(new LayoutRect(832.5f, 712.5f, 555f, 45f), fill.ScreenRect);
    }

    [Fact]
    public void Layout_changes_when_the_screen_is_resized()
    {
        var scene = new UiScene();
        var rect = scene.World.CreateEntity("box", scene.Canvas.Transform).AddComponent<UiRect>();
        rect.Place(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(50f, 50f));
        Assert.Equal(new LayoutRect(0f, 0f, 100f, 100f), rect.ScreenRect);

        // Doubling the screen doubles the scale, and the same rect must show it without being
        // touched or a frame being run.
        scene.Input.SetScreenSize(2560, 1440);
        Assert.Equal(new LayoutRect(0f, 0f, 200f, 200f), rect.ScreenRect);
    }

    [Fact]
    public void Bad_layout_values_are_reported_and_do_not_break_the_rectangle()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas;
        var rect = scene.World.CreateEntity("box", canvas.Transform).AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(float.NaN, 10f);
        rect.AnchoredPosition = new Vector2(0f, float.PositiveInfinity);
        canvas.ReferenceResolution = new Vector2(0f, 720f);
        // One error per rejected assignment. A vector with a single bad component is refused
        // whole: the 10 in SizeDelta is dropped too, and the previous (100, 100) stays.
        Assert.Equal(3, scene.World.Log.ErrorCount);
        Assert.Equal(new Vector2(100f, 100f), rect.SizeDelta);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(1280f, 720f), canvas.ReferenceResolution);

        // Anchors outside the parent are clamped into it; a size shrunk below zero collapses to zero width.
        rect.AnchorMin = new Vector2(-1f, 2f);
        Assert.Equal(new Vector2(0f, 1f), rect.AnchorMin);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-300f, 50f);
        Assert.Equal(new LayoutRect(640f, 335f, 0f, 50f), rect.CanvasRect);
    }
}
