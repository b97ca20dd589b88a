namespace Ringfire.Desktop.CommandLine;

internal sealed class CommandLineOptions
{
    public bool Help { get; set; }

    public bool Headless { get; set; }

    public string? ScreenshotPath { get; set; }

    public int? Frames { get; set; }

    public double? Seconds { get; set; }

    public string? ProfileDirectory { get; set; }

    public bool DevLog { get; set; }

    public bool BenchRender { get; set; }

    public bool HeavyMission { get; set; }

    public bool BenchStartup { get; set; }

    public int? Stage { get; set; }

    public SeasonId? Season { get; set; }

    public string? Vehicle { get; set; }

    public long? Seed { get; set; }

    public bool Autopilot { get; set; }

    public bool DevWin { get; set; }

    public string? ReportPath { get; set; }

    public List<SpawnRequest> Spawns { get; } = [];
}
