using System.Text.Json.Nodes;
using Ringfire.Desktop.Hosting;

namespace Ringfire.Desktop.Tests;

/// <summary>The advert-paid continue, taken by a player on the result panel of a lost mission.</summary>
public sealed class ContinueReplayTests : IDisposable
{
    private static readonly string Replays = Path.Combine(AppContext.BaseDirectory, "replays");

    private readonly string _home = Directory.CreateTempSubdirectory("ringfire-continue-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void Losing_mission_three_in_wave_three_and_watching_the_card_plays_on_from_that_wave()
    {
        var env = new TestEnvironment(("HOME", _home));
        var replay = Path.Combine(Replays, "mission-three-continue.txt");

        var code = Launcher.Run(["--headless", "--stage", "3", "--seed", "1", "--seconds", "70", "--replay", replay, "--report", "-"], env.Host);

        Assert.True(code == Launcher.ExitOk, env.Error.ToString());
        var log = env.Error.ToString();
        var report = JsonNode.Parse(env.Output.ToString())!.AsObject();

        // One card, watched to its end, paying exactly once; no retry took its place.
        Assert.Equal(1, Count(log, "HandleRewardBasedVideoOpened event received"));
        Assert.Equal(1, Count(log, "HandleRewardBasedVideoRewarded event received"));
        Assert.DoesNotContain("Reward based video ad is not ready yet", log, StringComparison.Ordinal);

        // The first loss came at wave 3 with 10 kills. A retry would start again at wave 1, where the idle craft is
        // lost within seconds; the resumed mission is lost in wave 3 again, with kills made after the continue.
        Assert.Equal(("lost", 3, 0), (report["outcome"]!.GetValue<string>(), report["wave"]!.GetValue<int>(), report["errors"]!.GetValue<int>()));
        Assert.True(report["kills"]!.GetValue<int>() > 10, report.ToJsonString());
    }

    private static int Count(string text, string line)
    {
        var count = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
