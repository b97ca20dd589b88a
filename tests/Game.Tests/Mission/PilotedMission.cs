using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Input;
using Ringfire.Engine.Persistence;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

/// <summary>How a mission flown by the autopilot ended.</summary>
internal sealed record PilotedOutcome(bool Won, bool Lost, int Wave, int TotalWaves, float Seconds, bool KilledByBorder, int HitPointsLeft, int ErrorsLogged)
{
    public string Result => Won ? "won" : Lost ? (KilledByBorder ? "lost (border)" : "lost") : "time up";

    public override string ToString() => $"{Result}, wave {Wave}/{TotalWaves}, {Seconds:0} s, {HitPointsLeft} hp left, {ErrorsLogged} errors";
}

/// <summary>
/// A stage of the shipped content flown by the autopilot, headless at 60 frames a second, to the mission's end or a
/// cap of game time.
/// </summary>
internal sealed class PilotedMission
{
    public const float Frame = 1f / 60f;

    public PilotedMission(int stage, int seed, string? vehicle = null)
    {
        Log = new MemoryLogSink();
        World = new World(seed, new EngineLog(Log), new MemoryPreferenceStore());
        Input = World.AddSystem(new InputSystem()).State;
        World.AddSystem(new UiSystem());
        World.AddSystem(new PhysicsSystem());
        World.AddSystem(new RenderSystem());
        World.AddSystem(new TweenSystem());
        var report = GameStartup.Start(World, RepositoryContent.Folder, new DeveloperStart(StageIndex: stage, SeasonID: 0, VehicleId: vehicle));
        if (!report.Ok)
        {
            throw new InvalidOperationException(report.ToString());
        }

        World.RunFrames(1);
        World.Scenes.Load(GameScene.Name);
        Pilot = new Autopilot(World);
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public InputState Input { get; }

    public Autopilot Pilot { get; }

    public GameManager? Mission => World.Statics.Get<GameManager>();

    /// <summary>One frame as a host runs it: begin the input frame, let the pilot write, step.</summary>
    public void Step()
    {
        Input.BeginFrame();
        Pilot.WriteInputs(Input);
        World.Step(Frame);
    }

    /// <summary>Flies until the mission is over or <paramref name="capSeconds"/> of game time have passed.</summary>
    public PilotedOutcome Fly(float capSeconds)
    {
        var frames = (int)(capSeconds / Frame);
        for (var i = 0; i < frames && Mission is not { gameOver: true }; i++)
        {
            Step();
        }

        var mission = Mission;
        return new PilotedOutcome(
            mission?.playerWon ?? false,
            mission is { gameOver: true, playerWon: false },
            mission?.currentWave ?? 0,
            mission?.totalWaves ?? 0,
            mission?.myTime ?? 0f,
            mission?.killedByBorder ?? false,
            mission?.playerHp?.hp ?? 0,
            World.Log.ErrorCount);
    }
}
