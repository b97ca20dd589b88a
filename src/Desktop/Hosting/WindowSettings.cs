using Raylib_cs;
using Ringfire.Game.Common;

namespace Ringfire.Desktop.Hosting;

/// <summary>
/// Keeps the window as the player's settings ask (mode, size, vsync, frame cap) and tells the game whether the
/// window has the keyboard. Only changes are applied, so F11 and a dragged window edge keep working in between.
/// </summary>
internal sealed class WindowSettings
{
    private WindowMode _mode = WindowMode.Windowed;
    private (int Width, int Height) _size = (DesktopHost.InitialWidth, DesktopHost.InitialHeight);
    private bool _vsync = true;
    private int _frameRate = int.MinValue;
    private bool _everFocused;

    public void Apply(ApplicationSettings settings, bool replaying)
    {
        // A window under a display without a window manager never gets the keyboard; only a loss counts, and a
        // replay plays as recorded whatever the window does.
        var focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        settings.WindowFocused = replaying || focused || !_everFocused;

        if (settings.TargetFrameRate != _frameRate)
        {
            _frameRate = settings.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(_frameRate, 0));
        }

        if (settings.VSync != _vsync)
        {
            _vsync = settings.VSync;
            if (_vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        var size = (settings.WindowWidth, settings.WindowHeight);
        if (settings.WindowMode == _mode && size == _size)
        {
            return;
        }

        LeaveMode(_mode);
        _mode = settings.WindowMode;
        _size = size;
        switch (_mode)
        {
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                var monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
            default:
                Raylib.SetWindowSize(size.Item1, size.Item2);
                break;
        }
    }

    private static void LeaveMode(WindowMode mode)
    {
        if (mode == WindowMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
    }
}
