namespace Ringfire.Desktop.Headless;

/// <summary>What a run's audio backend did: clips started, and clip names without a usable file.</summary>
internal readonly record struct AudioCounts(int ClipsPlayed, int MissingClips);
