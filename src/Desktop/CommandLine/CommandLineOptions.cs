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

    /// <summary>--dev-godmode: the craft takes no damage, so a long headless run can fly on.</summary>
    public bool DevGodmode { get; set; }

    public string? ReportPath { get; set; }

    /// <summary>Where to write the run's input as a replay.</summary>
    public string? RecordPath { get; set; }

    /// <summary>The replay whose input the run plays instead of the devices'.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Show the renderer's demo scene instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>Developer mode: the developer tools and behaviours are available.</summary>
    public bool Dev { get; set; }

    public List<SpawnRequest> Spawns { get; } = [];

    public bool Campaign { get; set; }

    public int? Seeds { get; set; }
}
