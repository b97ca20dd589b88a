using System.Runtime.InteropServices;

namespace Ringfire.Desktop.Audio;

/// <summary>
/// Keeps ALSA's library from writing its own error lines to the terminal while the sound device is looked for: on a
/// machine without a sound card every probe of its configuration prints one, a screenful before the game's single
/// "no output device" line. The game says what matters itself.
/// </summary>
internal static class AlsaQuiet
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    // Held for the life of the process: ALSA keeps the pointer.
    private static readonly ErrorHandler Silent = (_, _, _, _, _) => { };
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_installed = true;
        try
        {
            _ = snd_lib_error_set_handler(Marshal.GetFunctionPointerForDelegate(Silent));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, so nothing of it to quieten.
        }
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(IntPtr handler);
}
