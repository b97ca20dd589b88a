/*
 * Checks the desktop host against real windows: how one opens, how a resized one frames the
 * picture, which step each picture shows, and what missing or damaged font files lead to. Tests
 * that need the demo scene go through DemoWindow; the others open DesktopHost directly, and the
 * stepping test drives it with a client that only counts. The shared window collection keeps these
 * tests from running in parallel with each other.
 */
using Raylib_cs;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests
{
    private static readonly string _assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [WindowFact]
    public void Opens_the_window_with_its_title_size_and_loaded_fonts()
    {
        var log = new TestLog();
        using var host = DesktopHost.Open(log.Log, _assets, devLog: false);
        Assert.NotNull(host);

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

    /// <summary>
    /// Each size has to leave bars on one axis: with no offset at all the test would sample row 0,
    /// which is then part of the picture.
    /// </summary>
    public static TheoryData<int, int> LetterboxedWindows => new()
    {
        { 960, 720 },
        { 1280, 600 },
    };

    [WindowTheory]
    [MemberData(nameof(LetterboxedWindows))]
    public void A_resized_window_letterboxes_the_picture_with_black_bars(int width, int height)
    {
        using var demo = DemoWindow.Open();
        Raylib.SetWindowSize(width, height);
        // The new size may arrive some frames after it is asked for, so frames run until it does.
        // After 60 the loop gives up, and the layout and size assertions fail instead of the test
        // hanging.
        for (var i = 0; i < 60 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            demo.RunFrames(1);
        }

        var frame = demo.Capture();
        try
        {
            var layout = demo.Host.Layout;
            Assert.Equal(ReferenceLayout.Fit(width, height), layout);
            Assert.Equal((width, height), (frame.Width, frame.Height));

            // One point in the middle of each bar. Side bars 40 wide in a 960 by 720 window, for
            // example, would be sampled at x 20 and x 940, both at y 360.
            var bars = layout.Offset.X > 0
                ? new[] { (layout.Offset.X / 2, height / 2f), (width - (layout.Offset.X / 2), height / 2f) }
                : [(width / 2f, layout.Offset.Y / 2), (width / 2f, height - (layout.Offset.Y / 2))];
            foreach (var (x, y) in bars)
            {
                Assert.Equal(Palette.Letterbox, Raylib.GetImageColor(frame, (int)x, (int)y));
            }

            // Just inside the picture's corners the scene is drawn, not the bars.
            var inside = layout.ToWindow(new(2, 2));
            Assert.NotEqual(Palette.Letterbox, Raylib.GetImageColor(frame, (int)inside.X, (int)inside.Y));
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free, so
            // they are released even when an assertion throws.
            Raylib.UnloadImage(frame);
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_picture_shows_its_own_frames_step_whether_or_not_the_next_is_stepped_while_it_is_drawn(bool stepsWhileDrawing)
    {
        var log = new TestLog();
        using var host = DesktopHost.Open(log.Log, _assets, devLog: false);
        Assert.NotNull(host);
        host.StepsWhileDrawing = stepsWhileDrawing;
        var game = new CountingClient();
        var other = new CountingClient();

        // The order matters. When stepping ahead, game has already taken step 3 when other gets
        // its frame, and its next picture must still show 3. The capture shows 4 and goes no
        // further, so the last frame has to take step 5 before drawing and then runs step 6.
        host.RunFrame(game, RunLimits.FixedStep);
        host.RunFrame(game, RunLimits.FixedStep);
        host.RunFrame(other, RunLimits.FixedStep);
        host.RunFrame(game, RunLimits.FixedStep);
        Raylib.UnloadImage(host.RunFrameAndCapture(game, RunLimits.FixedStep));
        host.RunFrame(game, RunLimits.FixedStep);

        Assert.Equal([1, 2, 3, 4, 5], game.StepsSeenByDraws);
        Assert.Equal([1], other.StepsSeenByDraws);

        // Stepping while drawing leaves the game one step ahead of its last picture; a capture does not step ahead.
        Assert.Equal(stepsWhileDrawing ? 6 : 5, game.Steps);
    }

    private sealed class CountingClient : IFrameClient
    {
        public int Steps { get; private set; }

        public List<int> StepsSeenByDraws { get; } = [];

        public Color Background => Color.Black;

        public void Frame(float realDeltaSeconds) => Steps++;

        /// <summary>
        /// A repeated number in this list means a frame drew without a new step; a gap means a step
        /// was never shown.
        /// </summary>
        public void Draw(in DrawContext context) => StepsSeenByDraws.Add(Steps);
    }

    [WindowFact]
    public void Missing_or_broken_fonts_fall_back_to_the_built_in_font_with_one_line_each()
    {
        var assets = Directory.CreateTempSubdirectory("ringfire-assets-").FullName;
        try
        {
            var fonts = Directory.CreateDirectory(Path.Combine(assets, "fonts")).FullName;
            File.WriteAllBytes(Path.Combine(fonts, FontSet.UiFile), [0x00, 0x01, 0x00, 0x00, 0x13, 0x37, 0xde, 0xad]);

            // A real font cut short: its header and table directory are whole, the tables they point at are not.
            var body = File.ReadAllBytes(Path.Combine(_assets, "fonts", FontSet.BodyFile));
            // The slice needs a font file of at least 4096 bytes. The title font is not written at
            // all, which gives the "not found" case.
            File.WriteAllBytes(Path.Combine(fonts, FontSet.BodyFile), body[..4096]);

            // Only the host gets this folder; DemoWindow starts the world with the installed
            // assets.
            using var demo = DemoWindow.Open(assets);
            var host = demo.Host;
            Assert.True(FontSet.IsBuiltIn(host.Fonts.Title));
            Assert.True(FontSet.IsBuiltIn(host.Fonts.Body));
            Assert.True(FontSet.IsBuiltIn(host.Fonts.Ui));

            var fontLines = demo.Log.Lines(LogLevel.Warning).Where(line => line.StartsWith("font:", StringComparison.Ordinal)).ToList();
            Assert.Equal(
                [
                    $"font: {Path.Combine(fonts, FontSet.TitleFile)} not found; using the built-in font",
                    $"font: {Path.Combine(fonts, FontSet.BodyFile)} could not be read; using the built-in font",
                    $"font: {Path.Combine(fonts, FontSet.UiFile)} could not be read; using the built-in font",
                ],
                fontLines);

            // The scene still draws its texts, in the built-in font.
            demo.RunFrames(2);
            var frame = demo.Capture();
            Raylib.UnloadImage(frame);
            Assert.Empty(demo.Log.Lines(LogLevel.Error));
        }
        finally
        {
            // The window is already closed here, because demo is declared inside the try block and
            // disposed on leaving it.
            Directory.Delete(assets, recursive: true);
        }
    }
}
