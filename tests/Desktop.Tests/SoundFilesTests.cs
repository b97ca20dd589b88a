/*
 * Checks how SoundFiles reads the length of a WAV stream and finds clips by name. Wav.Tone
 * supplies the bytes, read from memory for the length tests and written to a temporary assets
 * folder for the lookup test.
 */
using Ringfire.Desktop.Audio;
namespace Ringfire.Desktop.Tests;

public sealed class SoundFilesTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("ringfire-sounds-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    /// <summary>
    /// The length is frames over sample rate, 4800 / 48000 = 0.1, since a second channel doubles
    /// both the data and the bytes per second. The 27-byte chunk occupies 28 bytes, so skipping
    /// just 27 would misread the next chunk's header.
    /// </summary>
    public static TheoryData<int, int, int, int, float> Lengths => new()
    {
        // sample rate, channels, frames, bytes of a LIST chunk before the data (0: none); seconds
        { 44100, 1, 22050, 0, 0.5f },
        { 48000, 2, 4800, 0, 0.1f },
        { 22050, 1, 22050, 27, 1f },   // an odd chunk, padded to an even length
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_wav_lasts_its_data_over_its_bytes_per_second(int sampleRate, int channels, int frames, int listBytes, float seconds)
    {
        var bytes = listBytes == 0 ? Wav.Tone(sampleRate, channels, frames) : Wav.Tone(sampleRate, channels, frames, ("LIST", listBytes));

        Assert.Equal(seconds, SoundFiles.WavSeconds(new MemoryStream(bytes))!.Value, 4);
    }

    [Fact]
    public void Files_that_are_not_whole_wavs_have_no_length()
    {
        var wav = Wav.Tone(8000, 1, 800);

        Assert.Null(SoundFiles.WavSeconds(new MemoryStream("OggS and more bytes"u8.ToArray())));
        // Thirty bytes end before any sample data.
        Assert.Null(SoundFiles.WavSeconds(new MemoryStream(wav[..30])));
        Assert.Null(SoundFiles.WavSeconds(new MemoryStream([])));
    }

    [Fact]
    public void Clips_are_found_by_name_with_or_without_the_extension_and_never_outside_the_sounds_folder()
    {
        var sounds = Directory.CreateDirectory(Path.Combine(_assets, SoundFiles.Folder)).FullName;
        File.WriteAllBytes(Path.Combine(sounds, "zap.wav"), Wav.Tone(8000, 1, 4000));
        // This file really exists, so a null for it below means the lookup refused to leave the
        // folder.
        File.WriteAllBytes(Path.Combine(_assets, "outside.wav"), Wav.Tone(8000, 1, 4000));

        Assert.Equal(0.5f, SoundFiles.Clip(_assets, "zap").Length, 4);
        Assert.Equal(0.5f, SoundFiles.Clip(_assets, "zap.wav").Length, 4);
        Assert.Equal("zap", SoundFiles.Clip(_assets, "zap").Name);
        // An unknown name still gives a clip, with length zero, where Find gives null.
        Assert.Equal(0f, SoundFiles.Clip(_assets, "boom").Length);
        Assert.Null(SoundFiles.Find(_assets, "../outside"));
        Assert.Null(SoundFiles.Find(_assets, ""));
    }
}
