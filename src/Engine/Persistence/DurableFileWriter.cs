using System.Runtime.InteropServices;
using System.Text;

namespace Ringfire.Engine.Persistence;

/// <summary>
/// Writes a whole file, replacing what was there, and flushes it to the disk before returning. On Linux the file
/// is written through the C library directly, because a .NET file handle is a new object for every file, and a save
/// during play (a power-up opened at a wave's end) must make none; anywhere else, or when that way fails for any
/// reason, through a .NET stream, which also makes a missing folder and reports failures as exceptions.
/// </summary>
internal sealed class DurableFileWriter
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Truncate = 0x200;
    private const int CloseOnExec = 0x80000;

    // Read and write for all, less the process's umask, as .NET creates files.
    private const int NewFileMode = 0x1B6;

    private readonly string _path;
    private readonly byte[] _nativePath;
    private readonly bool _direct;

    public DurableFileWriter(string path)
    {
        _path = path;
        _nativePath = Encoding.UTF8.GetBytes(path + "\0");
        _direct = OperatingSystem.IsLinux() && WarmUp();
    }

    /// <summary>Writes <paramref name="content"/> as the file's whole content, durably; throws what a .NET stream throws on failure.</summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        if (_direct && TryWriteDirect(content))
        {
            return;
        }

        var folder = Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private bool TryWriteDirect(ReadOnlySpan<byte> content)
    {
        var file = Native.Open(ref _nativePath[0], WriteOnly | Create | Truncate | CloseOnExec, NewFileMode);
        if (file < 0)
        {
            return false;
        }

        var written = true;
        var rest = content;
        while (written && rest.Length > 0)
        {
            var count = Native.Write(file, ref MemoryMarshal.GetReference(rest), rest.Length);
            if (count > 0)
            {
                rest = rest[(int)count..];
            }
            else
            {
                // An interrupted call is asked again; anything else leaves it to the stream.
                written = count < 0 && Marshal.GetLastPInvokeError() == InterruptedCall;
            }
        }

        written = written && Native.FSync(file) == 0;
        written = Native.Close(file) == 0 && written;
        return written;
    }

    private const int InterruptedCall = 4;

    // The runtime prepares each native call the first time it is made; made here, before play, on a handle that does not exist.
    private static bool WarmUp()
    {
        try
        {
            byte none = 0;
            _ = Native.Write(-1, ref none, 0);
            _ = Native.FSync(-1);
            _ = Native.Close(-1);
            _ = Native.Open(ref none, 0, 0);
            return true;
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(ref byte path, int flags, int mode);

        [DllImport("libc", EntryPoint = "write", SetLastError = true)]
        public static extern nint Write(int file, ref byte buffer, nint count);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int FSync(int file);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int file);
    }
}
