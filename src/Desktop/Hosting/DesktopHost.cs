using System.Diagnostics;
using Raylib_cs;
using Ringfire.Desktop.Audio;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// The window and what hangs off it (fonts, sound), and the frame loop: poll input, step the client,
/// draw, present. One host at a time per process: GLFW keeps a single global window.
/// </summary>
/// <remarks>
/// On a software rasteriser the loop steps while the picture is drawn: the frame is drawn, handed to the rasteriser,
/// and the next frame's step, and the gathering of what it will draw, run on this thread while the rasteriser's
/// threads draw, instead of after the swap they would otherwise wait for. Each picture still shows its own frame's
/// step; between frames the client is one step ahead of the picture, as it is on a GPU that draws a queued frame
/// while the next one is stepped. A game that has asked to close, or a closed window, is not stepped ahead.
/// </remarks>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Ringfire";
    public const int InitialWidth = ReferenceLayout.ReferenceWidth;
    public const int InitialHeight = ReferenceLayout.ReferenceHeight;
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>A frame after a stall (a dragged window, a debugger) counts as this long at most, so the game does not lurch.</summary>
    public const float MaxRealDelta = 0.25f;

    private const ConfigFlags WindowFlags = ConfigFlags.HighDpiWindow | ConfigFlags.ResizableWindow;

    private readonly EngineLog _log;
    private readonly Stopwatch _clock = new();
    private TimeSpan _lastFrameAt;
    private readonly List<IFrameClient> _steppedAhead = [];
    private bool _disposed;

    private DesktopHost(EngineLog log, string assetsFolder, FontSet fonts, AudioOutput audio, bool stepsWhileDrawing)
    {
        _log = log;
        AssetsFolder = assetsFolder;
        Fonts = fonts;
        Audio = audio;
        StepsWhileDrawing = stepsWhileDrawing;
        Layout = CurrentLayout();
    }

    /// <summary>Whether a frame steps the next one while its picture is drawn (see the remarks); on by itself on a software rasteriser.</summary>
    public bool StepsWhileDrawing { get; set; }

    public string AssetsFolder { get; }

    public FontSet Fonts { get; }

    public AudioOutput Audio { get; }

    /// <summary>The layout of the frame being run, refreshed as the window is resized.</summary>
    public ReferenceLayout Layout { get; private set; }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The layout for the window as it is now.</summary>
    public static ReferenceLayout CurrentLayout() => ReferenceLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Opens the window, fonts and sound. Returns null, having said why, when no window can open;
    /// call only after <see cref="DisplayProbe"/> found a display, or Raylib takes the process down.
    /// </summary>
    /// <remarks>
    /// Multisampling, vsync and sound are off only to measure: without vsync frames run as fast as they are made, and
    /// a sound device that is a null sink mixes in a busy loop that takes a core from the rasteriser.
    /// </remarks>
    public static DesktopHost? Open(EngineLog log, string assetsDirectory, bool devLog, bool msaa = true, bool vsync = true, bool sound = true)
    {
        Raylib.SetTraceLogLevel(devLog ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(WindowFlags | (msaa ? ConfigFlags.Msaa4xHint : 0) | (vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(InitialWidth, InitialHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("could not open a window (no OpenGL 3.3 context); run with --headless");
            return null;
        }

        // Escape means back and pause in this game; only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        WindowIcon.Apply();
        var renderer = GlEntryPoints.RendererName();
        var software = SoftwareRasteriser.IsNamedBy(renderer);
        log.Dev($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, render {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, renderer {renderer}{(software ? " (software: steps while drawing)" : "")}");

        var fonts = FontSet.Load(Path.Combine(assetsDirectory, "fonts"), log);
        var audio = AudioOutput.Open(log, assetsDirectory, sound);
        return new DesktopHost(log, assetsDirectory, fonts, audio, software);
    }

    /// <summary>Runs frames until the window is closed or a limit is reached; returns the process exit code.</summary>
    public int Run(IFrameClient client, RunLimits limits)
    {
        RestartClock();
        var frame = 0;
        double seconds = 0;
        while (!CloseRequested && !client.QuitRequested)
        {
            var delta = limits.FixedDelta ?? NextRealDelta();
            var last = limits.IsLastFrame(frame, seconds + delta);
            if (last && limits.ScreenshotPath is not null)
            {
                var image = RunFrameAndCapture(client, delta);
                var saved = SaveScreenshot(image, limits.ScreenshotPath);
                Raylib.UnloadImage(image);
                return saved ? Launcher.ExitOk : Launcher.ExitFailure;
            }

            RunFrame(client, delta);
            frame++;
            seconds += delta;
            if (last)
            {
                break;
            }
        }

        _log.Dev($"window: ran {frame} frames");
        return Launcher.ExitOk;
    }

    /// <summary>Starts real-time measurement afresh, so the first frame after a pause is not counted as the pause.</summary>
    public void RestartClock()
    {
        _clock.Restart();
        _lastFrameAt = TimeSpan.Zero;
    }

    /// <summary>Real seconds since the previous call, capped at <see cref="MaxRealDelta"/>.</summary>
    public float NextRealDelta()
    {
        var now = _clock.Elapsed;
        var delta = (float)(now - _lastFrameAt).TotalSeconds;
        _lastFrameAt = now;
        return Math.Min(delta, MaxRealDelta);
    }

    public void RunFrame(IFrameClient client, float deltaSeconds)
    {
        PollInput();
        StepUnlessAhead(client, deltaSeconds);
        BeginDraw(client);
        if (client.TakeCaptureRequest(out var scale) is { } path)
        {
            var image = Raylib.LoadImageFromScreen();
            if (scale > 1)
            {
                Raylib.ImageResize(ref image, image.Width * scale, image.Height * scale);
            }

            SaveScreenshot(image, path);
            Raylib.UnloadImage(image);
        }

        if (StepsWhileDrawing && !client.QuitRequested && !CloseRequested)
        {
            // The next frame's real time is not known yet; this one's stands in for it.
            Rlgl.DrawRenderBatchActive();
            GlEntryPoints.Flush();
            client.Frame(deltaSeconds);
            client.CollectAhead(new DrawContext(Layout, Fonts));
            _steppedAhead.Add(client);
        }

        Present();
    }

    /// <summary>Runs one frame and returns its picture as drawn; the caller unloads the image. The client is not stepped ahead.</summary>
    public Image RunFrameAndCapture(IFrameClient client, float deltaSeconds)
    {
        PollInput();
        StepUnlessAhead(client, deltaSeconds);
        BeginDraw(client);

        // Read back before the buffers swap: afterwards the back buffer's content is undefined.
        var image = Raylib.LoadImageFromScreen();
        Present();
        return image;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Fonts.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }

    // A client stepped ahead by its last frame has had this frame's step already (clients may take turns, as the
    // render benchmark's do).
    private void StepUnlessAhead(IFrameClient client, float deltaSeconds)
    {
        if (!_steppedAhead.Remove(client))
        {
            client.Frame(deltaSeconds);
        }
    }

    // Raylib gathers this frame's events while presenting the previous one; here the host acts on
    // its own keys. The engine's input backend reads the same state here once it is wired in.
    private void PollInput()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // Borderless windowed: exclusive fullscreen misplaces the picture on screens larger than the window.
            Raylib.ToggleBorderlessWindowed();
        }

        Layout = CurrentLayout();
    }

    private void BeginDraw(IFrameClient client)
    {
        Raylib.BeginDrawing();
        client.DrawOffscreen(new DrawContext(Layout, Fonts));

        // Each clear of a multisampled window is a large fill for a software rasteriser: one when the picture
        // fills the window, and only where there are bars a second, clipped to the picture.
        var layout = Layout;
        var background = client.Background;
        var filled = layout.PictureWidth >= layout.WindowWidth && layout.PictureHeight >= layout.WindowHeight;
        ClearWindow(filled ? background : Palette.Letterbox);

        var viewport = layout.Viewport;
        Raylib.BeginScissorMode(
            (int)viewport.X,
            (int)viewport.Y,
            (int)MathF.Ceiling(viewport.Width),
            (int)MathF.Ceiling(viewport.Height));
        if (!filled)
        {
            Rlgl.ClearColor(background.R, background.G, background.B, 255);
            Rlgl.ClearScreenBuffers();
        }

        client.Draw(new DrawContext(layout, Fonts));
        Raylib.EndScissorMode();
    }

    private static void Present() => Raylib.EndDrawing();

    private static void ClearWindow(Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (!GlEntryPoints.ClearAllBuffers())
        {
            Rlgl.ClearScreenBuffers();
        }
    }

    private bool SaveScreenshot(Image image, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"screenshot: cannot create the folder for {path} ({e.Message})");
            return false;
        }

        if (!Raylib.ExportImage(image, path))
        {
            _log.Error($"screenshot: could not write {path}");
            return false;
        }

        _log.Dev($"screenshot: wrote {path} ({image.Width}x{image.Height})");
        return true;
    }
}
