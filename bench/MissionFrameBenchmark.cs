/*
 * Plays a scripted mission without enemies and measures the time and allocation of each world
 * step. Run finds the content folder, builds a world with input and physics, loads the craft and
 * the game scene, and adds a BorderReport that checks the craft's distance each frame. The loop
 * then writes the frame's keys and touches into the input state before stepping the world. Only a
 * frame that allocates or a logged error fails the measured run; the frame time is printed without
 * a limit.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Physics;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;

namespace Ringfire.Bench;

/// <summary>
/// The mission's own frame in steady play: the game scene with a content craft, a border reporting its circle every
/// frame and re-centring every few seconds, and input cycling through turns, stops, dashes and taps. Only the mission's code runs; no enemies.
/// </summary>
internal sealed class MissionFrameBenchmark : IBenchmark
{
    public string Name => "mission";

    public string Description => "the mission frame in steady play: steering, dash, border, camera, double tap";

    // Re-centres on the craft every few seconds and forgets the crossings, as a new wave does, so the craft keeps
    // leaving and re-entering without being destroyed.
    private sealed class BorderReport : Behaviour
    {
        private const float WaveSeconds = 2f;
        private Vector3 _centre;
        private float _nextWave;

        protected override void Update()
        {
            if (GameManager.Instance is not { } mission)
            {
                return;
            }

            // _nextWave starts at 0, so the first update with a positive clock time already sets
            // the centre; later ones follow about every 2 seconds.
            if (World.Clock.Time > _nextWave)
            {
                _nextWave = World.Clock.Time + WaveSeconds;
                _centre = mission.getPlayerPos();
                // Clearing both crossing records keeps them from building up over the whole run,
                // which covers 120 seconds of play.
                mission.timesLineCrossed = 0;
                mission.timeBeyondBorder = 0f;
            }

            mission.CheckPlayerDistance(_centre, 160f, true);
        }
    }

    public int Run(ReadOnlySpan<string> arguments)
    {
        const int warmupFrames = 1200;
        const int measuredFrames = 6000;
        var content = ContentFolder();
        if (content is null)
        {
            Console.Error.WriteLine("mission: no content folder above the bench's output");
            return 1;
        }

        var world = new World(seed: 1);
        var input = world.AddSystem(new InputSystem()).State;
        world.AddSystem(new PhysicsSystem());
        var report = GameContent.LoadCraft(GameContent.CreateLoader(world), content);
        if (!report.Ok)
        {
            Console.Error.WriteLine(report);
            return 1;
        }

        world.Preferences.SetInt("UseDoubleTap", 1);
        GameBootstrap.RegisterScenes(world, new DeveloperStart(StageIndex: 5, VehicleId: "ZarvLight1"));
        world.Scenes.Load(GameScene.Name);
        world.CreateEntity("border report").AddComponent<BorderReport>();
        // Steps once after the scene is loaded and the border report added, before the next line
        // uses GameManager.Instance without a null check.
        world.Step(1f / 60f);
        GameManager.Instance!.SetCurrentWave(1);

        var samples = new Samples(measuredFrames);
        var dashes = 0;
        for (var frame = 0; frame < warmupFrames + measuredFrames; frame++)
        {
            // Each phase lasts 45 frames (0.75 s) and the cycle 270. Phase 1 holds A, 2 holds D, 3
            // holds both, 0 and 4 hold neither, and 5 taps. Frame 100 gives 100 / 45 = 2, so D is
            // held.
            var phase = frame / 45 % 6;
            // Starts the new input frame before this frame's keys and touches are set; the world
            // step comes last so that it sees them.
            input.BeginFrame();
            input.SetKey(Key.A, phase is 1 or 3);
            input.SetKey(Key.D, phase is 2 or 3);
            // Down for one frame in 120, so each one is a fresh press: 60 over the 7,200 frames.
            input.SetKey(Key.Space, frame % 120 == 0);
            // The touch lasts one frame and is then cleared, giving separate taps 9 frames (0.15
            // s) apart: frames 225, 234, 243, 252 and 261 in the first cycle.
            if (phase == 5 && frame % 9 == 0)
            {
                input.SetTouches([new Touch(0, new Vector2(300f, 200f))]);
            }
            else
            {
                input.SetTouches([]);
            }

            // Counts key presses, warm-up included, rather than asking the craft whether it
            // dashed.
            if (input.GetKeyDown(Key.Space))
            {
                dashes++;
            }

            if (frame >= warmupFrames)
            {
                samples.Begin();
                world.Step(1f / 60f);
                samples.End();
            }
            else
            {
                world.Step(1f / 60f);
            }
        }

        var mission = GameManager.Instance!;
        Console.WriteLine($"mission: {warmupFrames} warm-up frames, {measuredFrames} measured at 60 per second");
        Console.WriteLine($"  frame:   median {samples.MedianMilliseconds:0.000} ms, p99 {samples.Percentile99Milliseconds:0.000} ms, max {samples.MaxMilliseconds:0.000} ms");
        Console.WriteLine($"  alloc:   {samples.TotalBytes / (double)samples.Count:0.#} B per frame on average, {samples.MaxBytes} B at most");
        Console.WriteLine($"  played:  craft at {mission.getPlayerPos()} with {mission.playerHp?.hp} hit points, {dashes} dashes");
        var allocationMet = samples.MaxBytes == 0;
        Console.WriteLine($"  target:  0 B per frame {(allocationMet ? "met" : "MISSED")}");
        if (world.Log.ErrorCount > 0)
        {
            Console.WriteLine($"  errors logged: {world.Log.ErrorCount}");
            return 1;
        }

        return allocationMet ? 0 : 1;
    }

    /// <summary>
    /// Climbs from the output folder to the nearest ancestor whose content folder holds the craft
    /// folder, and returns that content folder. Testing for the subfolder skips a "content"
    /// directory without craft; reaching the root gives null.
    /// </summary>
    private static string? ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", GameContent.CraftFolder);
            if (Directory.Exists(candidate))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return null;
    }
}
