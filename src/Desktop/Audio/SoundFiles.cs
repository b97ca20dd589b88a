using System.Buffers.Binary;
using Ringfire.Engine.Audio;

namespace Ringfire.Desktop.Audio;

/// <summary>
/// Sound files by clip name: effects and voices under <c>assets/sounds</c> as WAV (or OGG), music under
/// <c>assets/music</c> as OGG. The length comes from the file itself, so the engine's timing of a clip is right even
/// headless, where no sound is ever loaded.
/// </summary>
internal static class SoundFiles
{
    public const string Folder = "sounds";
    public const string MusicFolder = "music";
    public const string Extension = ".wav";
    public const string OggExtension = ".ogg";

    /// <summary>Where a clip is looked for, in this order: what a missing clip's warning lists.</summary>
    public const string Places = Folder + "/NAME" + Extension + ", " + Folder + "/NAME" + OggExtension + ", " + MusicFolder + "/NAME" + OggExtension;

    /// <summary>True for a file that music streams from rather than loads whole.</summary>
    public static bool IsMusic(string path)
        => string.Equals(Path.GetFileName(Path.GetDirectoryName(path)), MusicFolder, StringComparison.Ordinal);

    /// <summary>The file for <paramref name="name"/> ("laser", "laser.wav" or "theme.ogg"), or null when there is none.</summary>
    public static string? Find(string assetsFolder, string name)
    {
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)
            || name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal))
        {
            return null;
        }

        if (Path.HasExtension(name))
        {
            foreach (var folder in (ReadOnlySpan<string>)[Folder, MusicFolder])
            {
                var named = Path.Combine(assetsFolder, folder, name);
                if (File.Exists(named))
                {
                    return named;
                }
            }

            return null;
        }

        var wav = Path.Combine(assetsFolder, Folder, name + Extension);
        if (File.Exists(wav))
        {
            return wav;
        }

        var ogg = Path.Combine(assetsFolder, Folder, name + OggExtension);
        if (File.Exists(ogg))
        {
            return ogg;
        }

        var music = Path.Combine(assetsFolder, MusicFolder, name + OggExtension);
        return File.Exists(music) ? music : null;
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
                seconds = (path.EndsWith(OggExtension, StringComparison.OrdinalIgnoreCase) ? OggSeconds(file) : WavSeconds(file)) ?? 0f;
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

    /// <summary>
    /// Seconds of an Ogg Vorbis stream: the last page's granule position (samples per channel) over the sample rate
    /// of the identification header; null when it is not one.
    /// </summary>
    public static float? OggSeconds(Stream stream)
    {
        // Page header (27 bytes), one segment table entry for the identification packet, then the packet itself.
        Span<byte> head = stackalloc byte[58];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
            || !head[..4].SequenceEqual("OggS"u8) || head[26] != 1 || head[28] != 1 || !head[29..35].SequenceEqual("vorbis"u8))
        {
            return null;
        }

        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(head[40..]);
        if (sampleRate == 0 || !stream.CanSeek)
        {
            return null;
        }

        // The last page starts within the last 64 KiB: a page holds at most 255 × 255 bytes of packets.
        var tail = (int)Math.Min(stream.Length, 65_307);
        var buffer = new byte[tail];
        stream.Seek(-tail, SeekOrigin.End);
        if (stream.ReadAtLeast(buffer, tail, throwOnEndOfStream: false) < tail)
        {
            return null;
        }

        for (var at = tail - 27; at >= 0; at--)
        {
            if (buffer.AsSpan(at, 4).SequenceEqual("OggS"u8))
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(at + 6));
                return granule <= 0 ? null : (float)((double)granule / sampleRate);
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
