/*
 * Steps a world with an AudioSystem in fixed frames and checks the state of an AudioSource:
 * playing, paused, position, and the counters and one-shot queue that a sound backend reads. No
 * sound is played; a clip is just a name and a length, and the system advances the position as
 * time passes. Most tests start from Setup, which returns a silent, enabled source, and then call
 * Play themselves.
 */
using Ringfire.Engine.Audio;

namespace Ringfire.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Seconds per frame. End times are tested a frame either side of the exact moment, since
    /// repeated additions of 0.1 are not exact in floating point.
    /// </summary>
    private const float Frame = 0.1f;

    private static (World World, AudioSystem Audio, AudioSource Source) Setup(float clipLength = 1f, bool loop = false)
    {
        var world = new World();
        var audio = world.AddSystem(new AudioSystem());
        var entity = world.CreateEntity("speaker");
        // The entity stays inactive while the source is set up: playing on awake is the default,
        // so an active one could start before PlayOnAwake is cleared.
        entity.SetActive(false);
        var source = entity.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = new AudioClip("engine_hum", clipLength);
        source.Loop = loop;
        entity.SetActive(true);
        return (world, audio, source);
    }

    /// <summary>
    /// The one-second clip lasts 1 / pitch seconds of real time: 0.5 s at pitch 2, checked at 0.4
    /// and 0.6, and 2 s at pitch 0.5, checked at 1.9 and 2.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(2f, 0.4f, 0.6f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void A_clip_plays_until_its_length_has_elapsed_at_its_pitch(float pitch, float stillPlayingAt, float stoppedBy)
    {
        var (world, _, source) = Setup();
        source.Pitch = pitch;
        source.Play();

        world.RunFor(stillPlayingAt, Frame);
        Assert.True(source.IsPlaying);
        // Time is a position in the clip, not elapsed time: 0.4 s at pitch 2 gives 0.8.
        Assert.Equal(stillPlayingAt * pitch, source.Time, 1e-3f);

        world.RunFor(stoppedBy - stillPlayingAt, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        var (world, _, source) = Setup(clipLength: 0.75f, loop: true);
        source.Play();

        world.RunFor(2f, Frame);

        Assert.True(source.IsPlaying);
        // Two full rounds of 0.75 s take 1.5 s, which leaves the position at 0.5.
        Assert.Equal(2f % 0.75f, source.Time, 1e-3f);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_carries_on_from_it()
    {
        var (world, _, source) = Setup();
        source.Play();
        world.RunFor(0.3f, Frame);

        source.Pause();
        // Longer than the whole clip, so a position that went on counting during the pause would
        // be noticed.
        world.RunFor(2f, Frame);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 1e-3f);

        source.UnPause();
        world.RunFor(0.5f, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Time, 1e-3f);

        // 0.8 + 0.3 passes the clip's length of 1, so it ends as if it had never been paused.
        world.RunFor(0.3f, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sounds_run_on_real_time_while_the_game_is_paused()
    {
        var (world, _, source) = Setup();
        // A zero time scale stops game time; the position still has to move with real time.
        world.Clock.TimeScale = 0f;
        source.Play();

        world.RunFor(0.5f, Frame);

        Assert.Equal(0.5f, source.Time, 1e-3f);
    }

    [Fact]
    public void Play_and_stop_requests_change_the_counters_the_backend_follows()
    {
        var (world, _, source) = Setup(clipLength: 0.2f);

        // Stopping a source that is not playing is no request, so the counter stays at 0.
        source.Stop();
        Assert.Equal((0, 0), (source.PlayGeneration, source.StopGeneration));

        source.Play();
        // Playing again while playing is a restart and counts once more, which a plain playing
        // flag could not show the backend.
        source.Play();
        Assert.Equal((2, 0), (source.PlayGeneration, source.StopGeneration));

        // Reaching the end is not a stop request: the real sound ends by itself.
        world.RunFor(0.5f, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.StopGeneration);

        source.Play();
        source.Stop();
        Assert.Equal((3, 1), (source.PlayGeneration, source.StopGeneration));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Enabling_plays_on_awake_and_disabling_stops_and_leaves_the_list()
    {
        var world = new World();
        var audio = world.AddSystem(new AudioSystem());
        var entity = world.CreateEntity("alarm");
        entity.SetActive(false);
        var source = entity.AddComponent<AudioSource>();
        source.Clip = new AudioClip("alarm", 3f);
        // PlayOnAwake is left at its default here, so enabling the entity alone starts the clip.
        entity.SetActive(true);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayGeneration);
        Assert.Equal(1, audio.Sources.Length);

        entity.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, source.StopGeneration);
        Assert.Equal(0, audio.Sources.Length);
    }

    [Fact]
    public void Playing_without_a_clip_does_nothing()
    {
        var (_, audio, source) = Setup();
        source.Clip = null;

        source.Play();
        source.PlayOneShot(null);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayGeneration);
        Assert.Equal(0, audio.OneShotsQueued);
    }

    [Fact]
    public void One_shots_are_queued_by_sequence_and_only_the_latest_are_kept()
    {
        var (_, audio, source) = Setup();
        var blip = new AudioClip("blip", 0.1f);

        source.PlayOneShot(blip, 0.5f);
        Assert.Equal(1, audio.OneShotsQueued);
        Assert.True(audio.TryGetOneShot(0, out var first));
        Assert.Equal(new OneShotRequest(source, blip, 0.5f), first);
        Assert.False(source.IsPlaying);

        // The volume scale doubles as a tag that tells the requests apart. One earlier shot plus
        // capacity + 10 makes capacity + 11 in all, and the last sequence number is capacity + 10.
        for (var i = 0; i < AudioSystem.OneShotCapacity + 10; i++)
        {
            source.PlayOneShot(blip, i);
        }

        var last = audio.OneShotsQueued - 1;
        Assert.True(audio.TryGetOneShot(last, out var newest));
        Assert.Equal(AudioSystem.OneShotCapacity + 9, newest.VolumeScale);
        // The window holds exactly the newest capacity entries: sequence 11 is the oldest kept, 10
        // has been overwritten, and last + 1 has not been queued yet.
        Assert.True(audio.TryGetOneShot(last - AudioSystem.OneShotCapacity + 1, out _));
        Assert.False(audio.TryGetOneShot(last - AudioSystem.OneShotCapacity, out _));
        Assert.False(audio.TryGetOneShot(last + 1, out _));
    }

    /// <summary>
    /// 0.8 * 0.5 gives 0.4, and 0.8 stays when the listener is ignored. The last two rows show that
    /// the result is held between 0 and 1.
    /// </summary>
    [Theory]
    // volume, listener, ignore, expected
    [InlineData(0.8f, 0.5f, false, 0.4f)]
    [InlineData(0.8f, 0.5f, true, 0.8f)]
    [InlineData(1.7f, 2f, false, 1f)]
    [InlineData(-1f, 0.5f, false, 0f)]
    public void Effective_volume_applies_the_listener_unless_ignored(float volume, float listener, bool ignore, float expected)
    {
        var (_, audio, source) = Setup();
        source.Volume = volume;
        source.IgnoreListenerVolume = ignore;
        audio.ListenerVolume = listener;

        Assert.Equal(expected, audio.GetEffectiveVolume(source), 1e-6f);
    }

    [Fact]
    public void Bad_pitch_and_volume_keep_the_old_values()
    {
        var (_, _, source) = Setup();
        source.Pitch = 1.5f;
        source.Volume = 0.25f;

        // Bad values are dropped without an exception and are not clamped: -1 leaves the pitch at
        // 1.5, not at 0.
        source.Pitch = -1f;
        source.Pitch = float.NaN;
        source.Volume = float.NaN;

        Assert.Equal(1.5f, source.Pitch);
        Assert.Equal(0.25f, source.Volume);
    }
}
