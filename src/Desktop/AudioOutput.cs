using Raylib_cs;
using Ringfire.Engine.Audio;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop;

/// <summary>
/// The sound device, and the backend that mirrors the engine's <see cref="AudioSystem"/> on it each frame: a source's
/// new play counter starts its clip, its stop counter or the end of its play stops it, pausing pauses, a looping
/// clip that ran out starts again, and volume (times the listener volume) and pitch follow the source. One-shots
/// play on a few aliases per clip. Clips are WAV files under <c>assets/sounds</c> by name; a missing or unreadable
/// one is silent, with one log line. Without a device everything is silent and nothing is loaded.
/// </summary>
/// <remarks>Raylib's sounds cannot start part-way, so a source's position (a seek) restarts its clip from the top.</remarks>
internal sealed class AudioOutput : IDisposable
{
    public const string NoDeviceMessage = "audio: no output device; sound is off";

    /// <summary>Aliases kept per clip for one-shots; a further one-shot cuts the oldest.</summary>
    public const int OneShotVoicesPerClip = 4;

    private readonly EngineLog _log;
    private readonly string _assetsFolder;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> _voices = [];
    private readonly Dictionary<string, (Sound[] Aliases, int Next)> _oneShots = new(StringComparer.Ordinal);
    private long _nextOneShot;

    private AudioOutput(bool isReady, EngineLog log, string assetsFolder)
    {
        IsReady = isReady;
        _log = log;
        _assetsFolder = assetsFolder;
    }

    public bool IsReady { get; private set; }

