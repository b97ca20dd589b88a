namespace Ringfire.Engine;

/// <summary>Suspends a routine for game seconds; frozen while the time scale is 0. Safe to cache and reuse.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Game seconds to wait; time scale applies.</summary>
    public float Seconds { get; set; } = seconds;
}
