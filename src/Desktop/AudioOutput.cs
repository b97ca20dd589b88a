using Raylib_cs;

namespace Ringfire.Desktop;

/// <summary>The sound device, or silence when none opens. Raylib's calls survive a missing device, so silence needs no other branch.</summary>
internal sealed class AudioOutput : IDisposable
{
    public const string NoDeviceMessage = "audio: no output device; sound is off";

    private AudioOutput(bool isReady) => IsReady = isReady;

    public bool IsReady { get; private set; }

    public static AudioOutput Open(ILog log)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            log.Info("audio: output device ready");
        }
        else
        {
            log.Warn(NoDeviceMessage);
        }

        return new AudioOutput(ready);
    }

    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }
}
