namespace Ringfire.Desktop.Audio;

/// <summary>
/// The few things the audio backend asks of a sound device, by handle: load a file, make an alias that plays the
/// same samples on its own, and play, stop, pause, resume and shape one. Raylib's is the real one; tests use a fake,
/// since a null ALSA device finishes every sound the moment it starts.
/// </summary>
internal interface ISoundDevice
{
    bool IsReady { get; }

    /// <summary>A handle to the file's sound, or −1 when it cannot be read.</summary>
    int Load(string path);

    /// <summary>A second voice for a loaded sound.</summary>
    int Alias(int sound);

    /// <summary>Frees a sound or an alias; aliases go before the sound they share.</summary>
    void Unload(int handle);

    void Play(int handle);

    void Stop(int handle);

    void Pause(int handle);

    void Resume(int handle);

    /// <summary>Playing and not paused.</summary>
    bool IsPlaying(int handle);

    void SetVolume(int handle, float volume);

    void SetPitch(int handle, float pitch);

    /// <summary>Once a frame after the others: where a device streams, it refills its buffers here.</summary>
    void Update()
    {
    }

    void Close();
}
