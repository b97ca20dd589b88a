namespace Ringfire.Engine;

/// <summary>Suspends a routine for real seconds, regardless of the time scale. Safe to cache and reuse.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Real seconds to wait, whatever the time scale.</summary>
    public float Seconds { get; set; } = seconds;
}
