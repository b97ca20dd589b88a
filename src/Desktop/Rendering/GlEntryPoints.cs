using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not wrap, taken from the system's GL library, where every platform exports its
/// OpenGL 1.1 entry points: they act on the context Raylib made current. When the library or a call cannot be
/// found, <see cref="IsAvailable"/> is false and the caller keeps to what Raylib offers.
/// </summary>
internal static unsafe class GlEntryPoints
{
    public const int Points = 0x0000;
    public const int ProgramPointSize = 0x8642;

    private static readonly delegate* unmanaged<int, void> EnableCall;
    private static readonly delegate* unmanaged<int, int, int, void> DrawArraysCall;

    static GlEntryPoints()
    {
        if (!TryLoad(out var library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(library, "glEnable", out var enable)
            && NativeLibrary.TryGetExport(library, "glDrawArrays", out var drawArrays))
        {
            EnableCall = (delegate* unmanaged<int, void>)enable;
            DrawArraysCall = (delegate* unmanaged<int, int, int, void>)drawArrays;
        }
    }

    public static bool IsAvailable => EnableCall != null && DrawArraysCall != null;

    public static void Enable(int capability) => EnableCall(capability);

    public static void DrawArrays(int mode, int first, int count) => DrawArraysCall(mode, first, count);

    private static bool TryLoad(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                return true;
            }
        }

        library = 0;
        return false;
    }
}
