using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls and values Raylib does not wrap, taken from the system's GL library, where every platform exports its
/// OpenGL 1.1 entry points: they act on the context Raylib made current. When the library or a call cannot be
/// found, <see cref="IsAvailable"/> is false and the caller keeps to what Raylib offers.
/// </summary>
internal static unsafe class GlEntryPoints
{
    public const int Points = 0x0000;
    public const int ProgramPointSize = 0x8642;
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;

    private const int One = 1;
    private const int Max = 0x8008;

    private const int RendererString = 0x1F01;

    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;
    private const int StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<int, void> EnableCall;
    private static readonly delegate* unmanaged<int, int, int, void> DrawArraysCall;
    private static readonly delegate* unmanaged<void> FlushCall;
    private static readonly delegate* unmanaged<int, void> ClearCall;
    private static readonly delegate* unmanaged<int, byte*> GetStringCall;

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

        if (NativeLibrary.TryGetExport(library, "glFlush", out var flush))
        {
            FlushCall = (delegate* unmanaged<void>)flush;
        }

        if (NativeLibrary.TryGetExport(library, "glClear", out var clear))
        {
            ClearCall = (delegate* unmanaged<int, void>)clear;
        }

        if (NativeLibrary.TryGetExport(library, "glGetString", out var getString))
        {
            GetStringCall = (delegate* unmanaged<int, byte*>)getString;
        }
    }

    public static bool IsAvailable => EnableCall != null && DrawArraysCall != null;

    public static void Enable(int capability) => EnableCall(capability);

    /// <summary>Ends the immediate batch and blends what comes next brightest-wins (premultiplied colours, GL max), so stacked glows do not add up.</summary>
    public static void BlendBrightestWins()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.SetBlendFactors(One, One, Max);
        Raylib_cs.Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
    }

    public static void DrawArrays(int mode, int first, int count) => DrawArraysCall(mode, first, count);

    /// <summary>Hands what was drawn so far to the driver, so that it can start on it; does nothing without the call.</summary>
    public static void Flush()
    {
        if (FlushCall != null)
        {
            FlushCall();
        }
    }

    /// <summary>
    /// Clears colour, depth and stencil to the clear colour set before. Raylib clears colour and depth only, and a
    /// software rasteriser keeps the stencil of a packed depth-stencil buffer by reading and masking every depth
    /// value, where clearing both is one plain fill; nothing here uses the stencil. False, with nothing cleared,
    /// without the call.
    /// </summary>
    public static bool ClearAllBuffers()
    {
        if (ClearCall == null)
        {
            return false;
        }

        ClearCall(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        return true;
    }

    /// <summary>The current context's renderer as the driver names it, or empty when it cannot be asked.</summary>
    public static string RendererName()
        => GetStringCall == null ? "" : Marshal.PtrToStringUTF8((nint)GetStringCall(RendererString)) ?? "";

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
