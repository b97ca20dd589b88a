using System.Diagnostics;
using System.Globalization;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Randomness;
using Ringfire.Engine;
using Ringfire.Game.Progression;
using Ringfire.Tests.Shared;
using Xunit.Abstractions;

namespace Ringfire.Game.Tests.Progression;

/// <summary>
/// Kills the game's writer (tests/ProgressStress) at random moments while it plays rounds and saves progress through
/// the manager, then restarts the game over the same profile each time.
/// </summary>
[Collection(nameof(ProgressKillCollection))]
public sealed class ProgressKillTests : IDisposable
{
    private const int Kills = 100;
    private const int Seed = 20_260_107;
    private const int WinEvery = 10;
    private const int LastStage = GeneralManager.StagesPerSeason - 1;

    // Slots in key order, ZarvSaves1 first, as the writer prints them.
    private const int Waves = 0;
    private const int Wins = 1;
    private const int Enemies = 2;
    private const int LegacyStage = 3;
    private const int Powerups = 4;
    private const int Deaths = 5;
    private const int Season1Stage = 6;
    private const int Season2Stage = 7;

    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(20);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ringfire-tests", Path.GetRandomFileName());
    private readonly ITestOutputHelper _output;

    public ProgressKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void Killing_the_game_at_random_moments_never_breaks_or_loses_saved_progress()
    {
        var writer = StressWriter.Locate("ProgressStress");
        var random = new RandomSource(Seed);
        var clock = Stopwatch.StartNew();
        var first = Restart("before the first kill");
        var lastStored = first.Stored;
        var lastStartup = first.Startup;
        var reported = 0;
        var lastRecord = 0;
        var inFlight = 0;
        var betweenWinSaves = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var process = StressWriter.Start(writer, _folder);
            var (lines, errors) = (process.Lines, process.Errors);
            var early = new List<string>();
            try
            {
                // Now and then strike while the runtime is still starting or the game is loading.
                if (random.Range(0, 10) == 0)
                {
                    Thread.Sleep(random.Range(0, 150));
                }
                else
                {
                    Assert.True(lines.TryTake(out var loaded, s_startTimeout), $"kill {kill}: the writer did not start");
                    // The same startup over the same file must come to the same progress.
                    Assert.Equal("loaded " + Format(lastStartup), loaded);
                    // The first round of a run is the slow one (code not yet compiled): give the later ones a chance.
                    // Every other strike waits for a round to be saved first, so the runs move on however slow the
                    // machine; the others strike wherever they fall.
                    if (random.Range(0, 2) == 0)
                    {
                        Assert.True(lines.TryTake(out var firstSave, s_startTimeout), $"kill {kill}: the writer never saved");
                        early.Add(firstSave);
                    }

                    Thread.Sleep(random.Range(0, 80));
                }
            }
            finally
            {
                process.Kill();
            }

            Assert.True(errors.IsEmpty, $"kill {kill}: " + string.Join(" | ", errors));
            var reportedNow = LastReportedSave(kill, early.Concat(lines.GetConsumingEnumerable()), lastStored, lastStartup);
            var acknowledged = reportedNow ?? lastStored;
            reported = reportedNow?[Waves] ?? reported;
            var run = Restart($"kill {kill}");
            var stored = run.Stored;
            var round = stored[Waves];
            AssertConsistent(kill, stored, midWin: true);

            // Every save that returned is on disk, and at most the round in flight got there too.
            Assert.InRange(round, Math.Max(lastStored[Waves], acknowledged[Waves]), acknowledged[Waves] + 1);
            for (var slot = 0; slot < stored.Length; slot++)
            {
                Assert.True(stored[slot] >= acknowledged[slot], $"kill {kill}: slot {slot} is {stored[slot]}, below the saved {acknowledged[slot]}");
                Assert.True(stored[slot] >= lastStored[slot], $"kill {kill}: slot {slot} fell from {lastStored[slot]} to {stored[slot]}");
                Assert.True(run.Startup[slot] >= lastStartup[slot], $"kill {kill}: slot {slot} after startup fell from {lastStartup[slot]} to {run.Startup[slot]}");
            }

            lastRecord = AssertCloudRecord(kill, run.Record, round, Math.Max(lastRecord, reported));
            inFlight += round > acknowledged[Waves] ? 1 : 0;
            betweenWinSaves += Stages(round) != (stored[Season1Stage], stored[Season2Stage]) ? 1 : 0;
            lastStored = stored;
            lastStartup = run.Startup;
        }

