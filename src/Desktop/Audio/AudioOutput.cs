using Ringfire.Engine.Audio;
using Ringfire.Engine.Diagnostics;

namespace Ringfire.Desktop.Audio;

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

    private readonly ISoundDevice _device;
    private readonly EngineLog _log;
    private readonly string _assetsFolder;
    private readonly Dictionary<string, int> _sounds = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> _voices = [];
    private readonly Dictionary<string, int[]> _oneShotAliases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _oneShotNext = new(StringComparer.Ordinal);
    private long _nextOneShot;
    private bool _disposed;

    public AudioOutput(ISoundDevice device, EngineLog log, string assetsFolder)
    {
        _device = device;
        _log = log;
        _assetsFolder = assetsFolder;
        if (device is NoSoundDevice)
        {
            log.Dev("audio: off for this run");
        }
        else if (device.IsReady)
        {
            log.Dev("audio: output device ready");
        }
        else
        {
            log.Warning(NoDeviceMessage);
        }
    }

    public bool IsReady => _device.IsReady;

    /// <summary>One-shots handed to the device so far.</summary>
    public int OneShotsPlayed { get; private set; }

    /// <summary>Clips started on the device so far, one-shots included; a clip without a usable file is not counted.</summary>
    public int ClipsPlayed { get; private set; }

    /// <summary>Clip names asked for so far that have no usable file.</summary>
    public int MissingClips { get; private set; }

    /// <summary>Opens the sound device, or, with <paramref name="enabled"/> off, leaves it closed and the run silent.</summary>
    public static AudioOutput Open(EngineLog log, string assetsFolder, bool enabled = true)
        => new(enabled ? RaylibSoundDevice.Open() : new NoSoundDevice(), log, assetsFolder);

    /// <summary>The backend's state for a source; null before it was first seen.</summary>
    public AudioVoice? VoiceOf(AudioSource source)
    {
        var handle = source.BackendHandle;
        return handle >= 0 && handle < _voices.Count && _voices[handle].Source == source ? _voices[handle] : null;
    }

    /// <summary>
    /// Loads the sounds of <paramref name="clipNames"/> now rather than at their first play, so no frame of play waits
    /// for a file; a name without a usable file is said here, once.
    /// </summary>
    public void Preload(IEnumerable<string> clipNames)
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var name in clipNames)
        {
            SoundFor(name);
        }
    }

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
            if (!voice.Seen)
            {
                Stop(voice);
            }
        }

        PlayOneShots(audio);
        _device.Update();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (IsReady)
        {
            foreach (var voice in _voices)
            {
                Release(voice);
            }

            foreach (var aliases in _oneShotAliases.Values)
            {
                foreach (var alias in aliases)
                {
                    _device.Unload(alias);
                }
            }

            foreach (var sound in _sounds.Values)
            {
                if (sound >= 0)
                {
                    _device.Unload(sound);
                }
            }
        }

        _device.Close();
    }

    private AudioVoice AddVoice(AudioSource source)
    {
        var voice = new AudioVoice(source) { StopGeneration = source.StopGeneration };

        // Reuse the slot of a destroyed source, so sources that come and go do not grow the list.
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!_voices[i].Seen && _voices[i].Source.IsDestroyed)
            {
                Release(_voices[i]);
                _voices[i] = voice;
                source.BackendHandle = i;
                return voice;
            }
        }

        source.BackendHandle = _voices.Count;
        _voices.Add(voice);
        return voice;
    }

    private void Release(AudioVoice voice)
    {
        if (voice.Sound >= 0)
        {
            _device.Stop(voice.Sound);
        }

        foreach (var alias in voice.Aliases.Values)
        {
            if (alias >= 0)
            {
                _device.Unload(alias);
            }
        }

        voice.Aliases.Clear();
        voice.Sound = -1;
        voice.ClipName = null;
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
            Start(voice, volume);
        }

        var sound = voice.Sound;
        if (sound < 0)
        {
            return;
        }

        if (!source.IsPlaying && !source.IsPaused)
        {
            Stop(voice);
            return;
        }

        Shape(voice, volume);
        if (source.IsPaused && !voice.Paused)
        {
            _device.Pause(sound);
            voice.Paused = true;
        }
        else if (!source.IsPaused && voice.Paused)
        {
            _device.Resume(sound);
            voice.Paused = false;
        }
        else if (source.IsPlaying && source.Loop && !_device.IsPlaying(sound))
        {
            // A device sound plays once; the model has wrapped round, so the clip starts again.
            _device.Play(sound);
        }
    }

    private void Shape(AudioVoice voice, float volume)
    {
        if (volume != voice.AppliedVolume)
        {
            _device.SetVolume(voice.Sound, volume);
            voice.AppliedVolume = volume;
        }

        var pitch = voice.Source.Pitch;
        if (pitch != voice.AppliedPitch)
        {
            _device.SetPitch(voice.Sound, pitch);
            voice.AppliedPitch = pitch;
        }
    }

    private void Start(AudioVoice voice, float volume)
    {
        var clip = voice.Source.Clip;
        if (clip is null)
        {
            Stop(voice);
            return;
        }

        if (voice.ClipName != clip.Name)
        {
            // A channel goes back and forth between a few clips; each keeps its alias, so a switch loads nothing.
            if (voice.Sound >= 0 && (voice.Paused || _device.IsPlaying(voice.Sound)))
            {
                _device.Stop(voice.Sound);
            }

            voice.ClipName = clip.Name;
            if (!voice.Aliases.TryGetValue(clip.Name, out var alias))
            {
                var sound = SoundFor(clip.Name);
                alias = sound >= 0 ? _device.Alias(sound) : -1;
                voice.Aliases.Add(clip.Name, alias);
            }

            voice.Sound = alias;

            // The alias keeps what it was last set to, which need not be this voice's last volume and pitch.
            voice.AppliedVolume = float.NaN;
            voice.AppliedPitch = float.NaN;
        }

        voice.Paused = false;
        if (voice.Sound >= 0)
        {
            Shape(voice, volume);
            _device.Stop(voice.Sound);
            _device.Play(voice.Sound);
            ClipsPlayed++;
        }
    }

    private void Stop(AudioVoice voice)
    {
        if (voice.Sound >= 0 && (voice.Paused || _device.IsPlaying(voice.Sound)))
        {
            _device.Stop(voice.Sound);
        }

        voice.Paused = false;
    }

    private void PlayOneShots(AudioSystem audio)
    {
        var queued = audio.OneShotsQueued;
        for (var sequence = Math.Max(_nextOneShot, queued - AudioSystem.OneShotCapacity); sequence < queued; sequence++)
        {
            if (!audio.TryGetOneShot(sequence, out var request))
            {
                continue;
            }

            var sound = SoundFor(request.Clip.Name);
            if (sound < 0)
            {
                continue;
            }

            var alias = NextOneShotAlias(request.Clip.Name, sound);
            _device.Stop(alias);
            _device.SetVolume(alias, Math.Clamp(audio.GetEffectiveVolume(request.Source) * request.VolumeScale, 0f, 1f));
            _device.SetPitch(alias, request.Source.Pitch);
            _device.Play(alias);
            OneShotsPlayed++;
            ClipsPlayed++;
        }

        _nextOneShot = queued;
    }

    private int NextOneShotAlias(string clipName, int sound)
    {
        if (!_oneShotAliases.TryGetValue(clipName, out var aliases))
        {
            aliases = new int[OneShotVoicesPerClip];
            for (var i = 0; i < aliases.Length; i++)
            {
                aliases[i] = _device.Alias(sound);
            }

            _oneShotAliases.Add(clipName, aliases);
            _oneShotNext.Add(clipName, 0);
        }

        var next = _oneShotNext[clipName];
        _oneShotNext[clipName] = (next + 1) % aliases.Length;
        return aliases[next];
    }

    // −1 for a clip without a usable file; that is decided, and said, once.
    private int SoundFor(string clipName)
    {
        if (_sounds.TryGetValue(clipName, out var known))
        {
            return known;
        }

        var path = SoundFiles.Find(_assetsFolder, clipName);
        var sound = path is null ? -1 : _device.Load(path);
        if (path is null)
        {
            _log.Warning($"audio: no sound file for clip '{clipName}' (looked for {SoundFiles.Places.Replace("NAME", clipName, StringComparison.Ordinal)}); it plays silently");
        }
        else if (sound < 0)
        {
            _log.Warning($"audio: {path} could not be read as a sound; clip '{clipName}' plays silently");
        }
        else
        {
            _log.Dev($"audio: loaded {path}");
        }

        if (sound < 0)
        {
            MissingClips++;
        }

        _sounds.Add(clipName, sound);
        return sound;
    }
}
