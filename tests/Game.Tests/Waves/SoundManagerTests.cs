/*
 * Exercises the sound manager through its public calls and checks what reaches the audio sources,
 * the listener volume and the stored preferences. SoundWorld assembles a world, an audio system
 * and a fully filled manager, then runs one frame so that the manager has started before a test
 * touches it. Tests then call the manager, step the world where playback time matters, and read
 * clip, pitch, volume or play state from the channels. Music and effects follow separate volume
 * steps: the effects step drives the listener volume, which the music source ignores.
 */
using Ringfire.Engine;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Combat;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class SoundManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A sound manager with its seven channels and a clip in every slot, built the way content builds it.</summary>
    private sealed class SoundWorld
    {
        /// <summary>
        /// Optional arguments replace the preference store, the volume table and the number of
        /// mission tracks; leaving steps null keeps the manager's own table.
        /// </summary>
        public SoundWorld(IPreferenceStore? preferences = null, float[]? steps = null, int tracks = 3)
        {
            Preferences = preferences ?? new MemoryPreferenceStore();
            World = new World(seed: 7, preferences: Preferences);
            Audio = new AudioSystem();
            World.AddSystem(Audio);
            var entity = World.CreateEntity("SoundManager");
            // The manager stays inactive until its channels, clips and volume table are in place,
            // so that it starts up with the finished setup.
            entity.SetActive(false);
            Manager = entity.AddComponent<SoundManager>();
            Manager.musicSource = Channel(entity, "Music", loop: true);
            Manager.ambientSource = Channel(entity, "Ambient", loop: true);
            Manager.ambientSource.Clip = new AudioClip("Ambience", 20f);
            Manager.sfxSource = Channel(entity, "Sfx");
            Manager.sfxAltSource = Channel(entity, "SfxAlt");
            Manager.sfxExplosionSource = Channel(entity, "SfxExplosion");
            Manager.sfxHitsSource = Channel(entity, "SfxHits");
            Manager.announcerSource = Channel(entity, "Announcer");
            // Reflection fills each public AudioClip field with a clip named after the field, so a
            // test can identify what is playing with nameof, and a newly added slot is covered
            // without a change here. Menu music gets 95 s and the others 1 s.
            foreach (var field in typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
            {
                field.SetValue(Manager, new AudioClip(field.Name, field.Name == nameof(SoundManager.menuMusic) ? 95f : 1f));
            }

            // Names count from 1 while chosenTrack is an index from 0, so index 1 plays "Track2".
            Manager.musicTrack = [.. Enumerable.Range(1, tracks).Select(i => new AudioClip("Track" + i, 100f))];
            if (steps is not null)
            {
                Manager.volSteps = steps;
            }

            entity.SetActive(true);
            // One frame lets the manager finish starting and apply its volumes before the
            // constructor returns.
            World.Step(Frame);
        }

        public World World { get; }

        public IPreferenceStore Preferences { get; }

        public AudioSystem Audio { get; }

        public SoundManager Manager { get; }

        public AudioSource Music => Manager.musicSource!;

        /// <summary>
        /// Builds a child entity with a source that does not play on awake, so a playing channel in
        /// a test is the result of a call and not of the setup.
        /// </summary>
        private static AudioSource Channel(Entity parent, string name, bool loop = false)
        {
            var child = parent.World.CreateEntity(name);
            child.Transform.SetParent(parent.Transform);
            var source = child.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Loop = loop;
            return source;
        }
    }

    [Fact]
    public void A_first_run_takes_the_default_steps_and_writes_both_keys_at_once()
    {
        var sound = new SoundWorld();

        Assert.Equal((1, 1), (sound.Manager.getMusVol(), sound.Manager.getSfxVol()));
        // The fallback of -1 tells a key that was really written from one that is missing.
        Assert.Equal(1, sound.Preferences.GetInt(PreferenceKeys.MusicVolStep, -1));
        Assert.Equal(1, sound.Preferences.GetInt(PreferenceKeys.SfxVolStep, -1));
        Assert.Equal(1f, sound.Audio.ListenerVolume);
        Assert.Equal(0.7f, sound.Music.Volume, 5);
    }

    /// <summary>
    /// The default table ends at index 1, so a stored 7 becomes 1 and a stored -3 becomes 0. The
    /// clamped music step is also written back, which keeps the stored value within the table.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 1, 0)]
    [InlineData(-3, 1, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    public void Stored_steps_outside_the_table_are_clamped_into_it(int storedMusic, int storedSfx, int music, int sfx)
    {
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt(PreferenceKeys.MusicVolStep, storedMusic);
        preferences.SetInt(PreferenceKeys.SfxVolStep, storedSfx);

        var sound = new SoundWorld(preferences);

        Assert.Equal((music, sfx), (sound.Manager.getMusVol(), sound.Manager.getSfxVol()));
        Assert.Equal(music, preferences.GetInt(PreferenceKeys.MusicVolStep, -1));
        Assert.Equal(sfx == 0 ? 0f : 1f, sound.Audio.ListenerVolume);
    }

    /// <summary>
    /// From step 1, the last of the default table, one press wraps to 0. The second press brings
    /// the volume back but leaves the source stopped; it takes a new PlayMusic call to start it.
    /// </summary>
    [Fact]
    public void The_music_button_wraps_to_off_and_stops_the_music_which_waits_for_the_next_mission()
    {
        var sound = new SoundWorld();
        var manager = sound.Manager;
        manager.PlayMusic();
        sound.World.Step(Frame);
        Assert.True(sound.Music.IsPlaying);

        manager.MusicVolume(1);

        Assert.Equal(0, manager.getMusVol());
        Assert.Equal(0f, sound.Music.Volume);
        Assert.False(sound.Music.IsPlaying);
        Assert.Equal("OFF", manager.strMusicVolume());
        Assert.Equal(0, sound.Preferences.GetInt(PreferenceKeys.MusicVolStep, -1));
        Assert.Equal(nameof(SoundManager.menuClick), manager.sfxSource!.Clip?.Name);

        manager.MusicVolume(1);
        sound.World.Step(Frame);
        Assert.Equal(0.7f, sound.Music.Volume, 5);
        Assert.False(sound.Music.IsPlaying);

        manager.PlayMusic();
        Assert.True(sound.Music.IsPlaying);
    }

    /// <summary>
    /// Music that is merely paused would come back with UnPauseAudio, so switching it off has to
    /// stop the source and leave nothing to resume.
    /// </summary>
    [Fact]
    public void The_music_button_in_the_pause_menu_stops_the_held_music_too()
    {
        var sound = new SoundWorld();
        sound.Manager.PlayMusic();
        sound.Manager.PauseAudio();

        sound.Manager.MusicVolume(1);
        sound.Manager.UnPauseAudio();

        Assert.False(sound.Music.IsPlaying);
    }

    [Fact]
    public void The_effects_button_wraps_both_ways_and_leaves_the_music_alone()
    {
        // Three entries make wrapping forwards and backwards distinguishable: the step goes 1, 2,
        // 0 and then back to 2. With two entries both directions would land on the same step.
        var sound = new SoundWorld(steps: [0f, 0.3f, 1f]);
        var manager = sound.Manager;
        manager.PlayMusic();
        Assert.Equal(1, manager.getSfxVol());

        manager.SFXVolume(1);
        Assert.Equal((2, 1f), (manager.getSfxVol(), sound.Audio.ListenerVolume));
        manager.SFXVolume(1);
        Assert.Equal((0, 0f), (manager.getSfxVol(), sound.Audio.ListenerVolume));
        manager.SFXVolume(-1);
        Assert.Equal(2, manager.getSfxVol());
        // The effects step passed through 0 on the way, yet the music was not stopped, unlike when
        // its own step reaches 0.
        Assert.True(sound.Music.IsPlaying);
        Assert.Equal(2, sound.Preferences.GetInt(PreferenceKeys.SfxVolStep, -1));
    }

    /// <summary>
    /// The level is rounded to whole tenths, and a half goes to the even neighbour: 0.25 is 2.5
    /// tenths and gives 20%, while 0.35 is 3.5 tenths and gives 40%. A level that rounds to zero
    /// tenths, such as 0.04, reads OFF.
    /// </summary>
    [Theory]
    [InlineData(0f, "OFF")]
    [InlineData(0.04f, "OFF")]
    [InlineData(0.7f, "70%")]
    [InlineData(0.25f, "20%")]
    [InlineData(0.35f, "40%")]
    [InlineData(1f, "100%")]
    public void A_level_is_labelled_in_tens_of_percent(float level, string label)
        => Assert.Equal(label, SoundManager.VolumeLabel(level));

    [Fact]
    public void Mission_music_replaces_the_menu_music_but_not_another_mission_track()
    {
        var sound = new SoundWorld();
        var manager = sound.Manager;
        manager.chosenTrack = 1;
        manager.PlayMenuMusic();
        sound.World.Step(Frame);
        Assert.Equal(nameof(SoundManager.menuMusic), sound.Music.Clip?.Name);

        manager.PlayMusic();
        Assert.Equal("Track2", sound.Music.Clip?.Name);
        Assert.True(sound.Music.IsPlaying);
        Assert.True(manager.ambientSource!.IsPlaying);
        // This keeps the effects step, which sets the listener volume, from changing the loudness
        // of the music.
        Assert.True(sound.Music.IgnoreListenerVolume);

        // Moves playback off its start, so that a restart by the second PlayMusic would show up as
        // a changed position.
        for (var i = 0; i < 60; i++)
        {
            sound.World.Step(Frame);
        }

        var position = sound.Music.Time;
        // The rotation picks another track, but PlayMusic leaves a running mission track alone, so
        // both clip and position stay as they were.
        manager.ChangeTrack();
        manager.PlayMusic();

        Assert.Equal("Track2", sound.Music.Clip?.Name);
        Assert.Equal(position, sound.Music.Time);
    }

    /// <summary>
    /// Both scenes carry a MenuMusic component that asks for the same music. The play generation
    /// changes when a source is started again, so an equal value proves that the second scene did
    /// not restart the clip.
    /// </summary>
    [Fact]
    public void Menu_music_runs_on_across_menu_scenes_and_stops_the_ambience()
    {
        var sound = new SoundWorld();
        sound.World.Scenes.Register("menuA", w => w.CreateEntity("A").AddComponent<MenuMusic>());
        sound.World.Scenes.Register("menuB", w => w.CreateEntity("B").AddComponent<MenuMusic>());
        sound.Manager.ambientSource!.Play();

        sound.World.Scenes.Load("menuA");
        for (var i = 0; i < 30; i++)
        {
            sound.World.Step(Frame);
        }

        var generation = sound.Music.PlayGeneration;
        sound.World.Scenes.Load("menuB");
        sound.World.Step(Frame);

        Assert.True(sound.Music.IsPlaying);
        Assert.Equal(generation, sound.Music.PlayGeneration);
        Assert.False(sound.Manager.ambientSource.IsPlaying);
    }

    [Fact]
    public void The_rotation_changes_without_playing_and_the_track_buttons_play_with_wrap_around()
    {
        var sound = new SoundWorld(tracks: 3);
        var manager = sound.Manager;
        manager.chosenTrack = 2;

        // With three tracks, index 2 moves on to 0. Going back from 0 then wraps to index 2,
        // "Track3", and going forward again returns to "Track1".
        manager.ChangeTrack();
        Assert.Equal(0, manager.chosenTrack);
        Assert.False(sound.Music.IsPlaying);

        manager.PreviousTrack();
        Assert.Equal(("Track3", true), (sound.Music.Clip?.Name, sound.Music.IsPlaying));
        manager.NextTrack();
        Assert.Equal("Track1", sound.Music.Clip?.Name);

        // An index beyond the list falls back to 0 when music starts. StopMusic has to come first,
        // since PlayMusic would otherwise keep the mission track that is already running.
        manager.chosenTrack = 9;
        manager.StopMusic();
        manager.PlayMusic();
        Assert.Equal((0, "Track1"), (manager.chosenTrack, sound.Music.Clip?.Name));
    }

    [Fact]
    public void Bullet_time_slows_the_music_and_its_end_brings_it_back()
    {
        var sound = new SoundWorld();
        sound.Manager.PlayMusic();

        sound.Manager.BulletTime(true);
        Assert.Equal(0.4f, sound.Music.Pitch);
        var before = sound.Music.Time;
        for (var i = 0; i < 10; i++)
        {
            sound.World.Step(0.1f);
        }

        // Ten steps of 0.1 s make one second, and at pitch 0.4 the playback position advances by
        // 0.4 s.
        Assert.Equal(0.4f, sound.Music.Time - before, 3);

        sound.Manager.BulletTime(false);
        Assert.Equal(1f, sound.Music.Pitch);
    }

    [Fact]
    public void Pause_holds_music_and_ambience_and_resume_carries_on()
    {
        var sound = new SoundWorld();
        var manager = sound.Manager;
        manager.PlayMusic();
        sound.World.Step(0.5f);
        manager.PauseAudio();
        var held = sound.Music.Time;
        // Time passes while paused, so an unchanged position shows that playback is really held.
        sound.World.Step(0.5f);

        Assert.True(sound.Music.IsPaused && manager.ambientSource!.IsPaused);
        Assert.Equal(held, sound.Music.Time);

        manager.UnPauseAudio();
        Assert.True(sound.Music.IsPlaying && manager.ambientSource.IsPlaying);
    }

    /// <summary>
    /// The press made while muted still moves the effects step from 1 to 0 without making a sound.
    /// After unmuting, the next press wraps it back to 1, which is why the listener returns to
    /// full; the music step was untouched and gives 0.7 again.
    /// </summary>
    [Fact]
    public void Mute_silences_listener_music_and_ambience_and_keeps_the_steps()
    {
        var sound = new SoundWorld();
        var manager = sound.Manager;
        manager.PlayMusic();
        manager.isMute = true;
        manager.UpdateVolume();
        manager.SFXVolume(1);

        Assert.Equal((0f, 0f, 0f), (sound.Audio.ListenerVolume, sound.Music.Volume, manager.ambientSource!.Volume));

        manager.isMute = false;
        manager.SFXVolume(1);
        manager.UpdateVolume();
        Assert.Equal(1f, sound.Audio.ListenerVolume);
        Assert.Equal(0.7f, sound.Music.Volume, 5);
    }

    [Fact]
    public void Events_reach_their_clip_on_their_channel_and_a_new_request_cuts_the_last()
    {
        var sound = new SoundWorld();
        var manager = sound.Manager;
        // Lists a call, the channel it must use and the clip it must put there. Several bullet
        // types share a sound: fast, wanderer and mine use the heavy one, while homing gets the
        // plain gun.
        var cases = new (Action Play, AudioSource Channel, string Clip)[]
        {
            (manager.MenuClick, manager.sfxSource!, nameof(SoundManager.menuClick)),
            (manager.PowerupActivated, manager.sfxSource!, nameof(SoundManager.powerupActivated)),
            (manager.PlayerHurt, manager.sfxSource!, nameof(SoundManager.playerHurt)),
            (manager.BorderHit, manager.sfxSource!, nameof(SoundManager.borderHit)),
            (manager.PowerupPicked, manager.sfxSource!, nameof(SoundManager.powerupPicked)),
            (manager.Dash, manager.sfxSource!, nameof(SoundManager.dash)),
            (manager.Tick, manager.sfxSource!, nameof(SoundManager.tick)),
            (manager.PlayerMachinegun, manager.sfxSource!, nameof(SoundManager.playerMachinegun)),
            (() => manager.PlayerGun(BulletType.laser), manager.sfxSource!, nameof(SoundManager.playerLaser)),
            (() => manager.PlayerGun(BulletType.fast), manager.sfxSource!, nameof(SoundManager.playerHeavy)),
            (() => manager.PlayerGun(BulletType.wanderer), manager.sfxSource!, nameof(SoundManager.playerHeavy)),
            (() => manager.PlayerGun(BulletType.mine), manager.sfxSource!, nameof(SoundManager.playerHeavy)),
            (() => manager.PlayerGun(BulletType.electric), manager.sfxSource!, nameof(SoundManager.playerElectro)),
            (() => manager.PlayerGun(BulletType.homing), manager.sfxSource!, nameof(SoundManager.playerGun)),
            (manager.WaveDone, manager.announcerSource!, nameof(SoundManager.waveDone)),
            (manager.StageClear, manager.announcerSource!, nameof(SoundManager.congrats)),
            (manager.StageUnlocked, manager.announcerSource!, nameof(SoundManager.stageUnlocked)),
            (manager.ItemUnlocked, manager.announcerSource!, nameof(SoundManager.itemUnlocked)),
            (manager.sfxExplosion, manager.sfxExplosionSource!, nameof(SoundManager.explosion)),
            (manager.sfxHit, manager.sfxHitsSource!, nameof(SoundManager.playerHits)),
        };

        foreach (var (play, channel, clip) in cases)
        {
            // No frame runs between the cases, so the previous clip on a shared channel is still
            // playing. The new request must then raise the stop count by exactly one; on an idle
            // channel the count stays the same.
            var stops = channel.StopGeneration;
            var wasPlaying = channel.IsPlaying;
            play();
            Assert.True(channel.IsPlaying, clip);
            Assert.Equal(clip, channel.Clip?.Name);
            Assert.Equal(wasPlaying ? stops + 1 : stops, channel.StopGeneration);
        }

        Assert.False(manager.sfxAltSource!.IsPlaying);
        // Game over is the event that uses two channels at once, a voice on the announcer and an
        // effect beside it.
        manager.GameOver();
        Assert.Equal(nameof(SoundManager.gameOver), manager.announcerSource!.Clip?.Name);
        Assert.Equal(nameof(SoundManager.gameOverSFX), manager.sfxSource!.Clip?.Name);
    }

    [Fact]
    public void Pitches_stay_in_their_ranges_and_the_sound_draws_leave_the_game_random_alone()
    {
        var sound = new SoundWorld();
        var manager = sound.Manager;
        // A second world with the same seed supplies the first number its game random would give.
        // If building the manager or playing sounds had drawn from that generator, the final
        // comparison would differ.
        var gameDraw = new World(seed: 7).Random.NextUInt();
        var pitches = new HashSet<float>();
        for (var i = 0; i < 200; i++)
        {
            manager.Tick();
            Assert.InRange(manager.sfxSource!.Pitch, 0.99f, 1f);
            manager.sfxHit();
            pitches.Add(manager.sfxHitsSource!.Pitch);
        }

        // A plain effect sets the pitch back to 1, so whatever Tick left on the shared channel
        // does not carry over.
        manager.PlaySfx(manager.menuClick);
        Assert.Equal(1f, manager.sfxSource!.Pitch);
        // The set of pitches heard must match the table in both directions: nothing outside it is
        // used, and 200 hits are enough to reach each entry.
        Assert.Equal(manager.hitPitch.Order(), pitches.Order());
        Assert.Equal(gameDraw, sound.World.Random.NextUInt());
    }

    [Fact]
    public void Announcements_by_name_come_from_the_clip_library_and_an_unknown_name_is_said()
    {
        var sound = new SoundWorld();
        // The lookup returns null for other names, which lets the unknown name below take the
        // warning path. That path logs once and leaves the previous clip on the channel.
        AudioClipLibrary.Install(sound.World, name => name == "VoiceShield" ? new AudioClip(name, 1f) : null);

        sound.Manager.Announce("VoiceShield");
        Assert.Equal("VoiceShield", sound.Manager.announcerSource!.Clip?.Name);

        var warnings = sound.World.Log.WarningCount;
        sound.Manager.Announce("VoiceNothing");
        Assert.Equal(warnings + 1, sound.World.Log.WarningCount);
        Assert.Equal("VoiceShield", sound.Manager.announcerSource.Clip?.Name);
    }

    [Fact]
    public void An_advert_closing_restores_the_volumes_and_restarts_the_mission_music()
    {
        var sound = new SoundWorld();
        var manager = sound.Manager;
        manager.PlayMusic();
        sound.World.Step(2f);
        // Silences the listener from outside the manager, so Reset has to apply the stored step
        // again and not assume that the volume is unchanged.
        sound.Audio.ListenerVolume = 0f;

        manager.Reset();

        Assert.Equal(1f, sound.Audio.ListenerVolume);
        Assert.True(sound.Music.IsPlaying);
        // Two seconds had already played, so a position of zero shows a restart and not a resume.
        Assert.Equal(0f, sound.Music.Time);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        var sound = new SoundWorld();
        sound.World.Scenes.Register("next", _ => { });
        var copy = sound.World.CreateEntity("Copy").AddComponent<SoundManager>();
        sound.World.Scenes.Load("next");
        sound.World.Step(Frame);

        // The first manager must remain the registered one, because callers reach it through the
        // world's statics; a copy that took the slot and was then destroyed would leave them with
        // a dead reference.
        Assert.Same(sound.Manager, SoundManagerOf(sound.World));
        Assert.False(sound.Manager.IsDestroyed);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_volume_button_is_as_solid_as_its_level_and_never_fainter_than_its_floor()
    {
        var sound = new SoundWorld(steps: [0f, 0.5f, 1f]);
        var button = sound.World.CreateEntity("SfxButton");
        button.AddComponent<Ringfire.Engine.UI.Image>();
        var alpha = button.AddComponent<ButtonAlpha>();
        alpha.sfx = true;
        var seen = new List<float>();
        for (var press = 0; press < 3; press++)
        {
            // The button recomputes its alpha during a frame, so the world is stepped before the
            // value is read and the next press follows afterwards.
            sound.World.Step(Frame);
            seen.Add(alpha.tmpAlpha);
            sound.Manager.SFXVolume(1);
        }

        // Steps 1, 2 and then 0 after the wrap: 0.5 + 0.2, full, and the floor.
        Assert.Equal([0.7f, 1f, 0.3f], seen.Select(a => MathF.Round(a, 3)));
    }

    private static SoundManager? SoundManagerOf(World world) => world.Statics.Get<SoundManager>();
}
