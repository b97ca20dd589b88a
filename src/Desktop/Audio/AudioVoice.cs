using Ringfire.Engine.Audio;

namespace Ringfire.Desktop.Audio;

/// <summary>What the backend last did for one audio source: the counters it has acted on and the voice it plays through.</summary>
internal sealed class AudioVoice(AudioSource source)
{
    public AudioSource Source { get; } = source;

    public int PlayGeneration { get; set; }

    public int StopGeneration { get; set; }

    /// <summary>The device handle of an alias of the clip's sound, so sources sharing a clip play independently; −1 while silent.</summary>
    public int Sound { get; set; } = -1;

    public string? ClipName { get; set; }

    /// <summary>The alias of each clip this voice has played, by clip name; −1 for a clip without a usable file.</summary>
    public Dictionary<string, int> Aliases { get; } = new(AliasCapacity, StringComparer.Ordinal);

    // Room for every clip a channel plays, so meeting a new one mid-mission does not grow the table.
    private const int AliasCapacity = 64;

    /// <summary>Paused by the backend because the source is paused.</summary>
    public bool Paused { get; set; }

    /// <summary>Still among the audio system's sources as of the last update.</summary>
    public bool Seen { get; set; }

    public float AppliedVolume { get; set; } = 1f;

    public float AppliedPitch { get; set; } = 1f;
}