        _output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {lastStored[Waves]} rounds saved; "
            + $"{inFlight} kills found the round in flight on disk, {betweenWinSaves} found a win between its two saves");
        Assert.True(lastStored[Waves] >= Kills, $"the writer saved only {lastStored[Waves]} rounds in {Kills} runs");
    }

    /// <summary>
    /// Opens a fresh world over the profile and runs the manager's startup: the values as stored, as the startup
    /// took them, and the cloud record.
    /// </summary>
    private (int[] Stored, int[] Startup, SaveData? Record) Restart(string when)
    {
        var storeWarnings = new List<string>();
        var store = new JsonFilePreferenceStore(_folder, storeWarnings.Add);
        Assert.True(storeWarnings.Count == 0, when + ": " + string.Join(" | ", storeWarnings));
        Assert.Null(store.RecoveryNotice);

        // Decoded before the startup can touch them: this is what the last save left.
        var stored = new int?[PreferenceKeys.Progress.Count];
        for (var slot = 0; slot < stored.Length; slot++)
        {
            var key = PreferenceKeys.Progress[slot];
            if (store.HasKey(key))
            {
                Assert.True(SerializedValues.TryDecodeInt(store.GetString(key), out var value, out var problem), $"{when}: {key}: {problem}");
                stored[slot] = value;
            }
        }

        SaveData? record = null;
        if (store.HasKey(PreferenceKeys.MySaves))
        {
            Assert.True(SerializedValues.TryDecodeSaveData(store.GetString(PreferenceKeys.MySaves), out record, out var problem), $"{when}: {PreferenceKeys.MySaves}: {problem}");
        }

        var log = new MemoryLogSink();
        var world = new World(seed: 5, new EngineLog(log), store);
        var manager = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        world.RunFrames(1);

        var problems = log.Entries.Where(entry => entry.Level >= LogLevel.Warning).Select(entry => entry.Message).ToList();
        Assert.True(problems.Count == 0, when + ": " + string.Join(" | ", problems));
        var startup = Values(manager);

        // An absent key is a value never raised above a fresh profile's, which the startup keeps.
        var values = new int[stored.Length];
        for (var slot = 0; slot < stored.Length; slot++)
        {
            values[slot] = stored[slot] ?? startup[slot];

            // The startup recomputes the legacy stage from the stage lists; everything else it takes as stored.
            if (slot != LegacyStage)
            {
                Assert.True(startup[slot] == values[slot], $"{when}: slot {slot} stored {values[slot]} but loaded {startup[slot]}");
            }
        }

        Assert.InRange(startup[LegacyStage], values[LegacyStage], startup[Season1Stage]);
        return (values, startup, record);
    }

    private static int[] Values(GeneralManager manager) =>
    [
        manager.cumulativeWaveCount, manager.cumulativeStageCount, manager.cumulativeKillCount, manager.highestStage,
        manager.cumulativePowerupCount, manager.cumulativeDeathCount, manager.highestStageSeason[0], manager.highestStageSeason[1],
    ];

    /// <summary>Both seasons' highest stages after round <paramref name="round"/>; the second season follows the first.</summary>
    private static (int Season1, int Season2) Stages(int round)
    {
        var stages = round / WinEvery;
        return (Math.Min(stages, LastStage), Math.Clamp(stages - (LastStage - 1), 1, LastStage));
    }

    /// <summary>
    /// The values are those of one round. A win saves once with the counters raised and again with the stage opened,
    /// so with <paramref name="midWin"/> the stages of a win round may still be those of the round before.
    /// </summary>
    private static void AssertConsistent(int kill, int[] values, bool midWin)
    {
        var round = values[Waves];
        var wins = round / WinEvery;
        var context = $"kill {kill}: {Format(values)} are not the values of one round";
        Assert.True(round >= 0, context);
        Assert.True(values[Wins] == wins, context);
        Assert.True(values[Enemies] == 3 * round, context);
        Assert.True(values[Powerups] == 2 * round, context);
        Assert.True(values[Deaths] == round - wins, context);

        var stages = (values[Season1Stage], values[Season2Stage]);
        var lagging = midWin && round > 0 && round % WinEvery == 0 && stages == Stages(round - 1);
        Assert.True(stages == Stages(round) || lagging, context);

        // Only a startup writes the legacy stage, from the first season's progress of that time.
        Assert.InRange(values[LegacyStage], 0, values[Season1Stage]);
    }

    /// <summary>
    /// The cloud record of a round is written after its progress, so it may be older than the progress but never
    /// older than <paramref name="lowest"/>: the last record seen and the last round the writer reported. Returns its round.
    /// </summary>
    private static int AssertCloudRecord(int kill, SaveData? record, int round, int lowest)
    {
        if (record is null)
        {
            Assert.True(lowest == 0, $"kill {kill}: no cloud record, though round {lowest} had one");
            return 0;
        }

        var waves = record.waves;
        var context = $"kill {kill}: round {round}, cloud record of round {waves}";
        Assert.True(waves >= Math.Max(lowest, 1) && waves <= round, $"{context}, expected {Math.Max(lowest, 1)} to {round}");
        Assert.True(record.wins == waves / WinEvery, context);
        Assert.True(record.kills == 3 * waves, context);
        Assert.True(record.powerups == 2 * waves, context);
        Assert.True(record.deaths == waves - waves / WinEvery, context);

        // Everything below the highest open stage is won; the last stage itself counts once it is won too.
        var season1 = Stages(waves).Season1;
        Assert.True(record.highestCompletedStage >= Math.Max(season1 - 1, 0) && record.highestCompletedStage <= season1, $"{context}: highest completed stage {record.highestCompletedStage}");
        return waves;
    }

    /// <summary>The last values the writer reported as saved; null when it reported none.</summary>
    private static int[]? LastReportedSave(int kill, IEnumerable<string> lines, int[] stored, int[] startup)
    {
        int[]? reported = null;
        var last = stored;
        foreach (var line in lines)
        {
            if (line.StartsWith("loaded ", StringComparison.Ordinal))
            {
                Assert.Equal("loaded " + Format(startup), line);
            }
            else if (TryParseSaved(line, out var saved))
            {
                // What the writer reports is what it saved after a whole round: no win half done, no round skipped.
                AssertConsistent(kill, saved, midWin: false);
                Assert.True(saved[Waves] == last[Waves] + 1, $"kill {kill}: the writer saved round {saved[Waves]} after {last[Waves]}");
                last = saved;
                reported = saved;
            }
        }

        return reported;
    }

    private static bool TryParseSaved(string line, out int[] values)
    {
        values = [];
        var fields = line.Split(' ');
        if (fields.Length != PreferenceKeys.Progress.Count + 1 || fields[0] != "saved")
        {
            return false;
        }

        var parsed = new int[PreferenceKeys.Progress.Count];
        for (var slot = 0; slot < parsed.Length; slot++)
        {
            if (!int.TryParse(fields[slot + 1], NumberStyles.None, CultureInfo.InvariantCulture, out parsed[slot]))
            {
                return false;
            }
        }

        values = parsed;
        return true;
    }

    private static string Format(int[] values) => string.Join(' ', values.Select(value => value.ToString(CultureInfo.InvariantCulture)));
}
