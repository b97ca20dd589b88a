namespace Ringfire.Desktop.Rendering;

/// <summary>
/// Whether the window's GL context draws on the CPU. Such a rasteriser starts on a frame only when it is handed over
/// (a flush or the swap) and then draws it on its own threads while the caller waits at the swap; a GPU driver queues
/// the frame and returns at once.
/// </summary>
internal static class SoftwareRasteriser
{
    private static readonly string[] KnownNames = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "Basic Render Driver"];

    /// <summary>True when <paramref name="renderer"/> (the driver's renderer string) names a software rasteriser.</summary>
    public static bool IsNamedBy(string renderer)
    {
        foreach (var name in KnownNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Asks the current context; needs an open window.</summary>
    public static bool IsCurrent() => IsNamedBy(GlEntryPoints.RendererName());
}
