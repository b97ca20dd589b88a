using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Hosting;

/// <summary>Finds out whether a window can open before Raylib tries: its InitWindow crashes the process when it cannot.</summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display found (DISPLAY is not set); run with --headless or under xvfb-run";

    private static readonly Lock Gate = new();
    private static string? s_heldDisplay;

    /// <summary>Why no window can open, or null when the X display answers.</summary>
    public static string? Problem(HostEnvironment environment)
    {
        var display = environment.Variable("DISPLAY");
        if (display is null)
        {
            // The bundled GLFW is built for X11 only, so a Wayland session works through XWayland's DISPLAY.
            return environment.Variable("WAYLAND_DISPLAY") is null
                ? NoDisplayMessage
                : "no X display found (DISPLAY is not set; this build draws through X11, so Wayland needs XWayland); run with --headless or under xvfb-run";
        }

        lock (Gate)
        {
            if (s_heldDisplay == display)
            {
                return null;
            }

            try
            {
                var connection = XOpenDisplay(display);
                if (connection == 0)
                {
                    return $"cannot open display '{display}' (is its X server running?); run with --headless or under xvfb-run";
                }

                // Kept open for the life of the process: an X server resets when its last client
                // leaves, a window opened during that reset fails, and Raylib does not survive that.
                // It matters when windows open one after another, as in the window tests.
                s_heldDisplay = display;
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return "libX11 is missing; run scripts/setup.sh (or install libx11-6)";
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);
}
