namespace Ringfire.Engine.Audio;

/// <summary>
/// Plays a clip. The model keeps the playback position so game logic can ask <see cref="IsPlaying"/> without a sound
/// device: at the start of each frame the audio system advances every playing source by the world's unscaled frame
/// time × <see cref="Pitch"/> (sounds carry on through a paused game unless the game pauses them). A non-looping
/// clip stops once its length has elapsed; a looping one wraps around.
/// <para>
/// The desktop follows two counters: <see cref="PlayGeneration"/> changes when a sound should start from
/// <see cref="Time"/>, and <see cref="StopGeneration"/> when a playing sound should be cut; pausing is read from
/// <see cref="IsPaused"/>. One-shots go through the audio system's queue.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private bool _ignoreListenerVolume;

    private double _time;
    private bool _isPlaying;
    private bool _isPaused;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value != _clip && _isPlaying)
            {
                Stop();
            }

            _clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                World.Log.Warning($"AudioSource {Name}: volume NaN is not a number; kept {_volume}");
                return;
            }

            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Playback speed: 1 is normal, 2 an octave up and twice as fast; at least 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(float.IsFinite(value) && value >= 0f))
            {
                World.Log.Warning($"AudioSource {Name}: pitch {value} must be a non-negative number; kept {_pitch}");
                return;
            }

            _pitch = value;
        }
    }

    /// <summary>Plays the clip over and over until stopped.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Plays the clip each time the source is enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Unaffected by <see cref="AudioSystem.ListenerVolume"/> (menu sounds on a muted game, for instance).</summary>
    public bool IgnoreListenerVolume
    {
        get => _ignoreListenerVolume;
        set => _ignoreListenerVolume = value;
    }

    /// <summary>Playing the clip and not paused.</summary>
    public bool IsPlaying => _isPlaying && !_isPaused;

    /// <summary>Paused part-way; <see cref="UnPause"/> carries on from <see cref="Time"/>.</summary>
    public bool IsPaused => _isPlaying && _isPaused;

    /// <summary>Playback position in seconds; setting it seeks within the clip and the desktop restarts the sound there.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            var length = _clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (_isPlaying)
            {
                PlayGeneration++;
            }
        }
    }

    /// <summary>Changes each time the sound should (re)start from <see cref="Time"/>.</summary>
    public int PlayGeneration { get; private set; }

    /// <summary>Changes each time a playing sound is stopped on request (not when it simply reaches its end).</summary>
    public int StopGeneration { get; private set; }

    /// <summary>Free for the audio backend to keep its voice id in; the model never reads it.</summary>
    public int BackendHandle { get; set; } = -1;

    /// <summary>Plays <see cref="Clip"/> from the start, restarting it if it was playing. Without a clip it warns and does nothing.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            World.Log.Warning($"AudioSource {Name}: Play without a clip; nothing plays");
            return;
        }

        _time = 0d;
        _isPlaying = true;
        _isPaused = false;
        PlayGeneration++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing, at Volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            World.Log.Warning($"AudioSource {Name}: PlayOneShot without a clip; nothing plays");
            return;
        }

        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        World.GetSystem<AudioSystem>()?.QueueOneShot(new OneShotRequest(this, clip, scale));
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        if (_isPlaying)
        {
            StopGeneration++;
        }

        _isPlaying = false;
        _isPaused = false;
        _time = 0d;
    }

    /// <summary>Holds the sound at its position.</summary>
    public void Pause()
    {
        if (_isPlaying)
        {
            _isPaused = true;
        }
    }

    /// <summary>Resumes a paused sound from where it was held.</summary>
    public void UnPause() => _isPaused = false;

    internal void Advance(float unscaledDeltaTime)
    {
        if (!_isPlaying || _isPaused || _clip is null)
        {
            return;
        }

        var length = (double)_clip.Length;
        _time += unscaledDeltaTime * (double)_pitch;
        if (_time < length)
        {
            return;
        }

        if (_loop && length > 0d)
        {
            _time %= length;
        }
        else if (!_loop)
        {
            _isPlaying = false;
            _time = 0d;
        }
        else
        {
            // A looping empty clip plays on at position 0.
            _time = 0d;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        AudioSystem.Find(World, this)?.Register(this);
        if (_playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop();
        World.GetSystem<AudioSystem>()?.Unregister(this);
    }
}
