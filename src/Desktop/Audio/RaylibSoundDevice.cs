using Raylib_cs;

namespace Ringfire.Desktop.Audio;

/// <summary>Raylib's audio device; handles index its sounds and aliases.</summary>
internal sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly List<Sound> _sounds = [];
    private readonly List<bool> _isAlias = [];

    private RaylibSoundDevice(bool isReady) => IsReady = isReady;

    public bool IsReady { get; private set; }

    public static RaylibSoundDevice Open()
    {
        Raylib.InitAudioDevice();
        return new RaylibSoundDevice(Raylib.IsAudioDeviceReady());
    }

    public int Load(string path)
    {
        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            return -1;
        }

        return Add(sound, alias: false);
    }

    // LoadSoundAlias takes the process down on an invalid sound, so only loaded handles get here.
    public int Alias(int sound) => Add(Raylib.LoadSoundAlias(_sounds[sound]), alias: true);

    public void Unload(int handle)
    {
        if (_isAlias[handle])
        {
            Raylib.UnloadSoundAlias(_sounds[handle]);
        }
        else
        {
            Raylib.UnloadSound(_sounds[handle]);
        }

        _sounds[handle] = default;
    }

    public void Play(int handle) => Raylib.PlaySound(_sounds[handle]);

    public void Stop(int handle) => Raylib.StopSound(_sounds[handle]);

    public void Pause(int handle) => Raylib.PauseSound(_sounds[handle]);

    public void Resume(int handle) => Raylib.ResumeSound(_sounds[handle]);

    public bool IsPlaying(int handle) => Raylib.IsSoundPlaying(_sounds[handle]);

    public void SetVolume(int handle, float volume) => Raylib.SetSoundVolume(_sounds[handle], volume);

    public void SetPitch(int handle, float pitch) => Raylib.SetSoundPitch(_sounds[handle], pitch);

    public void Close()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }

    private int Add(Sound sound, bool alias)
    {
        _sounds.Add(sound);
        _isAlias.Add(alias);
        return _sounds.Count - 1;
    }
}
