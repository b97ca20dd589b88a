using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Measurement;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Desktop.Headless;

/// <summary>
/// Runs the game without a window through the same client frame a window runs, one fixed 1/60 s step a frame:
/// a mission from --stage, or the menus from the first scene as the window shows them. It stops when the frames
/// run out or a few seconds after a mission is decided, and reports how it went.
/// </summary>
internal static class HeadlessRun
{
    /// <summary>A headless run's length when neither --frames nor --seconds says otherwise.</summary>
    public const double DefaultSeconds = 60;

    /// <summary>A headless mission's length (--stage) when neither --frames nor --seconds says otherwise.</summary>
    public const double DefaultMissionSeconds = 600;

    /// <summary>Frames run after the mission is decided, so the end sequence plays and its errors count.</summary>
    public const int EndSequenceFrames = 3 * RunLimits.StepsPerSecond;

    /// <summary>Frames left out of the allocation figures: the first second builds the mission. The frame that decides
    /// the mission counts; the end sequence after it does not.</summary>
    public const int SettleFrames = RunLimits.StepsPerSecond;

    /// <summary>--frames wins; otherwise --seconds (default 60 s, or 600 s for a mission) at the fixed step.</summary>
    public static int FrameCount(CommandLineOptions options, bool mission = false) =>
        options.Frames ?? (int)Math.Ceiling(((options.Seconds ?? (mission ? DefaultMissionSeconds : DefaultSeconds)) * RunLimits.StepsPerSecond) - 1e-9);

    /// <summary>Frames of a minute of game time at the fixed step.</summary>
    public const int FramesPerMinute = 60 * RunLimits.StepsPerSecond;

    /// <summary>
    /// Runs at most <paramref name="maxFrames"/> frames; <paramref name="seed"/> is the --seed as given, for the
    /// report. While <paramref name="replay"/> still has lines, a decided mission does not end the run: the replay
    /// may go on to the next screen. With a <paramref name="stallWatch"/>, a mission that stops moving is logged as
    /// an error and the run ends there.
    /// </summary>
    public static RunReport Run(GameClient client, int maxFrames, long seed, EngineLog log, ReplayPlayer? replay = null, StallWatch? stallWatch = null)
    {
        var world = client.World.World;
        var samples = new FrameSamples(maxFrames, SettleFrames);
        var startTime = world.Clock.Time;
        GameManager? mission = null;
        var killsBefore = 0;
        var powerupsBefore = 0;
        var stopAfter = maxFrames;
        var decidedAt = int.MaxValue;
        var frames = 0;
        long? heapFirstMinute = null;
        long? heapLastMinute = null;
        while (frames < stopAfter && !client.QuitRequested)
        {
            samples.Begin();
            try
            {
                client.Frame(RunLimits.FixedStep);
            }
            catch (Exception exception)
            {
                // The world catches what its hooks throw; whatever gets past it leaves the world in no state to go on.
                log.Exception(exception, "headless frame " + (frames + 1));
                samples.End();
                frames++;
                break;
            }

            samples.End();
            frames++;

            // The live heap after a full collection at the end of each minute, outside the timed frame: a heap
            // that holds what play leaves behind grows from the first minute to the last.
            if (frames % FramesPerMinute == 0)
            {
                var heap = GC.GetTotalMemory(forceFullCollection: true);
                heapFirstMinute ??= heap;
                heapLastMinute = heap;
            }

            // Saved progress is restored on the first frame, so the run's own counts start after it.
            if (frames == 1 && world.Statics.Get<GeneralManager>() is { } progressAtStart)
            {
                killsBefore = progressAtStart.getKillCount();
                powerupsBefore = progressAtStart.getPowerupCount();
            }

            mission = world.Statics.Get<GameManager>() ?? mission;
            if (stallWatch is not null && stallWatch.Observe(world, mission, world.Statics.Get<GeneralManager>()))
            {
                log.Error(stallWatch.Stall!);
                break;
            }

            if (mission is { gameOver: true } && decidedAt == int.MaxValue)
            {
                decidedAt = frames;
            }

            if (decidedAt != int.MaxValue && stopAfter == maxFrames && replay is not { Finished: false })
            {
                stopAfter = Math.Min(maxFrames, frames + EndSequenceFrames);
            }
        }

        var progress = world.Statics.Get<GeneralManager>();
        return new RunReport(
            Scene: world.Scenes.ActiveSceneName,
            Mission: mission is null ? null : new MissionResult(
                Stage: mission.stageID,
                Season: (progress?.seasonID ?? 0) + 1,
                Vehicle: progress?.chosenZarv ?? 0,
                Outcome: !mission.gameOver ? MissionOutcome.Running : mission.playerWon ? MissionOutcome.Won : MissionOutcome.Lost,
                Wave: mission.currentWave,
                TotalWaves: mission.totalWaves),
            Seed: seed,
            Kills: (progress?.getKillCount() ?? 0) - killsBefore,
            PowerupsUsed: (progress?.getPowerupCount() ?? 0) - powerupsBefore,
            PowerupsPicked: mission?.getPowerupsPicked() ?? 0,
            Frames: frames,
            GameSeconds: world.Clock.Time - startTime,
            SimMsPerFrame: samples.Times(),
            AllocatedBytesPerFrame: samples.Allocations(decidedAt),
            Errors: log.ErrorCount)
        {
            Audio = new AudioCounts(client.Audio?.ClipsPlayed ?? 0, client.Audio?.MissingClips ?? 0),
            HeapBytesFirstMinute = heapFirstMinute,
            HeapBytesLastMinute = heapLastMinute,
        };
    }
}
