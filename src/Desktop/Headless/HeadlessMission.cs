using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Measurement;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;

namespace Ringfire.Desktop.Headless;

/// <summary>
/// Flies a mission without a window through the same client frame a window runs, one fixed 1/60 s step a frame,
/// until the mission is over or the frames run out, and reports how it went.
/// </summary>
internal static class HeadlessMission
{
    /// <summary>A headless mission's length when neither --frames nor --seconds says otherwise.</summary>
    public const double DefaultSeconds = 600;

    /// <summary>Frames run after the mission is decided, so the end sequence plays and its errors count.</summary>
    public const int EndSequenceFrames = 3 * RunLimits.StepsPerSecond;

    /// <summary>Frames left out of the allocation figures: the first second builds the mission.</summary>
    public const int SettleFrames = RunLimits.StepsPerSecond;

    /// <summary>Runs at most <paramref name="maxFrames"/> frames; <paramref name="seed"/> is the --seed as given, for the report.</summary>
    public static MissionReport Run(GameClient client, int maxFrames, long seed, EngineLog log)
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
        while (frames < stopAfter)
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

            // Saved progress is restored on the first frame, so the mission's own counts start after it.
            if (frames == 1 && world.Statics.Get<GeneralManager>() is { } progressAtStart)
            {
                killsBefore = progressAtStart.getKillCount();
                powerupsBefore = progressAtStart.getPowerupCount();
            }

            mission = world.Statics.Get<GameManager>() ?? mission;
            if (mission is { gameOver: true } && decidedAt == int.MaxValue)
            {
                decidedAt = frames;
                stopAfter = Math.Min(maxFrames, frames + EndSequenceFrames);
            }
        }

        var progress = world.Statics.Get<GeneralManager>();
        return new MissionReport(
            Stage: mission?.stageID ?? progress?.nowPlayingStageIndex ?? 0,
            Season: (progress?.seasonID ?? 0) + 1,
            Vehicle: progress?.chosenZarv ?? 0,
            Seed: seed,
            Outcome: mission is not { gameOver: true } ? MissionOutcome.Running : mission.playerWon ? MissionOutcome.Won : MissionOutcome.Lost,
            Wave: mission?.currentWave ?? 0,
            TotalWaves: mission?.totalWaves ?? 0,
            Kills: (progress?.getKillCount() ?? 0) - killsBefore,
            PowerupsUsed: (progress?.getPowerupCount() ?? 0) - powerupsBefore,
            Frames: frames,
            GameSeconds: world.Clock.Time - startTime,
            SimMsPerFrame: samples.Times(),
            AllocatedBytesPerFrame: samples.Allocations(decidedAt),
            Errors: log.ErrorCount);
    }
}
