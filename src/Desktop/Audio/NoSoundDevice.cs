namespace Ringfire.Desktop.Audio;

/// <summary>A device that was never opened, for runs that want no sound at all (the renderer benchmark).</summary>
internal sealed class NoSoundDevice : ISoundDevice
{
    public bool IsReady => false;

    public int Load(string path) => -1;

    public int Alias(int sound) => -1;

    public void Unload(int handle)
    {
    }

    public void Play(int handle)
    {
    }

    public void Stop(int handle)
    {
    }

    public void Pause(int handle)
    {
    }

    public void Resume(int handle)
    {
    }

    public bool IsPlaying(int handle) => false;

    public void SetVolume(int handle, float volume)
    {
    }

    public void SetPitch(int handle, float pitch)
    {
    }

    public void Close()
    {
    }
}
