using System.Globalization;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Persistence;
using Ringfire.Engine;
using Ringfire.Game.Progression;
using Ringfire.ProgressStress;
using Ringfire.Tests.Shared;

// Usage: ProgressStress PROFILE_FOLDER
// Runs the progression manager over the desktop store and plays rounds until killed. Prints "loaded" and the eight
// progress values (in key order) once startup has run, then "saved" and the eight values after each round's saves
// have returned. After round r, with s = r/10: waves r, wins s, kills 3r, power-ups 2r, deaths r - s, first
// season's stage min(s, 100), second season's stage min(max(s - 99, 1), 100); the legacy stage is the first
// season's stage as of the last startup. A reader can tell a torn, mixed or stale save from them.
if (StressWriterProcess.ProfileFolder(args, "ProgressStress") is not { } folder)
{
    return 2;
}

StressWriterProcess.ExitWhenTheTestIsGone();

const int winEvery = 10;
const int lastStage = GeneralManager.StagesPerSeason - 1;

var store = new JsonFilePreferenceStore(folder, line => Console.Error.WriteLine("[warn] " + line));
if (store.RecoveryNotice is { } notice)
{
    Console.Error.WriteLine("[warn] recovery notice: " + notice);
}

var world = new World(seed: 7, new EngineLog(new ProblemLogSink()), store);
var manager = world.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
world.RunFrames(1);
Console.WriteLine("loaded " + Values());

// A kill between a win's two saves leaves the stage one behind the counters: finish that win first.
PlayWinsUpTo(manager.cumulativeWaveCount);

while (true)
{
    var round = manager.cumulativeWaveCount + 1;
    manager.cumulativeWaveCount += 1;
    manager.cumulativeKillCount += 3;
    manager.cumulativePowerupCount += 2;
    if (round % winEvery == 0)
    {
        manager.cumulativeStageCount += 1;
        PlayWinsUpTo(round);
    }
    else
    {
        manager.cumulativeDeathCount += 1;
    }

    manager.GameOver();
    if (!Check("round " + round.ToString(CultureInfo.InvariantCulture)))
    {
        return 1;
    }

    Console.WriteLine("saved " + Values());
}

// Once the first season is done the player moves on to the second.
void PlayWinsUpTo(int round)
{
    var stages = round / winEvery;
    PlayWins(0, Math.Min(stages, lastStage));
    PlayWins(1, Math.Clamp(stages - (lastStage - 1), 1, lastStage));
}

// The mission's win path: the menu selects the season's highest open stage, the mission completes it and opens the next.
void PlayWins(int season, int stage)
{
    manager.seasonID = season;
    while (manager.getHighestStage(season) < stage)
    {
        var before = manager.getHighestStage(season);
        store.SetInt(PreferenceKeys.StageIndex, before);
        manager.StageCompleted();
        manager.UnlockNextStage();
        if (manager.getHighestStage(season) <= before)
        {
            Console.Error.WriteLine("[error] winning stage " + before.ToString(CultureInfo.InvariantCulture) + " opened nothing");
            Environment.Exit(1);
        }
    }
}

bool Check(string when)
{
    if (!store.IsDirty)
    {
        return true;
    }

    Console.Error.WriteLine("[error] save failed at " + when);
    return false;
}

string Values()
{
    int[] values =
    [
        manager.cumulativeWaveCount, manager.cumulativeStageCount, manager.cumulativeKillCount, manager.highestStage,
        manager.cumulativePowerupCount, manager.cumulativeDeathCount, manager.highestStageSeason[0], manager.highestStageSeason[1],
    ];
    return string.Join(' ', values.Select(value => value.ToString(CultureInfo.InvariantCulture)));
}
