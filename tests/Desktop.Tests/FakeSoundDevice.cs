/*
 * Stands in for a sound device by keeping one FakeVoice per loaded sound or alias. A handle is the
 * voice's index in Voices; entries are not removed, so a handle stays valid after Unload and tests
 * can still inspect it.
 */
using Ringfire.Desktop.Audio;
namespace Ringfire.Desktop.Tests;

/// <summary>A sound device that keeps what it was told, and lets a test end a sound as the real device would.</summary>
internal sealed class FakeSoundDevice(bool isReady = true) : ISoundDevice
{
    public List<FakeVoice> Voices { get; } = [];

    public List<string> Loads { get; } = [];

    public bool IsReady { get; private set; } = isReady;

    public int Load(string path)
    {
        // Noted before the outcome is known, so failed loads are listed too. A failure adds no
        // voice and uses up no handle.
        Loads.Add(path);
        if (path.EndsWith("broken.wav", StringComparison.Ordinal))
        {
            return -1;
        }

        Voices.Add(new FakeVoice(path, isAlias: false));
        return Voices.Count - 1;
    }

    public int Alias(int sound)
    {
        // Shares only the path; playing state, volume and pitch start afresh.
        Voices.Add(new FakeVoice(Voices[sound].Path, isAlias: true));
        return Voices.Count - 1;
    }

    public void Unload(int handle) => Voices[handle].Unloaded = true;

    public void Play(int handle)
    {
        Voices[handle].Playing = true;
        Voices[handle].Paused = false;
        Voices[handle].Plays++;
    }

    public void Stop(int handle) => (Voices[handle].Playing, Voices[handle].Paused) = (false, false);

    /// <summary>
    /// Pausing an idle voice leaves it unpaused.
    /// </summary>
    public void Pause(int handle) => Voices[handle].Paused = Voices[handle].Playing;

    public void Resume(int handle) => Voices[handle].Paused = false;

    /// <summary>
    /// Playing stays true through a pause, which lets Resume pick the sound up again.
    /// </summary>
    public bool IsPlaying(int handle) => Voices[handle].Playing && !Voices[handle].Paused;

    public void SetVolume(int handle, float volume) => Voices[handle].Volume = volume;

    public void SetPitch(int handle, float pitch) => Voices[handle].Pitch = pitch;

    public void Close() => IsReady = false;

    /// <summary>The clip ran to its end on the device.</summary>
    public void Finish(int handle) => Voices[handle].Playing = false;
}
