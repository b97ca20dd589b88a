namespace Ringfire.Engine.Audio;

/// <summary>
/// A sound known by name. The desktop loads the actual sound by <see cref="Name"/>; a clip whose sound is missing
/// plays silently but keeps its timing, so game logic never depends on the audio files being present.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip of <paramref name="length"/> seconds; a negative or non-finite length is reported and becomes 0.</summary>
    public AudioClip(string name, float length)
    {
        if (!(float.IsFinite(length) && length >= 0f))
        {
            World.Current?.Log.Warning($"AudioClip \"{name}\": length {length} must be a non-negative number of seconds; using 0");
            length = 0f;
        }

        Name = name;
        Length = length;
    }

    /// <summary>The content key of the sound.</summary>
    public string Name { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
