using Ringfire.Engine.Audio;
using Ringfire.Engine.Randomness;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Waves;

/// <summary>
/// The one owner of the game's audio: seven channels, every clip, the music rotation and the two volume settings.
/// Lives for the whole run and survives scene loads; a copy arriving later removes itself. Each channel plays one
/// clip at a time and a new request cuts the previous one, so effects overlap only across channels. Effects go
/// through the listener volume; the music channel ignores it and carries its own volume, so the two settings are
/// independent.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const float BulletTimeMusicPitch = 0.4f;
    public const float RandomPitchLow = 0.99f;
    public const string OffLabel = "OFF";
    public const string WaveStartsMessage = "Audio Manager: WaveStarts()";

    // Mixed into the world's seed, so the sound's own draws never move the game's.
    private const int RandomSalt = 0x50_55_4E_44;

    public AudioSource? musicSource;
    public AudioSource? ambientSource;

    /// <summary>The main effects channel.</summary>
    public AudioSource? sfxSource;

    /// <summary>A spare effects channel no operation uses.</summary>
    public AudioSource? sfxAltSource;

    public AudioSource? sfxExplosionSource;
    public AudioSource? sfxHitsSource;
    public AudioSource? announcerSource;

    public AudioClip? menuMusic;
    public AudioClip? menuClick;
    public AudioClip? explosion;
    public AudioClip? gameOverSFX;
    public AudioClip? playerHurt;
    public AudioClip? playerGun;
    public AudioClip? playerHits;
    public AudioClip? playerLaser;
    public AudioClip? playerHeavy;
    public AudioClip? playerElectro;
    public AudioClip? playerMachinegun;
    public AudioClip? powerupPicked;
    public AudioClip? powerupActivated;
    public AudioClip? borderHit;
    public AudioClip? tick;
    public AudioClip? dash;

    /// <summary>The mission music, played in rotation.</summary>
    public AudioClip[] musicTrack = [];

    public AudioClip? congrats;
    public AudioClip? gameOver;
    public AudioClip? itemUnlocked;
    public AudioClip? stageUnlocked;
    public AudioClip? waveDone;

    /// <summary>The volume level of each step.</summary>
    public float[] volSteps = [0f, 1f];

    /// <summary>Keeps the music under the effects at the same step.</summary>
    public float musicFix = 0.7f;

    /// <summary>The music step of a first run.</summary>
    public int defaultMusicVolume = 1;

    /// <summary>The effects step of a first run.</summary>
    public int defaultSfxVolume = 1;

    public int setMusicVolume = 1;
    public int setSfxVolume = 1;

    /// <summary>Index into <see cref="musicTrack"/> of the next mission's music.</summary>
    public int chosenTrack;

    /// <summary>Silences everything; the steps are kept and come back when it is switched off.</summary>
    public bool isMute;

    /// <summary>The pitches a hit sound is drawn from.</summary>
    public float[] hitPitch = [1.0f, 0.975f, 0.985f];

    private static readonly float[] DefaultSteps = [0f, 1f];

    private RandomSource? _random;
    private bool _removed;

    public static SoundManager? Instance
    {
        get => World.Current?.Statics.Get<SoundManager>();
        private set => World.Current?.Statics.Set(value);
    }

    private RandomSource Random => _random ??= new RandomSource(World.Random.Seed ^ RandomSalt);

    private AudioSystem? Listener => World.GetSystem<AudioSystem>();

    protected override void Awake()
    {
        if (SingleManager.RemoveIfExtra(this, Instance))
        {
            _removed = true;
            World.Log.Info("<color=#ff8800>Removing extra SoundManager</color>");
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        if (_removed)
        {
            return;
        }

        ReportBrokenSetup();
        Load();
        Save();
        if (musicSource is not null)
        {
            musicSource.Pitch = 1f;
        }

        SetListenerVolume(StepLevel(setSfxVolume));
        chosenTrack = Random.Range(0, musicTrack.Length);
    }

    protected override void OnDestroy()
    {
        if (!_removed && Instance == this)
        {
            Instance = null;
        }
    }

    // ---- Life cycle and volume ----

    /// <summary>Reads both steps from the preferences (clamped to the table), or the defaults when none are stored, and applies them.</summary>
    public void Load()
    {
        var preferences = World.Preferences;
        setMusicVolume = preferences.HasKey(PreferenceKeys.MusicVolStep)
            ? Math.Clamp(preferences.GetInt(PreferenceKeys.MusicVolStep, defaultMusicVolume), 0, LastStep)
            : defaultMusicVolume;
        setSfxVolume = preferences.HasKey(PreferenceKeys.SfxVolStep)
            ? Math.Clamp(preferences.GetInt(PreferenceKeys.SfxVolStep, defaultSfxVolume), 0, LastStep)
            : defaultSfxVolume;
        SetListenerVolume(StepLevel(setSfxVolume));
        SetMusicChannelVolume();
    }

    public void Save()
    {
        var preferences = World.Preferences;
        preferences.SetInt(PreferenceKeys.MusicVolStep, setMusicVolume);
        preferences.SetInt(PreferenceKeys.SfxVolStep, setSfxVolume);
        preferences.Save();
    }

    /// <summary>Applies the steps, or silence while muted, to the listener, the music and the ambience.</summary>
    public void UpdateVolume()
    {
        var sfx = isMute ? 0f : StepLevel(setSfxVolume);
        SetListenerVolume(sfx);
        SetMusicChannelVolume();
        if (ambientSource is not null)
        {
            ambientSource.Volume = sfx;
        }
    }

    /// <summary>Switches everything silent, or back to the steps' volumes.</summary>
    public void ToggleMute()
    {
        isMute = !isMute;
        UpdateVolume();
    }

    /// <summary>
    /// One music step in the direction of <paramref name="suunta"/>'s sign. Past the top it wraps to the lowest step
    /// and stops the music, held or playing, so the next mission or advert starts it afresh; below the lowest it wraps
    /// to the top.
    /// </summary>
    public void MusicVolume(int suunta)
    {
        var step = setMusicVolume + Math.Sign(suunta);
        if (step > LastStep)
        {
            step = 0;
            if (musicSource is not null && (musicSource.IsPlaying || musicSource.IsPaused))
            {
                musicSource.Stop();
            }
        }
        else if (step < 0)
        {
            step = LastStep;
        }

        setMusicVolume = step;
        SetMusicChannelVolume();
        Save();
        MenuClick();
    }

    /// <summary>One effects step in the direction of <paramref name="suunta"/>'s sign, wrapping both ways.</summary>
    public void SFXVolume(int suunta)
    {
        var step = setSfxVolume + Math.Sign(suunta);
        if (step > LastStep)
        {
            step = 0;
        }
        else if (step < 0)
        {
            step = LastStep;
        }

        setSfxVolume = step;
        SetListenerVolume(isMute ? 0f : StepLevel(step));
        Save();
        MenuClick();
    }

    public int getMusVol() => setMusicVolume;

    public int getSfxVol() => setSfxVolume;

    public float getMusVolPercent() => StepLevel(setMusicVolume);

    public float getSfxVolPercent() => StepLevel(setSfxVolume);

    public string strMusicVolume() => VolumeLabel(StepLevel(setMusicVolume));

    public string strSFXVolume() => VolumeLabel(StepLevel(setSfxVolume));

    /// <summary>A level as the pause menu writes it: tens of percent ("70%"), or "OFF" when that comes to nothing.</summary>
    public static string VolumeLabel(float level)
    {
        var tens = (int)MathF.Round(level * 10f, MidpointRounding.ToEven) * 10;
        return tens <= 0 ? OffLabel : tens + "%";
    }

    // ---- Music ----

    /// <summary>The menu music, carried on without a restart when it already plays.</summary>
    public void PlayMenuMusic()
    {
        if (ambientSource is { IsPlaying: true })
        {
            ambientSource.Stop();
        }

        if (musicSource is null)
        {
            return;
        }

        if (musicSource.Clip != menuMusic)
        {
            musicSource.Stop();
            musicSource.Clip = menuMusic;
        }

        musicSource.IgnoreListenerVolume = true;
        if (!musicSource.IsPlaying && musicSource.Clip is not null)
        {
            musicSource.Play();
        }
    }

    /// <summary>Starts <paramref name="clip"/> from the top on the music channel, with the ambience under it.</summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (ambientSource is { IsPlaying: false, Clip: not null })
        {
            ambientSource.Play();
        }

        if (musicSource is null)
        {
            return;
        }

        musicSource.Stop();
        musicSource.Clip = clip;
        musicSource.IgnoreListenerVolume = true;
        if (clip is not null)
        {
            musicSource.Play();
        }
    }

    /// <summary>The mission's music: replaces the menu music, keeps a mission track that already plays, else plays the chosen track.</summary>
    public void PlayMusic()
    {
        if (musicSource is null)
        {
            return;
        }

        if (musicSource.Clip == menuMusic && menuMusic is not null)
        {
            musicSource.Stop();
        }

        if (musicSource.IsPlaying)
        {
            return;
        }

        if (musicTrack.Length == 0)
        {
            return;
        }

        if (chosenTrack < 0 || chosenTrack >= musicTrack.Length)
        {
            chosenTrack = 0;
        }

        PlayMusic(musicTrack[chosenTrack]);
    }

    /// <summary>Moves the rotation on without playing, so the next mission takes the next track.</summary>
    public void ChangeTrack()
    {
        chosenTrack++;
        if (chosenTrack >= musicTrack.Length)
        {
            chosenTrack = 0;
        }
    }

    public void NextTrack() => StepTrack(1);

    public void PreviousTrack() => StepTrack(-1);

    public void StopMusic()
    {
        if (musicSource is not null && (musicSource.IsPlaying || musicSource.IsPaused))
        {
            musicSource.Stop();
        }
    }

    public void PlayAmbient(bool status)
    {
        if (ambientSource is null)
        {
            return;
        }

        if (status && !ambientSource.IsPlaying && ambientSource.Clip is not null)
        {
            ambientSource.Play();
        }
        else if (!status && (ambientSource.IsPlaying || ambientSource.IsPaused))
        {
            ambientSource.Stop();
        }
    }

    public void PauseAudio()
    {
        if (musicSource is { IsPlaying: true })
        {
            musicSource.Pause();
        }

        if (ambientSource is { IsPlaying: true })
        {
            ambientSource.Pause();
        }
    }

    public void UnPauseAudio()
    {
        musicSource?.UnPause();
        ambientSource?.UnPause();
    }

    /// <summary>The music drags while time is slowed, and comes back to speed with it.</summary>
    public void BulletTime(bool status)
    {
        if (musicSource is not null)
        {
            musicSource.Pitch = status ? BulletTimeMusicPitch : 1f;
        }
    }

    /// <summary>After an advert: the volumes from the steps again and the mission's music from the top.</summary>
    public void Reset()
    {
        UpdateVolume();
        StopMusic();
        PlayMusic();
    }

    // ---- Effects and announcements ----

    /// <summary>On the main effects channel, cutting whatever plays there.</summary>
    public void PlaySfx(AudioClip? clip) => PlayOn(sfxSource, clip, 1f);

    /// <summary>As <see cref="PlaySfx"/>, a touch lower at random so repeats do not sound mechanical.</summary>
    public void PlayRandomPitchSfx(AudioClip? clip) => PlayOn(sfxSource, clip, Random.Range(RandomPitchLow, 1f));

    /// <summary>On the announcer channel, cutting the previous line.</summary>
    public void Announce(AudioClip? clip)
    {
        if (announcerSource is null || clip is null)
        {
            return;
        }

        announcerSource.Stop();
        announcerSource.Clip = clip;
        announcerSource.Play();
    }

    /// <summary>A clip the content names as text (a power-up's announcement), resolved by the host's clip library.</summary>
    public void Announce(string clipName)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            return;
        }

        var clip = AudioClipLibrary.Of(World)?.Named(clipName);
        if (clip is null)
        {
            World.Log.BrokenSetupWarning(nameof(SoundManager), "no clip \"" + clipName + "\" to announce");
            return;
        }

        Announce(clip);
    }

    public void sfxExplosion() => PlayOn(sfxExplosionSource, explosion, 1f);

    public void sfxHit()
    {
        var pitch = hitPitch.Length == 0 ? 1f : hitPitch[Random.Range(0, hitPitch.Length)];
        PlayOn(sfxHitsSource, playerHits, pitch);
    }

    public void MenuClick() => PlaySfx(menuClick);

    public void PowerupActivated() => PlaySfx(powerupActivated);

    public void PlayerHurt() => PlaySfx(playerHurt);

    public void BorderHit() => PlaySfx(borderHit);

    public void PowerupPicked() => PlaySfx(powerupPicked);

    public void Dash() => PlayRandomPitchSfx(dash);

    public void Tick() => PlayRandomPitchSfx(tick);

    public void PlayerMachinegun() => PlayRandomPitchSfx(playerMachinegun);

    /// <summary>The shot's sound by the kind of bullet it fires.</summary>
    public void PlayerGun(BulletType gunID) => PlayRandomPitchSfx(GunClip(gunID));

    public AudioClip? GunClip(BulletType gunID) => gunID switch
    {
        BulletType.laser => playerLaser,
        BulletType.fast or BulletType.wanderer or BulletType.mine => playerHeavy,
        BulletType.electric => playerElectro,
        _ => playerGun,
    };

    public void WaveStarts() => World.Log.Info(WaveStartsMessage);

    public void WaveDone() => Announce(waveDone);

    public void StageClear() => Announce(congrats);

    public void GameOver()
    {
        Announce(gameOver);
        PlaySfx(gameOverSFX);
    }

    public void StageUnlocked() => Announce(stageUnlocked);

    public void ItemUnlocked() => Announce(itemUnlocked);

    // ---- Helpers ----

    private float[] Steps => volSteps.Length == 0 ? DefaultSteps : volSteps;

    private int LastStep => Steps.Length - 1;

    private float StepLevel(int step) => Steps[Math.Clamp(step, 0, LastStep)];

    private void SetListenerVolume(float level)
    {
        if (Listener is { } listener)
        {
            listener.ListenerVolume = level;
        }
    }

    private void SetMusicChannelVolume()
    {
        if (musicSource is not null)
        {
            musicSource.Volume = isMute ? 0f : StepLevel(setMusicVolume) * musicFix;
        }
    }

    private void StepTrack(int direction)
    {
        if (musicTrack.Length == 0)
        {
            return;
        }

        chosenTrack = ((chosenTrack + direction) % musicTrack.Length + musicTrack.Length) % musicTrack.Length;
        PlayMusic(musicTrack[chosenTrack]);
    }

    private static void PlayOn(AudioSource? channel, AudioClip? clip, float pitch)
    {
        if (channel is null || clip is null)
        {
            return;
        }

        channel.Stop();
        channel.Pitch = pitch;
        channel.Clip = clip;
        channel.Play();
    }

    // Every channel and clip is named in content; one that is not is said once, and its sound is skipped.
    private void ReportBrokenSetup()
    {
        ReportMissing(musicSource, nameof(musicSource));
        ReportMissing(ambientSource, nameof(ambientSource));
        ReportMissing(sfxSource, nameof(sfxSource));
        ReportMissing(sfxExplosionSource, nameof(sfxExplosionSource));
        ReportMissing(sfxHitsSource, nameof(sfxHitsSource));
        ReportMissing(announcerSource, nameof(announcerSource));
        foreach (var (clip, name) in NamedClips())
        {
            ReportMissing(clip, name);
        }

        if (musicTrack.Length == 0)
        {
            ReportMissing(null, nameof(musicTrack));
        }

        if (volSteps.Length == 0)
        {
            World.Log.BrokenSetupError(nameof(SoundManager), "volSteps is empty; using [0, 1]");
        }
    }

    private void ReportMissing(object? value, string field)
    {
        if (value is null)
        {
            World.Log.BrokenSetupError(nameof(SoundManager), field + " is not set; its sound is skipped");
        }
    }

    /// <summary>Every single-clip field with its name, for setup checks.</summary>
    public IEnumerable<(AudioClip? Clip, string Field)> NamedClips()
    {
        yield return (menuMusic, nameof(menuMusic));
        yield return (menuClick, nameof(menuClick));
        yield return (explosion, nameof(explosion));
        yield return (gameOverSFX, nameof(gameOverSFX));
        yield return (playerHurt, nameof(playerHurt));
        yield return (playerGun, nameof(playerGun));
        yield return (playerHits, nameof(playerHits));
        yield return (playerLaser, nameof(playerLaser));
        yield return (playerHeavy, nameof(playerHeavy));
        yield return (playerElectro, nameof(playerElectro));
        yield return (playerMachinegun, nameof(playerMachinegun));
        yield return (powerupPicked, nameof(powerupPicked));
        yield return (powerupActivated, nameof(powerupActivated));
        yield return (borderHit, nameof(borderHit));
        yield return (tick, nameof(tick));
        yield return (dash, nameof(dash));
        yield return (congrats, nameof(congrats));
        yield return (gameOver, nameof(gameOver));
        yield return (itemUnlocked, nameof(itemUnlocked));
        yield return (stageUnlocked, nameof(stageUnlocked));
        yield return (waveDone, nameof(waveDone));
    }
}
