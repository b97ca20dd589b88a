using System.Numerics;
using Raylib_cs;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests
{
    private static readonly string _assets = Path.Combine(AppContext.BaseDirectory, "assets");

    // Points off the ground grid, inside and outside the ring, clear of the texts.
    private static readonly Vector2[] _groundPoints = [new(40, 40), new(600, 500), new(1240, 700), new(200, 360)];

    [WindowFact]
    public void Opens_the_window_with_its_title_size_and_loaded_fonts()
    {
        var log = new TestLog();
        using var host = Open(log);

        Assert.Equal(DesktopHost.InitialWidth, Raylib.GetScreenWidth());
        Assert.Equal(DesktopHost.InitialHeight, Raylib.GetScreenHeight());
        Assert.True(Raylib.IsWindowState(ConfigFlags.ResizableWindow));
        foreach (var font in new[] { host.Fonts.Title, host.Fonts.Body, host.Fonts.Ui })
        {
            Assert.False(FontSet.IsBuiltIn(font));
            Assert.Equal(GlyphSet.Codepoints.Length, font.GlyphCount);
        }

        Assert.DoesNotContain(log.Lines(LogLevel.Warning), line => line.StartsWith("font", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_title_card_puts_the_ring_where_the_layout_says_on_the_dark_ground()
    {
        using var host = Open(new TestLog());
        var card = new TitleCard();
        var frame = CaptureAfter(host, card, frames: 3);
        try
        {
            AssertTitleCard(frame, host.Layout);
        }
        finally
        {
            Raylib.UnloadImage(frame);
        }
    }

    [WindowFact]
    public void A_resized_window_letterboxes_the_picture_with_black_bars()
    {
        using var host = Open(new TestLog());
        var card = new TitleCard();

        foreach (var (width, height) in new[] { (960, 720), (1280, 600) })
        {
            Raylib.SetWindowSize(width, height);
            for (var i = 0; i < 60 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
            {
                host.RunFrame(card, RunLimits.FixedStep);
            }

            var frame = CaptureAfter(host, card, frames: 2);
            try
            {
                var layout = host.Layout;
                Assert.Equal(ReferenceLayout.Fit(width, height), layout);
                Assert.Equal(width, frame.Width);
                Assert.Equal(height, frame.Height);
                AssertTitleCard(frame, layout);

                // Just outside the picture, on whichever sides have bars.
                var bars = layout.Offset.X > 0
                    ? new[] { new Vector2(layout.Offset.X / 2, height / 2), new Vector2(width - (layout.Offset.X / 2), height / 2) }
                    : [new Vector2(width / 2, layout.Offset.Y / 2), new Vector2(width / 2, height - (layout.Offset.Y / 2))];
                foreach (var bar in bars)
                {
                    Assert.Equal(Palette.Letterbox, Raylib.GetImageColor(frame, (int)bar.X, (int)bar.Y));
                }
            }
            finally
            {
                Raylib.UnloadImage(frame);
            }
        }
    }

    [WindowFact]
    public void Steady_frames_allocate_nothing_on_the_managed_heap()
    {
        using var host = Open(new TestLog());
        var card = new TitleCard();
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(card, host.NextRealDelta());
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame(card, host.NextRealDelta());
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void Missing_or_broken_fonts_fall_back_to_the_built_in_font_with_one_line_each()
    {
        var assets = Directory.CreateTempSubdirectory("ringfire-assets-").FullName;
        try
        {
            var fonts = Directory.CreateDirectory(Path.Combine(assets, "fonts")).FullName;
            File.WriteAllBytes(Path.Combine(fonts, FontSet.UiFile), [0x00, 0x01, 0x00, 0x00, 0x13, 0x37, 0xde, 0xad]);
            var log = new TestLog();

            using var host = DesktopHost.Open(log.Log, assets, devLog: false)!;
            Assert.NotNull(host);
            Assert.True(FontSet.IsBuiltIn(host.Fonts.Title));
            Assert.True(FontSet.IsBuiltIn(host.Fonts.Body));
            Assert.True(FontSet.IsBuiltIn(host.Fonts.Ui));

            var fontLines = log.Lines(LogLevel.Warning).Where(line => line.StartsWith("font:", StringComparison.Ordinal)).ToList();
            Assert.Equal(
                [
                    $"font: {Path.Combine(fonts, FontSet.TitleFile)} not found; using the built-in font",
                    $"font: {Path.Combine(fonts, FontSet.BodyFile)} not found; using the built-in font",
                    $"font: {Path.Combine(fonts, FontSet.UiFile)} could not be read; using the built-in font",
                ],
                fontLines);

            var frame = CaptureAfter(host, new TitleCard(), frames: 2);
            try
            {
                AssertTitleCard(frame, host.Layout);
            }
            finally
            {
                Raylib.UnloadImage(frame);
            }
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    private static DesktopHost Open(TestLog log)
    {
        var host = DesktopHost.Open(log.Log, _assets, devLog: false);
        Assert.NotNull(host);
        return host;
    }

    private static Image CaptureAfter(DesktopHost host, IFrameClient client, int frames)
    {
        for (var i = 1; i < frames; i++)
        {
            host.RunFrame(client, RunLimits.FixedStep);
        }

        return host.RunFrameAndCapture(client, RunLimits.FixedStep);
    }

    private static void AssertTitleCard(Image frame, ReferenceLayout layout)
    {
        foreach (var point in _groundPoints)
        {
            var colour = Pixels.At(frame, layout, point);
            Assert.True(Pixels.Near(Palette.Background, colour), $"ground at {point} is {colour}");
        }

        for (var degrees = 0; degrees < 360; degrees += 30)
        {
            var angle = degrees * MathF.PI / 180f;
            var onRing = TitleCard.RingCentre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * TitleCard.RingRadius);
            var colour = Pixels.At(frame, layout, onRing);
            Assert.True(Pixels.Brightness(colour) >= 200, $"ring at {degrees}° ({onRing}) is {colour}");
        }
    }
}
