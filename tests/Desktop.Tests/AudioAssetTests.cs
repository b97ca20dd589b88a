/*
 * Checks the audio and content folders that sit beside the test binaries, from two directions. One
 * listing of the asset files feeds both the inventory test and a theory that decodes each file to
 * interleaved floats, then measures peak, loudness, length and, for music and ambience, the loop's
 * seam. The content test starts the game with a clip library that records the names asked for,
 * then looks for a file behind each name.
 */
using Raylib_cs;
using Ringfire.Desktop.Audio;
using Ringfire.Engine;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Desktop.Tests;

/// <summary>
/// Every shipped audio file, decoded by the same library the game plays it with: it must be whole, audible, short of
/// full scale and as long as its use needs; and every clip the content names must have its file.
/// </summary>
public sealed class AudioAssetTests
{
    private const float FullScale = 0.999f;
    private const float MinimumMusicSeconds = 90f;
    private const float LongestEffectSeconds = 4f;

    private static readonly string s_assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> AudioFiles() => new(Files());

    /// <summary>
    /// Paths are made relative with forward slashes so that the folder prefix tests below match on
    /// Windows too; the ordinal sort keeps the order of the cases the same on every machine.
    /// </summary>
    private static IEnumerable<string> Files()
        => Directory.EnumerateFiles(s_assets, "*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
            .Select(p => Path.GetRelativePath(s_assets, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    [Fact]
    public void The_assets_hold_effects_voices_and_at_least_four_pieces_of_music()
    {
        var files = Files().ToList();

        Assert.True(files.Count(f => f.StartsWith(SoundFiles.MusicFolder + "/", StringComparison.Ordinal)) >= 4, string.Join(", ", files));
        Assert.Contains(SoundFiles.Folder + "/MenuClick.wav", files);
    }

    [Theory]
    [MemberData(nameof(AudioFiles))]
    public void A_file_decodes_to_sound_below_full_scale_of_a_length_that_fits_its_use(string file)
    {
        var samples = Decode(Path.Combine(s_assets, file), out var sampleRate, out var channels);
        // Samples are interleaved, so the count is divided by channels as well as rate: 88200
        // values at 44100 Hz in stereo last one second.
        var seconds = samples.Length / (float)(sampleRate * channels);
        var peak = 0f;
        double energy = 0;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
            energy += sample * sample;
        }

        // The energy is already squared, hence 10 and not 20 times the logarithm. The limit of -45
        // dB is an RMS of about 0.0056; a file of zeros gives negative infinity and fails.
        var rmsDb = 10 * Math.Log10(energy / samples.Length);
        Assert.True(peak < FullScale, $"{file}: peak {peak:0.0000} reaches full scale");
        Assert.True(rmsDb > -45, $"{file}: {rmsDb:0.0} dB RMS is next to silence");
        var isMusic = file.StartsWith(SoundFiles.MusicFolder + "/", StringComparison.Ordinal);
        // Ambience loops like music, so its seam is checked too, but it has no minimum length;
        // everything else is held to the short effect range.
        if (isMusic || file.EndsWith("Ambience.wav", StringComparison.Ordinal))
        {
            Assert.True(!isMusic || seconds >= MinimumMusicSeconds, $"{file}: {seconds:0.0} s of music, {MinimumMusicSeconds} s or more wanted");
            AssertLoopsWithoutAClick(file, samples, channels);
        }
        else
        {
            Assert.InRange(seconds, 0.02f, LongestEffectSeconds);
        }

        // The clip's length as the game times it headless must be the decoded one.
        Assert.Equal(seconds, SoundFiles.Clip(s_assets, Path.GetFileNameWithoutExtension(file)).Length, 1);
    }

    [Fact]
    public void Every_clip_the_content_names_has_its_file()
    {
        var asked = new SortedSet<string>(StringComparer.Ordinal);
        var world = new World(seed: 1);
        // Installed before the game starts, so that names requested during startup are recorded as
        // well.
        AudioClipLibrary.Install(world, name =>
        {
            asked.Add(name);
            return SoundFiles.Clip(s_assets, name);
        });

        var report = GameStartup.Start(world, s_content);
        Assert.True(report.Ok, report.ToString());
        foreach (var entry in world.Statics.Get<GeneralManager>()!.powerupData)
        {
            Assert.False(string.IsNullOrEmpty(entry.powerupAudio), entry.powerupName + " has no announcement");
            // Announcements are held as plain names, so they are added by hand rather than left to
            // a request through the library.
            asked.Add(entry.powerupAudio);
        }

        var sound = world.Statics.Get<SoundManager>()!;
        Assert.All(sound.NamedClips(), clip => Assert.NotNull(clip.Clip));
        Assert.True(sound.musicTrack.Length >= 3);
        Assert.NotNull(sound.ambientSource?.Clip);
        Assert.True(asked.Count > 50, string.Join(", ", asked));
        // Gathers the missing names first, so one failure lists them all.
        var missing = asked.Where(name => SoundFiles.Find(s_assets, name) is null).ToList();
        Assert.True(missing.Count == 0, "no file for: " + string.Join(", ", missing));
    }

    private static void AssertLoopsWithoutAClick(string file, float[] samples, int channels)
    {
        // The step from the last frame back to the first must look like any other step of the piece.
        var steps = new float[(samples.Length / channels) - 1];
        // Compares the first channel only, one frame to the next; n frames give n - 1 steps.
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(samples[(i + 1) * channels] - samples[i * channels]);
        }

        Array.Sort(steps);
        // The 99th percentile of the sorted steps: of 100000 steps, the one at index 99000. Using
        // the largest step instead would let a single sharp transient excuse an audible seam.
        var typical = steps[(int)(steps.Length * 0.99)];
        var seam = MathF.Abs(samples[0] - samples[samples.Length - channels]);
        Assert.True(seam <= typical, $"{file}: the loop's seam jumps {seam:0.0000}, more than 99% of its steps ({typical:0.0000})");
    }

    private static unsafe float[] Decode(string path, out int sampleRate, out int channels)
    {
        var wave = Raylib.LoadWave(path);
        Assert.True(Raylib.IsWaveValid(wave), path + " does not decode");
        try
        {
            sampleRate = (int)wave.SampleRate;
            channels = (int)wave.Channels;
            // SampleCount is taken as per channel, so 1000 in stereo means 2000 floats to read.
            var count = (int)(wave.SampleCount * wave.Channels);
            var data = Raylib.LoadWaveSamples(wave);
            try
            {
                // Copied into a managed array before the finally blocks free the native samples
                // and then the wave; the span itself must not outlive them.
                return new ReadOnlySpan<float>(data, count).ToArray();
            }
            finally
            {
                Raylib.UnloadWaveSamples(data);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
