using System.Buffers.Binary;
using Ringfire.Engine.Audio;

namespace Ringfire.Desktop.Audio;

/// <summary>
/// Sound files by clip name under <c>assets/sounds</c>, as WAV. The length comes from the file's header, so the
/// engine's timing of a clip is right even headless, where no sound is ever loaded.
/// </summary>
internal static class SoundFiles
{
    public const string Folder = "sounds";
    public const string Extension = ".wav";

    /// <summary>The file for <paramref name="name"/> ("laser" or "laser.wav"), or null when there is none.</summary>
    public static string? Find(string assetsFolder, string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            return null;
        }

        var path = Path.Combine(assetsFolder, Folder, name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name : name + Extension);
        return File.Exists(path) ? path : null;
    }

    /// <summary>A clip of the file's length; without a readable file the clip is silent and lasts 0 s.</summary>
    public static AudioClip Clip(string assetsFolder, string name)
    {
        var path = Find(assetsFolder, name);
        var seconds = 0f;
        if (path is not null)
        {
            try
            {
                using var file = File.OpenRead(path);
                seconds = WavSeconds(file) ?? 0f;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                seconds = 0f;
            }
        }

        return new AudioClip(name, seconds);
    }

    /// <summary>Seconds of sound in a WAV stream: the data chunk's size over the format's bytes per second; null when it is not a WAV.</summary>
    public static float? WavSeconds(Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12
            || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            return null;
        }

        uint bytesPerSecond = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[12];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 12 || stream.ReadAtLeast(format, 12, throwOnEndOfStream: false) < 12)
                {
                    return null;
                }

                bytesPerSecond = BinaryPrimitives.ReadUInt32LittleEndian(format[8..]);
                Skip(stream, size - 12 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                return bytesPerSecond == 0 ? null : (float)((double)size / bytesPerSecond);
            }
            else
            {
                // Chunks are padded to an even length.
                Skip(stream, size + (size & 1));
            }
        }

        return null;
    }

    private static void Skip(Stream stream, long count)
    {
        if (stream.CanSeek)
        {
            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> sink = stackalloc byte[256];
        while (count > 0)
        {
            var read = stream.Read(sink[..(int)Math.Min(count, sink.Length)]);
            if (read == 0)
            {
                return;
            }

            count -= read;
        }
    }
}
