using Ringfire.Engine;

namespace Ringfire.Game.Common;

/// <summary>
/// What the game asks of the application around it, kept per world: the frame rate it wants and the engine's
/// quality level, whether developer mode is on, the way to quit and to open a web address. The host applies the
/// requested frame rate, keeps the quality level in step with its renderer, ends the run on a quit and supplies the
/// address opener.
/// </summary>
public sealed class ApplicationSettings
{
    /// <summary>Frame rate value meaning "whatever the platform does by default".</summary>
    public const int PlatformFrameRate = -1;

    /// <summary>The settings of the running world, made on first use; none without a world.</summary>
    public static ApplicationSettings? Current
    {
        get
        {
            var world = World.Current;
            if (world is null)
            {
                return null;
            }

            var settings = world.Statics.Get<ApplicationSettings>();
            if (settings is null)
            {
                settings = new ApplicationSettings();
                world.Statics.Set(settings);
            }

            return settings;
        }
    }

    /// <summary>Frames per second the game asks for; <see cref="PlatformFrameRate"/> until it asks.</summary>
    public int TargetFrameRate { get; set; } = PlatformFrameRate;

    /// <summary>Developer mode, asked for on the command line: the developer tools and behaviours may show.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The engine's quality level: 0 plain, 1 with the expensive effects.</summary>
    public int QualityLevel { get; set; }

    /// <summary>Set once the game asks to close; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The host's way to open a web address in the player's browser: returns null when it was handed on, else what
    /// went wrong. None on hosts that open nothing (headless runs, tests).
    /// </summary>
    public Func<string, string?>? AddressOpener { get; set; }

    /// <summary>How the desktop window is shown; the host applies a change on the next frame.</summary>
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The windowed size the player chose, in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Waits for the screen's refresh before each frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Whether the window has the keyboard; the host writes it each frame, headless runs stay focused.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The folder of the player's profile; none when progress lives in memory (tests, benchmarks).</summary>
    public string? ProfileFolder { get; set; }

    /// <summary>While above 0 the host steps the game by 1 / this many seconds a frame, for an even recording.</summary>
    public int CaptureFrameRate { get; set; }

    /// <summary>A picture file the host writes this frame's picture to, once; the host clears it.</summary>
    public string? CaptureRequest { get; set; }

    /// <summary>How many times the window's size the requested picture is.</summary>
    public int CaptureScale { get; set; } = 1;

    public void Quit() => QuitRequested = true;
}
