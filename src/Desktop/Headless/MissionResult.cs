namespace Ringfire.Desktop.Headless;

/// <summary>Where the last mission of a headless run stood when the run ended.</summary>
internal sealed record MissionResult(int Stage, int Season, int Vehicle, MissionOutcome Outcome, int Wave, int TotalWaves);
