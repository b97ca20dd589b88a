/*
 * Opens a UiScene for each test, places widgets in it, captures a frame and samples its pixels.
 * Positions are in reference coordinates throughout: UiRenderer.ReferenceRect gives a widget's
 * rectangle, and At takes a point through the host's layout to a pixel. Bright collects the lit
 * points of an area, and Expected works out the colour a blend should give. Captured images are
 * unloaded in finally blocks, because the garbage collector does not free Raylib's native memory.
 */
using System.Numerics;
using EngineColor = Ringfire.Engine.Rendering.Color;
using EngineImage = Ringfire.Engine.UI.Image;
using RaylibImage = Raylib_cs.Image;
using Raylib_cs;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.UI;

namespace Ringfire.Desktop.Tests;

/// <summary>Widgets built in code, drawn in a real window and read back at the places their layout gives.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiRendererTests
{
    [WindowFact]
    public void Texts_sit_where_their_alignment_puts_them_in_their_rectangle()
    {
        using var scene = UiScene.Open();
        // Three pairs are enough to use each alignment of both axes once.
        var cases = new (HorizontalAlignment H, VerticalAlignment V)[]
        {
            (HorizontalAlignment.Left, VerticalAlignment.Top),
            (HorizontalAlignment.Center, VerticalAlignment.Middle),
            (HorizontalAlignment.Right, VerticalAlignment.Bottom),
        };
        var texts = new List<UiRect>();
        for (var i = 0; i < cases.Length; i++)
        {
            var rect = scene.Widget($"Text{i}", new Vector2(240 + (i * 400), 300), new Vector2(340, 200));
            var text = rect.Entity.AddComponent<Text>();
            text.Content = "IIII";
            text.FontSize = 40;
            (text.HorizontalAlignment, text.VerticalAlignment) = cases[i];
            texts.Add(rect);
        }

        var frame = scene.Capture();
        try
        {
            for (var i = 0; i < cases.Length; i++)
            {
                var area = UiRenderer.ReferenceRect(texts[i]);
                // The rectangles are 340 wide and 400 apart, so a margin of 60 catches ink that
                // spills out without reaching into the neighbour's text.
                var around = new Rectangle(area.X - 60, area.Y - 60, area.Width + 120, area.Height + 120);
                var ink = Bright(frame, scene, around);
                // This has to come first: Assert.All passes on an empty list, and Min throws on
                // one.
                Assert.True(ink.Count > 20, $"text {i} drew {ink.Count} bright samples");
                Assert.All(ink, p => Assert.True(
                    p.X >= area.X - 2 && p.X <= area.X + area.Width + 2 && p.Y >= area.Y - 2 && p.Y <= area.Y + area.Height + 2,
                    $"text {i} has ink at {p}, outside its rectangle"));
                var (minX, maxX) = (ink.Min(p => p.X), ink.Max(p => p.X));
                var (minY, maxY) = (ink.Min(p => p.Y), ink.Max(p => p.Y));
                var (h, v) = cases[i];
                // Ink rarely touches the exact edge of its text box, so the horizontal checks
                // allow 12 units and the vertical ones 16. Top is the smaller y, as reference
                // coordinates run downwards.
                Assert.True(h switch
                {
                    HorizontalAlignment.Left => minX - area.X < 12,
                    HorizontalAlignment.Right => area.X + area.Width - maxX < 12,
                    _ => MathF.Abs(((minX + maxX) / 2) - (area.X + (area.Width / 2))) < 12,
                }, $"text {i} ink spans x {minX}..{maxX} in {area.X}..{area.X + area.Width}");
                Assert.True(v switch
                {
                    VerticalAlignment.Top => minY - area.Y < 16,
                    VerticalAlignment.Bottom => area.Y + area.Height - maxY < 16,
                    _ => MathF.Abs(((minY + maxY) / 2) - (area.Y + (area.Height / 2))) < 16,
                }, $"text {i} ink spans y {minY}..{maxY} in {area.Y}..{area.Y + area.Height}");
            }
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }

    [WindowFact]
    public void A_slider_without_images_draws_a_track_filled_to_its_value_and_an_image_fills_from_the_left()
    {
        using var scene = UiScene.Open();
        var sliderRect = scene.Widget("Slider", new Vector2(640, 500), new Vector2(400, 40));
        var slider = sliderRect.Entity.AddComponent<Slider>();
        slider.Value = 0.25f;
        var barRect = scene.Widget("Bar", new Vector2(640, 300), new Vector2(400, 40));
        var bar = barRect.Entity.AddComponent<EngineImage>();
        bar.Color = new EngineColor(1f, 0.2f, 0.8f);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.6f;

        var frame = scene.Capture();
        try
        {
            var track = UiRenderer.ReferenceRect(sliderRect);
            var y = track.Y + (track.Height / 2);
            // At a value of 0.25 the fill ends 100 units along the 400-unit track. The samples at
            // 80 and 120 fall on either side of that edge.
            Assert.True(Pixels.Near(Expected(UiRenderer.SliderFill), At(frame, scene, track.X + (track.Width * 0.2f), y), 6));
            // The track's colour is blended over the backdrop by its alpha, so the backdrop is
            // part of the expected value.
            Assert.True(Pixels.Near(Expected(UiRenderer.SliderTrack, UiScene.Backdrop), At(frame, scene, track.X + (track.Width * 0.3f), y), 6));

            var area = UiRenderer.ReferenceRect(barRect);
            var barY = area.Y + (area.Height / 2);
            // The image's colour times 255 is 255, 51, 204. A fill of 0.6 ends at 240 of 400
            // units, between the samples at 220 and 260.
            Assert.True(Pixels.Near(new Color(255, 51, 204, 255), At(frame, scene, area.X + (area.Width * 0.55f), barY), 6));
            Assert.True(Pixels.Near(UiScene.Backdrop, At(frame, scene, area.X + (area.Width * 0.65f), barY), 6));
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }

    [WindowFact]
    public void A_sprite_without_a_file_shows_a_checkerboard_and_is_reported_once()
    {
        using var scene = UiScene.Open();
        var rect = scene.Widget("Icon", new Vector2(640, 360), new Vector2(160, 160));
        rect.Entity.AddComponent<EngineImage>().Sprite = "no-such-sprite";

        // The extra capture draws the missing sprite again, so a renderer that warned on every
        // draw would log more than one line.
        Raylib.UnloadImage(scene.Capture());
        var frame = scene.Capture();
        try
        {
            var area = UiRenderer.ReferenceRect(rect);
            var colours = new HashSet<(byte, byte, byte)>();
            // Eight samples, from 10 to 150 in steps of 20, cross the middle of the icon. They go
            // into a set, so the test needs both colours to turn up but assumes no tile size or
            // order.
            for (var x = 10; x < area.Width; x += 20)
            {
                var c = At(frame, scene, area.X + x, area.Y + (area.Height / 2));
                colours.Add((c.R, c.G, c.B));
            }

            // One colour must be strong in red and blue with little green, the other dark in both
            // red and blue.
            Assert.Contains(colours, c => c.Item1 > 200 && c.Item3 > 180 && c.Item2 < 40);
            Assert.Contains(colours, c => c.Item1 < 60 && c.Item3 < 60);
            Assert.Single(scene.Log.Lines(LogLevel.Warning), line => line.Contains("no-such-sprite", StringComparison.Ordinal));
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }

    private static Color Expected(EngineColor colour, Color? under = null)
    {
        var top = ColorConvert.ToRaylib(colour);
        if (under is not { } below)
        {
            return top;
        }

        // Each channel is top * a + below * (1 - a): 200 over 100 at an alpha of 0.25 gives 125.
        // The cast drops the fraction, one reason the callers compare with a tolerance.
        var a = colour.A;
        return new Color((byte)((top.R * a) + (below.R * (1 - a))), (byte)((top.G * a) + (below.G * (1 - a))), (byte)((top.B * a) + (below.B * (1 - a))), (byte)255);
    }

    private static Color At(RaylibImage frame, UiScene scene, float x, float y) => Pixels.At(frame, scene.Host.Layout, new Vector2(x, y));

    private static List<Vector2> Bright(RaylibImage frame, UiScene scene, Rectangle area)
    {
        var found = new List<Vector2>();
        // Takes one sample per reference unit and stops short of the right and bottom edges. The
        // points found stay in reference coordinates, so they can be compared directly with a
        // widget's rectangle.
        for (var y = area.Y; y < area.Y + area.Height; y += 1)
        {
            for (var x = area.X; x < area.X + area.Width; x += 1)
            {
                if (Pixels.Brightness(At(frame, scene, x, y)) > 160)
                {
                    found.Add(new Vector2(x, y));
                }
            }
        }

        return found;
    }
}
