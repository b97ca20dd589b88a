namespace Ringfire.Desktop.Headless;

/// <summary>How a headless mission stood when its run stopped.</summary>
internal enum MissionOutcome
{
    /// <summary>Still flying when the time ran out, or no mission started at all.</summary>
    Running,
    Won,
    Lost,
}
