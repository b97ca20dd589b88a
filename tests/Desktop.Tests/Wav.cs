/*
 * Builds a complete 16-bit PCM WAV file in memory: RIFF header, a 16-byte format chunk, the
 * caller's filler chunks, then the samples. Chunks before the data let a test check that a reader
 * finds "data" by walking the chunks and not at a fixed offset.
 */
using System.Buffers.Binary;

namespace Ringfire.Desktop.Tests;

/// <summary>Writes small PCM WAV files for the sound tests: a quiet tone, with optional chunks before the data.</summary>
internal static class Wav
{
    public static byte[] Tone(int sampleRate, int channels, int frames, params (string Id, int Size)[] chunksBefore)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // Its value is known once the rest is written: file length less the 8 bytes of "RIFF" and
        // this field, so 244 bytes give 236.
        writer.Write(0); // patched below
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        foreach (var (id, size) in chunksBefore)
        {
            writer.Write(System.Text.Encoding.ASCII.GetBytes(id));
            writer.Write(size);
            // RIFF pads odd chunks to an even length while the size field keeps the unpadded
            // count: size 3 is followed by 4 bytes.
            writer.Write(new byte[size + (size & 1)]);
        }

        writer.Write("data"u8);
        writer.Write(frames * channels * 2);
        for (var i = 0; i < frames; i++)
        {
            // The peak of 3000 stays far inside the range of a short, so the cast cannot overflow.
            var sample = (short)(3000 * Math.Sin(i * 2 * Math.PI * 440 / sampleRate));
            for (var c = 0; c < channels; c++)
            {
                writer.Write(sample);
            }
        }

        writer.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
