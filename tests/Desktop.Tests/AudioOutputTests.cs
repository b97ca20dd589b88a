/*
 * Runs AudioOutput against a real world and audio system but a fake device, whose loads and voices
 * the tests inspect. The constructor writes a small set of sound files to a temporary folder;
 * xUnit builds a new instance for each test, so no state carries over. A test makes a speaker with
 * Source, changes it, calls Frame to step the world and then pass its state to the output, and
 * reads the result through Voice. Changes to a source are therefore checked only after a Frame.
 */
using Ringfire.Desktop.Audio;
using Ringfire.Engine;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Tests;

public sealed class AudioOutputTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("ringfire-audio-").FullName;
    private readonly FakeSoundDevice _device = new();
    private readonly TestLog _log = new();
    private readonly World _world = new();
    private readonly AudioSystem _audio;
    private readonly AudioOutput _output;

    public AudioOutputTests()
    {
        var sounds = Directory.CreateDirectory(Path.Combine(_assets, SoundFiles.Folder)).FullName;
        File.WriteAllBytes(Path.Combine(sounds, "hum.wav"), Wav.Tone(8000, 1, 8000));
        // Three bytes are too few for a WAV header, so this clip has a file but cannot be read,
        // unlike a clip whose file is absent.
        File.WriteAllBytes(Path.Combine(sounds, "broken.wav"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(sounds, "zap.wav"), Wav.Tone(8000, 1, 800));
        _audio = _world.AddSystem(new AudioSystem());
        _output = new AudioOutput(_device, _log.Log, _assets);
    }

    public void Dispose()
    {
        // The output goes first, so it is finished with the folder's files before they are
        // deleted.
        _output.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    [Fact]
    public void Play_pause_resume_and_stop_reach_the_sound_of_the_source()
    {
        var source = Source("hum");

        source.Play();
        Frame();
        var voice = Voice(source);
        Assert.True(voice.Playing && !voice.Paused);
        Assert.True(voice.IsAlias);

        source.Pause();
        Frame();
        Assert.True(voice.Paused);

        source.UnPause();
        Frame();
        Assert.True(voice.Playing && !voice.Paused);

        source.Stop();
        Frame();
        Assert.False(voice.Playing);
        // Still one start after the pause and resume: resuming must continue the voice, not play
        // it anew.
        Assert.Equal(1, voice.Plays);
    }

    [Fact]
    public void Playing_again_restarts_the_clip_and_a_clip_that_ends_stops_with_the_model()
    {
        var source = Source("hum");
        source.Play();
        Frame();
        source.Play();
        Frame();
        var voice = Voice(source);
        Assert.Equal(2, voice.Plays);

        // One second of clip: the model stops on its own and the backend follows, without another Play.
        for (var i = 0; i < 70; i++)
        {
            // 70 steps of 1/60 s make about 1.17 s, enough to pass the clip's length of 1 s.
            Frame();
        }

        Assert.False(source.IsPlaying);
        Assert.False(voice.Playing);
        Assert.Equal(2, voice.Plays);
    }

    [Fact]
    public void A_looping_clip_that_ran_out_on_the_device_starts_again()
    {
        var source = Source("hum");
        source.Loop = true;
        source.Play();
        Frame();
        var voice = Voice(source);

        // Ends the voice on the device alone; the source still counts as playing, so the next
        // frame has to start the voice again, which makes the second play.
        _device.Finish(_device.Voices.IndexOf(voice));
        Frame();

        Assert.True(voice.Playing);
        Assert.Equal(2, voice.Plays);
    }

    [Fact]
    public void Volume_is_the_sources_times_the_listeners_unless_it_ignores_it_and_pitch_follows()
    {
        var source = Source("hum");
        source.Volume = 0.8f;
        source.Pitch = 1.5f;
        _audio.ListenerVolume = 0.5f;
        source.Play();
        Frame();
        var voice = Voice(source);
        // 0.8 of the source times 0.5 of the listener gives 0.4; once the listener is ignored, the
        // voice already playing must move to 0.8.
        Assert.Equal(0.4f, voice.Volume, 5);
        Assert.Equal(1.5f, voice.Pitch);

        source.IgnoreListenerVolume = true;
        Frame();
        Assert.Equal(0.8f, voice.Volume, 5);
    }

    [Fact]
    public void Two_sources_of_one_clip_load_the_file_once_and_play_on_their_own_aliases()
    {
        var first = Source("hum");
        var second = Source("hum");
        first.Play();
        second.Play();
        Frame();

        Assert.Single(_device.Loads);
        Assert.NotSame(Voice(first), Voice(second));
        // Stopping one source must leave the other sounding, which a shared voice could not do.
        first.Stop();
        Frame();
        Assert.True(Voice(second).Playing);
    }

    [Fact]
    public void A_disabled_source_falls_silent()
    {
        var source = Source("hum");
        source.Play();
        Frame();

        source.Entity.SetActive(false);
        Frame();

        Assert.False(Voice(source).Playing);
    }

    [Theory]
    [InlineData("missing", "no sound file for clip 'missing'")]
    [InlineData("broken", "could not be read as a sound; clip 'broken' plays silently")]
    public void A_clip_without_a_usable_file_is_silent_and_said_once(string clip, string message)
    {
        var source = Source(clip);
        // Three rounds with two requests each make six attempts, yet the warning may appear only
        // once.
        for (var i = 0; i < 3; i++)
        {
            source.Play();
            source.PlayOneShot(source.Clip);
            Frame();
        }

        Assert.DoesNotContain(_device.Voices, v => v.Playing);
        Assert.Equal(0, _output.OneShotsPlayed);
        Assert.Single(_log.Lines(LogLevel.Warning), line => line.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void One_shots_play_once_each_on_a_few_aliases_at_their_own_volume()
    {
        var source = Source("hum");
        source.Volume = 0.5f;
        // Two shots more than there are voices for the clip, so some voices must be reused while
        // every shot still counts as played.
        for (var i = 0; i < AudioOutput.OneShotVoicesPerClip + 2; i++)
        {
            source.PlayOneShot(source.Clip, 0.5f);
        }

        Frame();
        // A second frame without new requests shows that shots already played are not played
        // again.
        Frame();

        Assert.Equal(AudioOutput.OneShotVoicesPerClip + 2, _output.OneShotsPlayed);
        var aliases = _device.Voices.Where(v => v.IsAlias).ToList();
        Assert.Equal(AudioOutput.OneShotVoicesPerClip, aliases.Count);
        // The source's 0.5 times the shot's own 0.5 gives 0.25.
        Assert.All(aliases, v => Assert.Equal(0.25f, v.Volume, 5));
    }

    [Fact]
    public void A_channel_switching_between_clips_keeps_one_alias_each_and_counts_every_start()
    {
        var source = Source("hum");
        var hum = source.Clip!;
        var zap = new AudioClip("zap", 0.1f);
        var missing = new AudioClip("missing", 0.1f);
        for (var i = 0; i < 20; i++)
        {
            // Over 20 rounds, hum and zap each come up 7 times and the missing clip 6 times.
            source.Clip = i % 3 == 0 ? hum : i % 3 == 1 ? zap : missing;
            source.Play();
            Frame();
        }

        // Two files, one alias each for this source: switching back and forth loads nothing more.
        Assert.Equal(2, _device.Voices.Count(v => !v.IsAlias));
        Assert.Equal(2, _device.Voices.Count(v => v.IsAlias));
        // 7 starts of hum plus 7 of zap; the missing clip adds none, and counts once below despite
        // its 6 attempts.
        Assert.Equal(14, _output.ClipsPlayed);
        Assert.Equal(1, _output.MissingClips);
        Assert.Single(_log.Lines(LogLevel.Warning), line => line.Contains("'missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Preloading_loads_each_file_once_before_play_and_says_what_is_missing_there()
    {
        _output.Preload(["hum", "zap", "missing", "hum"]);
        // Four names lead to two loads: the repeated hum is loaded once and the missing clip has
        // nothing to load.
        Assert.Equal(2, _device.Loads.Count);
        Assert.Equal(1, _output.MissingClips);

        var source = Source("zap");
        source.Play();
        Frame();

        // Still two loads, so playing used the preloaded sound.
        Assert.Equal(2, _device.Loads.Count);
        Assert.Equal(1, _output.ClipsPlayed);
    }

    [Fact]
    public void Without_a_device_nothing_is_loaded_or_played_and_it_is_said_once()
    {
        var log = new TestLog();
        var device = new FakeSoundDevice(isReady: false);
        using var output = new AudioOutput(device, log.Log, _assets);
        var source = Source("hum");
        source.Play();
        source.PlayOneShot(source.Clip);

        // Stepped by hand because Frame would update the fixture's own output, which has a device,
        // instead of this one.
        _world.Step(1f / 60f);
        output.Update(_audio);

        Assert.Empty(device.Loads);
        Assert.Equal(0, output.OneShotsPlayed);
        // Compares the whole warning list, so neither the play nor the one-shot may add a line of
        // its own.
        Assert.Equal([AudioOutput.NoDeviceMessage], log.Lines(LogLevel.Warning));
    }

    private AudioSource Source(string clip)
    {
        var source = _world.CreateEntity("Speaker").AddComponent<AudioSource>();
        // Off, so that only a test's own calls start the sound and the play counts stay exact.
        source.PlayOnAwake = false;
        source.Clip = new AudioClip(clip, 1f);
        return source;
    }

    private void Frame()
    {
        // The world steps first, so the output sees the state the sources reached in this same
        // frame.
        _world.Step(1f / 60f);
        _output.Update(_audio);
    }

    private FakeVoice Voice(AudioSource source)
    {
        var voice = _output.VoiceOf(source);
        Assert.NotNull(voice);
        // A negative number means the source has no sound; otherwise it is the index into the fake
        // device's voices.
        Assert.True(voice.Sound >= 0, "the source has a sound");
        return _device.Voices[voice.Sound];
    }
}
