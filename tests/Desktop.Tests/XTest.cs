/*
 * Sends pointer and keyboard events to the X server through native Xlib and XTest calls. Open
 * connects to the display and hands back an object owning that connection, or null with a reason.
 * Each action queues one event, then Flush waits for the server to handle it, so actions arrive in
 * the order of the calls.
 */
using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Tests;

/// <summary>Real input events through the X server's test extension, so the window sees them as a player's.</summary>
internal sealed partial class XTest : IDisposable
{
    public const uint LeftButton = 1;
    public const uint KeysymD = 0x64;
    public const uint KeysymRight = 0xff53;

    /// <summary>
    /// The Xlib connection, owned by this object: Dispose closes it, and no call may use it
    /// afterwards.
    /// </summary>
    private readonly nint _display;

    private XTest(nint display) => _display = display;

    /// <summary>Null, with the reason, where the extension's library is missing.</summary>
    public static XTest? Open(out string? problem)
    {
        try
        {
            // A null name makes Xlib use the DISPLAY variable. The runtime binds a native function
            // at its first call, so a missing library throws here.
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                problem = "cannot open the X display";
                return null;
            }

            problem = null;
            return new XTest(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"no XTest library ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Screen -1 means the one the pointer is on; coordinates count from the root window's corner,
    /// not the game window's.
    /// </summary>
    public void MoveTo(int rootX, int rootY) => Flush(XTestFakeMotionEvent(_display, -1, rootX, rootY, 0));

    public void Button(uint button, bool press) => Flush(XTestFakeButtonEvent(_display, button, press ? 1 : 0, 0));

    /// <summary>
    /// The server takes keycodes, which depend on the keyboard mapping, so the symbol is translated
    /// at each call.
    /// </summary>
    public void Key(uint keysym, bool press) => Flush(XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), press ? 1 : 0, 0));

    public void Dispose() => XCloseDisplay(_display);

    /// <summary>
    /// The argument is evaluated first, so the event is already queued when the body runs; its
    /// result is ignored.
    /// </summary>
    private void Flush(int _)
    {
        XFlush(_display);
        // Waits until the server has processed the request; 0 keeps events already received in the
        // queue.
        XSync(_display, 0);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial uint XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