    public static AudioOutput Open(EngineLog log, string assetsFolder)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            log.Dev("audio: output device ready");
        }
        else
        {
            log.Warning(NoDeviceMessage);
        }

        return new AudioOutput(ready, log, assetsFolder);
    }

    /// <summary>The backend's state for a source, for tests and diagnostics; null before it was first seen.</summary>
    public AudioVoice? VoiceOf(AudioSource source)
    {
        var handle = source.BackendHandle;
        return handle >= 0 && handle < _voices.Count && _voices[handle].Source == source ? _voices[handle] : null;
    }

    /// <summary>Whether the voice's sound is audible now, as Raylib reports it.</summary>
    public static bool IsAudible(AudioVoice voice) => voice.Sound is { } sound && Raylib.IsSoundPlaying(sound);

    public void Update(AudioSystem audio)
    {
        if (!IsReady)
        {
            _nextOneShot = audio.OneShotsQueued;
            return;
        }

        foreach (var voice in _voices)
        {
            voice.Seen = false;
        }

        foreach (var source in audio.Sources)
        {
            var voice = VoiceOf(source) ?? AddVoice(source);
            voice.Seen = true;
            Follow(voice, audio.GetEffectiveVolume(source));
        }

        // A disabled source has left the list; whatever it was playing ends with it.
        foreach (var voice in _voices)
        {
            if (!voice.Seen && voice.Sound is { } sound && (Raylib.IsSoundPlaying(sound) || voice.Paused))
            {
                Raylib.StopSound(sound);
                voice.Paused = false;
            }
        }

        PlayOneShots(audio);
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            if (voice.Sound is { } alias)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        foreach (var (aliases, _) in _oneShots.Values)
        {
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private AudioVoice AddVoice(AudioSource source)
    {
        // Reuse the slot of a destroyed source, so sources that come and go do not grow the list.
        for (var i = 0; i < _voices.Count; i++)
        {
            var old = _voices[i];
            if (!old.Seen && old.Source.IsDestroyed)
            {
                Release(old);
                var reused = new AudioVoice(source) { StopGeneration = source.StopGeneration };
                _voices[i] = reused;
                source.BackendHandle = i;
                return reused;
            }
        }

        var voice = new AudioVoice(source) { StopGeneration = source.StopGeneration };
        source.BackendHandle = _voices.Count;
        _voices.Add(voice);
        return voice;
    }

    private void Release(AudioVoice voice)
    {
        if (voice.Sound is { } alias)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            voice.Sound = null;
        }
    }

    private void Follow(AudioVoice voice, float volume)
    {
        var source = voice.Source;
        if (source.StopGeneration != voice.StopGeneration)
        {
            voice.StopGeneration = source.StopGeneration;
            Stop(voice);
        }

        if (source.PlayGeneration != voice.PlayGeneration)
        {
            voice.PlayGeneration = source.PlayGeneration;
            Start(voice);
        }

        if (voice.Sound is not { } sound)
        {
            return;
        }

        if (!source.IsPlaying && !source.IsPaused)
        {
            Stop(voice);
            return;
        }

        if (volume != voice.AppliedVolume)
        {
            Raylib.SetSoundVolume(sound, volume);
            voice.AppliedVolume = volume;
        }

        if (source.Pitch != voice.AppliedPitch)
        {
            Raylib.SetSoundPitch(sound, source.Pitch);
            voice.AppliedPitch = source.Pitch;
        }

        if (source.IsPaused && !voice.Paused)
        {
            Raylib.PauseSound(sound);
            voice.Paused = true;
        }
        else if (!source.IsPaused && voice.Paused)
        {
            Raylib.ResumeSound(sound);
            voice.Paused = false;
        }
        else if (source.IsPlaying && source.Loop && !Raylib.IsSoundPlaying(sound))
        {
            // Raylib sounds play once; the model wrapped round, so the backend starts the clip again.
            Raylib.PlaySound(sound);
        }
    }

    private void Start(AudioVoice voice)
    {
        var clip = voice.Source.Clip;
        if (clip is null)
        {
            Stop(voice);
            return;
        }

        if (voice.ClipName != clip.Name)
        {
            Release(voice);
            voice.ClipName = clip.Name;
            if (SoundFor(clip.Name) is { } baseSound)
            {
                voice.Sound = Raylib.LoadSoundAlias(baseSound);
                voice.AppliedVolume = 1f;
                voice.AppliedPitch = 1f;
            }
        }

        voice.Paused = false;
        if (voice.Sound is { } sound)
        {
            Raylib.StopSound(sound);
            Raylib.PlaySound(sound);
        }
    }

    private static void Stop(AudioVoice voice)
    {
        if (voice.Sound is { } sound)
        {
            Raylib.StopSound(sound);
        }

        voice.Paused = false;
    }

    private void PlayOneShots(AudioSystem audio)
    {
        var queued = audio.OneShotsQueued;
        for (var sequence = Math.Max(_nextOneShot, queued - AudioSystem.OneShotCapacity); sequence < queued; sequence++)
        {
            if (!audio.TryGetOneShot(sequence, out var request) || SoundFor(request.Clip.Name) is not { } baseSound)
            {
                continue;
            }

            var alias = NextOneShotAlias(request.Clip.Name, baseSound);
            Raylib.StopSound(alias);
            Raylib.SetSoundVolume(alias, Math.Clamp(audio.GetEffectiveVolume(request.Source) * request.VolumeScale, 0f, 1f));
            Raylib.SetSoundPitch(alias, request.Source.Pitch);
            Raylib.PlaySound(alias);
        }

        _nextOneShot = queued;
    }

    private Sound NextOneShotAlias(string clipName, Sound baseSound)
    {
        if (!_oneShots.TryGetValue(clipName, out var ring))
        {
            var aliases = new Sound[OneShotVoicesPerClip];
            for (var i = 0; i < aliases.Length; i++)
            {
                aliases[i] = Raylib.LoadSoundAlias(baseSound);
            }

            ring = (aliases, 0);
        }

        var alias = ring.Aliases[ring.Next];
        _oneShots[clipName] = (ring.Aliases, (ring.Next + 1) % ring.Aliases.Length);
        return alias;
    }

    private Sound? SoundFor(string clipName)
    {
        if (_sounds.TryGetValue(clipName, out var known))
        {
            return known;
        }

        if (_missing.Contains(clipName))
        {
            return null;
        }

        var path = SoundFiles.Find(_assetsFolder, clipName);
        if (path is null)
        {
            _missing.Add(clipName);
            _log.Warning($"audio: no sound file for clip '{clipName}' in {SoundFiles.Folder}/ (looked for {clipName}{SoundFiles.Extension}); it plays silently");
            return null;
        }

        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            _missing.Add(clipName);
            _log.Warning($"audio: {path} could not be read as a sound; clip '{clipName}' plays silently");
            return null;
        }

        _log.Dev($"audio: loaded {path}");
        _sounds.Add(clipName, sound);
        return sound;
    }
}
