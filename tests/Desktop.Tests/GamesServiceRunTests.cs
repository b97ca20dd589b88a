/*
 * Plays one survival mission headless through the launcher, then opens the games service's files
 * in the profile folder and compares them with the run's report. The leaderboard score must match
 * the reported wave, and the saved game must decode to a progress record that fits the run.
 */
using System.Text;
using System.Text.Json.Nodes;
using Ringfire.Desktop.Hosting;
using Ringfire.Engine.Persistence;
using Ringfire.Game.Progression;
using Ringfire.Game.Services;

namespace Ringfire.Desktop.Tests;

/// <summary>What a headless run leaves with the desktop's local games service in the profile folder.</summary>
public sealed class GamesServiceRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, deleted by Dispose.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("ringfire-service-run-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void A_survival_run_leaves_its_wave_on_the_leaderboard_and_its_progress_record_in_the_saved_game()
    {
        var profile = Path.Combine(_home, "profile");
        var env = new TestEnvironment(("HOME", _home));

        // The 600 seconds are only an upper limit: the mission has to be lost within them, or the
        // outcome check below fails.
        var code = Launcher.Run(["--headless", "--stage", "101", "--seed", "3", "--autopilot", "--seconds", "600", "--profile", profile, "--report", "-"], env.Host);

        Assert.True(code == Launcher.ExitOk, env.Error.ToString());
        var report = JsonNode.Parse(env.Output.ToString())!.AsObject();
        Assert.Equal("lost", report["outcome"]!.GetValue<string>());
        var wave = report["wave"]!.GetValue<int>();
        Assert.True(wave >= 2, report.ToJsonString());

        // A separate store reads the files back, so what is checked is what reached the disk.
        var service = new JsonFilePreferenceStore(Path.Combine(profile, LocalGamesServiceClient.FolderName));
        // The score's key contains the leaderboard's configured identifier, so it is looked up in
        // the same content rather than written out here.
        var configured = ServiceIdentifiers();
        Assert.Equal(wave.ToString(System.Globalization.CultureInfo.InvariantCulture), service.GetString("score." + configured.Value(GamesServiceIds.leaderboard_endless_mode_highest_wave), ""));

        // The saved game's bytes are the text the mission end put in "MySaves": the Base64 of the progress record.
        var text = Encoding.UTF8.GetString(Convert.FromBase64String(service.GetString("saved.korvath.data", "")));
        Assert.True(SerializedValues.TryDecodeSaveData(text, out var record, out var problem), problem);
        // Written at the loss, before the wreck's last explosions add their kills to the report.
        Assert.Equal(1, record.deaths);
        Assert.InRange(record.kills, 1, report["kills"]!.GetValue<int>());
        // Encoding the decoded record again must give the same text, which shows that decoding
        // dropped nothing.
        Assert.Equal(SerializedValues.EncodeSaveData(record), text);
        Assert.Equal("Mission: 0", service.GetString("saved.korvath.description", ""));
    }

    private static ServicesConfiguration.GamesServiceIdentifiers ServiceIdentifiers()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var report = new Ringfire.Engine.Content.ContentReport();
        // This world is there only for the content loader; its preferences stay in memory, so it
        // leaves nothing on disk.
        var world = new Ringfire.Engine.World(seed: 1, new Ringfire.Engine.Diagnostics.EngineLog(), new MemoryPreferenceStore());
        return ServicesConfiguration.Load(Ringfire.Game.GameScenes.GameStartup.CreateLoader(world), content, report).gamesService;
    }
}
