namespace Ringfire.Desktop.Audio;

/// <summary>
/// A device that is always there and plays nowhere: headless runs mirror their audio through the same backend as the
/// window, so what a run played and which clips it could not find are counted by the same code. A file "loads" when
/// it is a whole WAV or Ogg Vorbis file with a length; a sound "plays" until it is stopped.
/// </summary>
internal sealed class HeadlessSoundDevice : ISoundDevice
{
    private readonly List<bool> _playing = new(512);

    public bool IsReady => true;

    public int Load(string path)
    {
        float? seconds;
        try
        {
            using var file = File.OpenRead(path);
            seconds = path.EndsWith(SoundFiles.OggExtension, StringComparison.OrdinalIgnoreCase) ? SoundFiles.OggSeconds(file) : SoundFiles.WavSeconds(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            seconds = null;
        }

        return seconds is > 0f ? Add() : -1;
    }

    public int Alias(int sound) => Add();

    public void Unload(int handle) => _playing[handle] = false;

    public void Play(int handle) => _playing[handle] = true;

    public void Stop(int handle) => _playing[handle] = false;

    public void Pause(int handle)
    {
    }

    public void Resume(int handle)
    {
    }

    public bool IsPlaying(int handle) => _playing[handle];

    public void SetVolume(int handle, float volume)
    {
    }

    public void SetPitch(int handle, float pitch)
    {
    }

    public void Close()
    {
    }

    private int Add()
    {
        _playing.Add(false);
        return _playing.Count - 1;
    }
}
