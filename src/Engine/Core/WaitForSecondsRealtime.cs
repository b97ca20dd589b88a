namespace Ringfire.Engine;

/// <summary>Suspends a routine for real seconds, regardless of the time scale. Safe to cache and reuse.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
