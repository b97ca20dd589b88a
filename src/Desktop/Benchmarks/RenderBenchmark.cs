/*
 * Measures how fast the renderer draws a heavy scene and prints the figures. Run builds a
 * synthetic scene through Build and measures it in three window set-ups, while RunHeavyMission
 * loads the mission scene under two loads and sets each against the floor of its own window. Both
 * go through the same steps: Settle simulates without drawing, WarmUp draws frames that are not
 * counted, FrameRun.Measure gathers times and allocations, and FrameRun.Figures reduces them.
 * WarmUp has to come before Measure, since it also clears the tick totals that the TimedClient has
 * gathered by then.
 */
using System.Diagnostics;
using System.Numerics;
using Ringfire.Desktop.CommandLine;
using Ringfire.Desktop.Demo;
using Ringfire.Desktop.Hosting;
using Ringfire.Desktop.Rendering;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Desktop.Benchmarks;

/// <summary>
/// <c>ringfire --bench-render</c>: a busy scene drawn at 1280×720 with vsync and sound off, measured over a run of
/// frames after a warm-up: with 4× multisampling (the target case), without it, and with 4× multisampling again
/// over a full-screen tiled ground, the vignette and a HUD, as the game will look. It prints frames per second,
/// frame times and the managed bytes allocated per frame, and how many of them drawing. Simulation is included:
/// every frame steps the world by 1/60 s and draws it.
/// </summary>
internal static class RenderBenchmark
{
    public const int Enemies = 100;
    public const int Bullets = 600;
    public const int Particles = 50;
    public const int Markers = 30;
    public const int RingSegments = 128;
    public const int WarmUpFrames = 120;

    /// <summary>Frames of the heavy mission simulated, undrawn, before the drawn warm-up: as many as its simulated benchmark settles for.</summary>
    public const int HeavyMissionSettleFrames = 600;
    public const int DefaultFrames = 600;
    public const int HeavyMissionFrames = 300;
    public const int TargetFramesPerSecond = 60;

    /// <summary>
    /// The counts are written out here and not taken from the constants above, so a change to one
    /// of those needs a change to this text as well.
    /// </summary>
    public const string Scene = "100 enemies (instanced meshes), 600 bullets (billboards), 50 particles, 30 markers and a line ring";

    /// <summary>
    /// Half the size of the playing area, with X along world X and Y along world Z. Bullets are
    /// placed within ±50 by ±28, and the same value goes to their mover as its half extent.
    /// </summary>
    private static readonly Vector2 Field = new(50f, 28f);

    /// <summary>
    /// Without a frame count each case measures 600 frames. A window that cannot be opened ends the
    /// run with a failure, but the results of the cases before it are already printed by then.
    /// </summary>
    public static int Run(HostEnvironment environment, EngineLog log, int? frames, bool devLog)
    {
        var measured = frames ?? DefaultFrames;
        var output = environment.Output;
        output.WriteLine($"render: {Scene}; 1280x720, vsync off");
        // Each pair opens its own window, because multisampling is chosen when the host is opened.
        // The order matches the printed report: the target case, the same scene without
        // multisampling, then the dressed one.
        foreach (var (msaa, dressed) in new[] { (true, false), (false, false), (true, true) })
        {
            var result = Measure(environment, log, measured, msaa, dressed, devLog);
            if (result is null)
            {
                return Launcher.ExitFailure;
            }

            output.WriteLine(result);
        }

        return Launcher.ExitOk;
    }

    /// <summary>
    /// Returns the finished line of text for one case, or null when the host cannot be opened. The
    /// using declarations release in reverse order, so the client goes before the world and the
    /// host it draws with.
    /// </summary>
    private static string? Measure(HostEnvironment environment, EngineLog log, int frames, bool msaa, bool dressed, bool devLog)
    {
        using var host = DesktopHost.Open(log, environment.AssetsFolder, devLog, msaa, vsync: false, sound: false);
        if (host is null)
        {
            return null;
        }

        // Build takes its positions from the world's random numbers, and neither Ground nor Hud
        // draws from them, so one fixed seed lays the three cases out alike and their figures can
        // be compared.
        using var world = WorldHost.Empty(log, seed: 1);
        Build(world.World, dressed);
        using var client = GameClient.Windowed(world, host, log);
        client.FollowsWindowSettings = false;
        // The client is passed twice: once as what is drawn and timed, once as the source of the
        // draw counters. No settling frames are asked for, as the scene is complete once Build
        // returns.
        return $"  {(msaa ? "MSAA 4x" : "no MSAA")}{(dressed ? ", over 180 ground tiles, with the vignette and a HUD" : "")}: " + Describe(MeasureFrames(host, client, client, frames));
    }

    /// <summary>
    /// <c>--bench-render --heavy-mission</c>: the real game scene at its heaviest (<see cref="HeavyScene"/>) drawn
    /// with 4× multisampling, as a player would see it: with every shot kind out (more than play can make), then with
    /// the heaviest one weapon and what flies beside it. Beside each it measures the floor of the same window (its
    /// clear and HUD, nothing else) and reads the scene against it.
    /// </summary>
    public static int RunHeavyMission(HostEnvironment environment, EngineLog log, int? frames, bool devLog, string? reportPath = null)
    {
        // Collects the figures of both loads, because the JSON report is written once, after the
        // last window is closed.
        var scenes = new List<(HeavyLoad Load, FrameFigures Floor, FrameFigures Scene)>();
        // Window and world are opened inside the loop and released at the end of each turn, so the
        // second load starts from a fresh mission and not from what the first one left behind.
        foreach (var load in new[] { HeavyLoad.EveryShotKind, HeavyLoad.OneWeapon })
        {
            using var host = DesktopHost.Open(log, environment.AssetsFolder, devLog, msaa: true, vsync: false, sound: false);
            if (host is null)
            {
                return Launcher.ExitFailure;
            }

            using var world = HeavyScene.Start(log, environment.ContentFolder, environment.AssetsFolder, load);
            if (world is null)
            {
                return Launcher.ExitFailure;
            }

            // The keeper is looked up by the name of its root entity; First throws when no root
            // has it, so HeavyScene.Start must have added one. It is needed here for the
            // description in the printed heading.
            var keeper = world.World.Roots.First(e => e.Name == HeavyScene.KeeperName).GetComponent<HeavySceneKeeper>()!;
            using var client = GameClient.Windowed(world, host, log);
            client.FollowsWindowSettings = false;
            var measured = frames ?? HeavyMissionFrames;
            var (scene, floor) = MeasureAgainstFloor(host, client, measured, HeavyMissionSettleFrames);
            scenes.Add((load, floor, scene));
            // Frames per second of the scene over those of the floor, so a slower scene gives a
            // smaller number. A scene at 120 over a floor at 200 gives 0.60, which meets the
            // target of one weapon; 90 over 200 gives 0.45, which meets that of every shot kind
            // alone.
            var ratio = scene.FramesPerSecond / floor.FramesPerSecond;
            var target = RatioTarget(load);
            var output = environment.Output;
            output.WriteLine($"render: the heaviest mission, {HeavyScene.Describe(load)}: {HeavyScene.Describe(keeper)}; 1280x720, vsync off");
            // The invariant culture keeps the decimal point a point on every machine. Met or
            // MISSED is judged on the unrounded ratio and is for the reader; it does not enter
            // into the exit code.
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"""
                  MSAA 4x, glow {(GlowOn(world.World) ? "on" : "off")}, {(host.StepsWhileDrawing ? "each frame stepped while the one before is drawn" : "each frame stepped before it is drawn")}: {measured} frames each of the scene and its floor in {FloorRounds} alternating rounds, after {WarmUpFrames} of warm-up and {HeavyMissionSettleFrames} simulated undrawn
                    floor (same window, clear and HUD): {floor.FrameLine()}
                    scene:                              {scene.FrameLine()}
                    scene / floor: {ratio:F2}; target {target:F2} {(ratio >= target ? "met" : "MISSED")}
                    allocated: {scene.AllocatedBytesPerFrame:F1} B/frame managed, {scene.DrawAllocatedBytesPerFrame:F1} of it drawing; mesh draw calls: {scene.MeshDrawCalls} per frame
                """));
        }

        // Reached after both loads are measured, so a run that stops early leaves no report.
        // Without a path nothing is written, and a failed write fails the run.
        if (reportPath is not null && !Launcher.WriteJson(HeavyReport(scenes), reportPath, environment, log))
        {
            return Launcher.ExitFailure;
        }

        // Success here means that nothing was logged as an error during the run, whatever the
        // ratios came to.
        return log.ErrorCount == 0 ? Launcher.ExitOk : Launcher.ExitFailure;
    }

    /// <summary>How close to its window's floor a load must draw: the heaviest one weapon is what play makes, every shot kind at once is a stress beyond it.</summary>
    public static double RatioTarget(HeavyLoad load) => load == HeavyLoad.OneWeapon ? 0.6 : 0.45;

    /// <summary>
    /// Glow counts as on when it is enabled and the quality is High as well; a world without a
    /// render system reads as off.
    /// </summary>
    private static bool GlowOn(World world) => world.GetSystem<RenderSystem>() is { } render && render.PostProcess.GlowEnabled && render.PostProcess.Quality == PostProcessQuality.High;

    /// <summary>
    /// Needs at least one scene, since the smallest floor of an empty list cannot be taken. The
    /// floorFps at the top is the lower of the loads' floors, while each entry of the array carries
    /// its own.
    /// </summary>
    private static string HeavyReport(List<(HeavyLoad Load, FrameFigures Floor, FrameFigures Scene)> scenes)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block so that it is disposed, and with that flushed, before the
        // buffer is read below. Reading earlier could cut the JSON short.
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("floorFps", Math.Round(scenes.Min(s => s.Floor.FramesPerSecond), 1));
            json.WriteStartArray("scenes");
            foreach (var (load, floor, scene) in scenes)
            {
                json.WriteStartObject();
                json.WriteString("scene", load == HeavyLoad.OneWeapon ? "heaviestOneWeapon" : "everyShotKind");
                json.WriteNumber("floorFps", Math.Round(floor.FramesPerSecond, 1));
                json.WriteNumber("fps", Math.Round(scene.FramesPerSecond, 1));
                // Taken from the unrounded rates, so it can differ in the last digit from a
                // division of the two rounded fields above.
                json.WriteNumber("ratio", Math.Round(scene.FramesPerSecond / floor.FramesPerSecond, 3));
                json.WriteNumber("ratioTarget", RatioTarget(load));
                json.WriteNumber("p99Ms", Math.Round(scene.P99Ms, 2));
                json.WriteNumber("stepMs", Math.Round(scene.StepMs, 2));
                json.WriteNumber("allocatedBytesPerFrame", Math.Round(scene.AllocatedBytesPerFrame, 1));
                json.WriteNumber("meshDrawCalls", scene.MeshDrawCalls);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The target is compared before rounding, so 59.96 frames per second prints as 60.0 and still
    /// reads MISSED.
    /// </summary>
    private static string Describe(FrameFigures figures) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"""
        {figures.Frames} frames after {WarmUpFrames} of warm-up
                frames per second: {figures.FramesPerSecond:F1} (mean frame {figures.MeanMs:F2} ms; median {figures.MedianMs:F2} ms, p99 {figures.P99Ms:F2} ms); target {TargetFramesPerSecond} {(figures.FramesPerSecond >= TargetFramesPerSecond ? "met" : "MISSED")}
                allocated:         {figures.AllocatedBytesPerFrame:F1} B/frame managed, {figures.DrawAllocatedBytesPerFrame:F1} of it drawing
                mesh draw calls:   {figures.MeshDrawCalls} per frame
        """);

    /// <summary>
    /// What is drawn and where the counters are read are separate parameters, so a client that
    /// wraps the game's can be timed while the allocations and draw calls still come from the game
    /// client itself.
    /// </summary>
    private static FrameFigures MeasureFrames(DesktopHost host, IFrameClient drawn, GameClient client, int frames, int settleFrames = 0)
    {
        Settle(client, settleFrames);
        var run = new FrameRun(new TimedClient(drawn), frames);
        WarmUp(host, run.Client);
        run.Measure(host, client, frames);
        return run.Figures(client);
    }

    /// <summary>
    /// The scene and its floor measured in alternating rounds in the same window, so that whatever else the machine
    /// does weighs on both alike and their ratio stands.
    /// </summary>
    private static (FrameFigures Scene, FrameFigures Floor) MeasureAgainstFloor(DesktopHost host, GameClient client, int frames, int settleFrames)
    {
        // Once is enough for both runs, as scene and floor share one client and one world.
        Settle(client, settleFrames);
        var scene = new FrameRun(new TimedClient(client), frames);
        // The floor wraps the same client instead of opening a second window, and has its own
        // TimedClient, so its ticks stay apart from those of the scene.
        var floor = new FrameRun(new TimedClient(new FloorClient(client)), frames);
        // Both are warmed up before the first round, so neither pays for its first frames inside
        // the measurement.
        WarmUp(host, scene.Client);
        WarmUp(host, floor.Client);
        // 300 frames give rounds of 50, six for each side. Fewer frames than rounds would give 0
        // and a loop that does not advance, hence the least of 1: 4 frames make four rounds of
        // one.
        var perRound = Math.Max(1, frames / FloorRounds);
        for (var done = 0; done < frames; done += perRound)
        {
            // The last round takes what is left. With 303 frames the rounds are six of 50 and a
            // seventh of 3, so both sides still get the full number.
            var count = Math.Min(perRound, frames - done);
            scene.Measure(host, client, count);
            floor.Measure(host, client, count);
        }

        return (scene.Figures(client), floor.Figures(client));
    }

    /// <summary>Rounds the scene and its floor alternate in.</summary>
    public const int FloorRounds = 6;

    // The mission's pools and shot recyclers grow to the fight's size in its first seconds; that is simulated
    // without drawing, so what is measured is the steady fight.
    private static void Settle(GameClient client, int settleFrames)
    {
        for (var i = 0; i < settleFrames; i++)
        {
            // Calls the client directly and not through the host, so the world steps but nothing
            // is drawn or presented.
            client.Frame(RunLimits.FixedStep);
        }
    }

    private static void WarmUp(DesktopHost host, TimedClient client)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.RunFrame(client, RunLimits.FixedStep);
        }

        // Drops the step and draw ticks of the warm-up. Left in, 120 warm-up frames would be
        // spread over the measured ones: with 300 of those, the mean step time would come out
        // about 1.4 times too high.
        client.Reset();
    }

    /// <summary>Frame times and allocations gathered over one or more stretches of frames.</summary>
    private sealed class FrameRun(TimedClient client, int capacity)
    {
        /// <summary>
        /// Reserved in full before measuring, so that storing a frame time allocates nothing in the
        /// middle of the allocation count.
        /// </summary>
        private readonly double[] _milliseconds = new double[capacity];
        /// <summary>
        /// Frame times stored so far, over all calls of Measure; it is also the next free index.
        /// </summary>
        private int _count;
        /// <summary>
        /// Stopwatch ticks summed over the measured stretches. The time between two calls of
        /// Measure, when the other run has its round, is not in it.
        /// </summary>
        private long _ticks;
        private long _allocated;
        private long _drawAllocated;

        public TimedClient Client => client;

        /// <summary>
        /// May be called several times; each call adds its stretch to the totals. The scene
        /// parameter supplies the running count of bytes allocated while drawing, which is read
        /// before and after.
        /// </summary>
        public void Measure(DesktopHost host, GameClient scene, int frames)
        {
            var started = Stopwatch.GetTimestamp();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var drawAllocatedBefore = scene.DrawAllocatedBytes;
            var previous = started;
            // Stops at the capacity given to the constructor, and frames beyond it are not run at
            // all.
            for (var i = 0; i < frames && _count < _milliseconds.Length; i++)
            {
                host.RunFrame(client, RunLimits.FixedStep);
                var now = Stopwatch.GetTimestamp();
                // Measured from the end of one frame to the end of the next, so it covers
                // stepping, drawing and presenting together.
                _milliseconds[_count++] = (now - previous) * 1000.0 / Stopwatch.Frequency;
                previous = now;
            }

            // Counts what this thread allocated; allocations on other threads do not show in the
            // figure.
            _allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            _drawAllocated += scene.DrawAllocatedBytes - drawAllocatedBefore;
            // Ends at the last frame's timestamp, so the bookkeeping after the loop stays out. A
            // call that ran no frame adds 0.
            _ticks += previous - started;
        }

        public FrameFigures Figures(GameClient scene)
        {
            // Used as a divisor below, so it is held at 1 or more; the count that is reported
            // remains the true one.
            var frames = Math.Max(1, _count);
            // Copies just the filled part, so unused zeros do not pull the median down and the
            // sort leaves the gathered times in their order.
            var sorted = _milliseconds.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            var seconds = _ticks / (double)Stopwatch.Frequency;
            // Turns a total of ticks into mean milliseconds per frame. At 10,000,000 ticks a
            // second and 300 frames, a total of 15,000,000 ticks is 1.5 s, or 5 ms a frame.
            var perFrameMs = 1000.0 / Stopwatch.Frequency / frames;
            // Median and p99 are picked from the sorted times by index, without interpolation. Of
            // 300 times the median is index 150, the upper of the middle two, and p99 is index
            // 297, the third longest.
            return new FrameFigures(
                _count,
                _count / seconds,
                seconds * 1000.0 / frames,
                sorted.Length == 0 ? 0 : sorted[sorted.Length / 2],
                sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))],
                client.StepTicks * perFrameMs,
                client.DrawTicks * perFrameMs,
                (double)_allocated / frames,
                (double)_drawAllocated / frames,
                scene.MeshDrawCalls);
        }
    }

    /// <summary>The measured scene, built in code so the benchmark does not depend on content.</summary>
    /// <remarks>Dressed adds what the game's screen has besides: a full-screen tiled ground, the vignette and a HUD.</remarks>
    public static void Build(World world, bool dressed)
    {
        // The whole layout comes from this one sequence, so an added, removed or moved draw shifts
        // everything placed after it and makes results hard to compare with earlier ones.
        var random = world.Random;
        var camera = world.CreateEntity("Camera");
        camera.Tag = RenderSystem.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 80, 0);
        // Turned to look straight down from a height of 80; the scene lies in the XZ plane near
        // height 0.
        camera.Transform.Rotation = Rotations.Euler(90, 0, 0);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = 30f;
        view.BackgroundColor = new Color(0.04f, 0.05f, 0.1f);
        // The world must already have a render system, as WorldHost.Empty is expected to provide.
        var post = world.GetSystem<RenderSystem>()!.PostProcess;
        post.VignetteEnabled = dressed;
        post.VignetteIntensity = 0.5f;
        if (dressed)
        {
            Ground(world);
            Hud(world);
        }

        Material[] enemyLooks =
        [
            new("Drone", Color.FromHex("#FF3A4A")), new("Wasp", Color.FromHex("#FF9A30")),
            new("Orb", Color.FromHex("#B060FF")), new("Tower", Color.FromHex("#3AFF8A")),
        ];
        // Runs parallel to the looks above: one index picks both, so the two arrays need the same
        // length, and the 4 in the loop has to follow it. Sharing the materials leaves four pairs
        // of mesh and material for 100 enemies, 25 of each.
        Mesh[] enemyShapes = [Mesh.Cube, Mesh.Cone, Mesh.Sphere, Mesh.Cylinder];
        for (var i = 0; i < Enemies; i++)
        {
            var kind = i % 4;
            var enemy = world.CreateEntity("Enemy");
            enemy.Transform.LocalScale = new Vector3(2.5f);
            var renderer = enemy.AddComponent<MeshRenderer>();
            renderer.Mesh = enemyShapes[kind];
            renderer.SharedMaterial = enemyLooks[kind];
            var orbit = enemy.AddComponent<DemoOrbit>();
            // A centre at most 40 and 22 out plus a radius of at most 6 comes to 46 and 28, which
            // stays within Field.
            orbit.centre = new Vector3(random.Range(-40f, 40f), 1.5f, random.Range(-22f, 22f));
            orbit.radius = random.Range(2f, 6f);
            orbit.degreesPerSecond = random.Range(-90f, 90f);
            orbit.startAngle = random.Range(0f, 360f);
            enemy.AddComponent<DemoSpin>().degreesPerSecond = 60f;
        }

        Material[] bulletLooks = [new("Shot", Color.FromHex("#FFE060")), new("EnemyShot", Color.FromHex("#FF2EC4"))];
        for (var i = 0; i < Bullets; i++)
        {
            var bullet = world.CreateEntity("Bullet");
            bullet.Transform.Position = new Vector3(random.Range(-Field.X, Field.X), 1f, random.Range(-Field.Y, Field.Y));
            bullet.Transform.LocalScale = new Vector3(0.8f);
            var renderer = bullet.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Sphere;
            // Two shared materials alternate, giving 300 bullets of each.
            renderer.SharedMaterial = bulletLooks[i % 2];
            var angle = random.Range(0f, MathF.Tau);
            var mover = bullet.AddComponent<BenchMover>();
            // A direction of length 1 in the XZ plane times a speed from 10 to 30; the height part
            // is 0.
            mover.velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * random.Range(10f, 30f);
            mover.halfExtent = Field;
        }

        var marker = new Material("Marker", Color.FromHex("#00EAFF99")) { Unlit = true };
        for (var i = 0; i < Markers; i++)
        {
            var entity = world.CreateEntity("Marker");
            // Slightly above the ground tiles at height 0 and below the ring at 0.1, as flat
            // surfaces in the same plane would flicker through each other.
            entity.Transform.Position = new Vector3(random.Range(-45f, 45f), 0.05f, random.Range(-25f, 25f));
            entity.Transform.Rotation = Rotations.Euler(90, 0, 0);
            entity.Transform.LocalScale = new Vector3(2f);
            var renderer = entity.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Quad;
            renderer.SharedMaterial = marker;
        }

        var sparks = world.CreateEntity("Sparks");
        sparks.Transform.Position = new Vector3(10f, 1f, 5f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        // The rate equals the cap and the lifetime is 1 s, so about 50 particles are alive at a
        // time. The warm-up of 120 steps lasts 2 s, long enough to get there before measuring
        // starts.
        emitter.MaxParticles = Particles;
        emitter.RateOverTime = Particles;
        emitter.StartLifetime = new FloatRange(1f);
        emitter.StartSpeed = new FloatRange(4f, 8f);
        emitter.StartSize = new FloatRange(0.8f, 1.4f);
        emitter.StartColor = Color.FromHex("#FFD640");
        emitter.Shape = EmitterShape.Circle;

        var ring = world.CreateEntity("Ring");
        ring.Transform.Position = new Vector3(0, 0.1f, 0);
        var line = ring.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.5f;
        line.StartColor = line.EndColor = Color.Cyan;
        ring.AddComponent<RingPath>().radius = 26f;
        // The component was added just above, so looking it up cannot give null.
        ring.GetComponent<RingPath>()!.segments = RingSegments;
    }

    /// <summary>
    /// Lays 18 by 10 tiles, the 180 that Measure names in its text; change both together.
    /// </summary>
    private static void Ground(World world)
    {
        Material[] shades =
        [
            new("Dark", Color.FromHex("#171D3C")) { TextureName = GeneratedTextures.Grid, Unlit = true },
            new("Light", Color.FromHex("#1F2753")) { TextureName = GeneratedTextures.Grid, Unlit = true },
        ];
        for (var x = 0; x < 18; x++)
        {
            for (var z = 0; z < 10; z++)
            {
                var tile = world.CreateEntity("Tile");
                // Subtracting 8.5 and 4.5 centres the grid on the origin: tile centres run from
                // -51 to 51 along X and from -27 to 27 along Z. The step of 6 equals the tile's
                // scale, so neighbours meet without a gap.
                tile.Transform.Position = new Vector3((x - 8.5f) * 6f, 0f, (z - 4.5f) * 6f);
                tile.Transform.Rotation = Rotations.Euler(90, 0, 0);
                tile.Transform.LocalScale = new Vector3(6f);
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.Mesh = Mesh.Quad;
                // Neighbours differ by one in x + z, which makes a chequerboard of two shared
                // materials.
                renderer.SharedMaterial = shades[(x + z) % 2];
            }
        }
    }

    /// <summary>
    /// Builds a canvas holding a bar with its fill, and a score text. Parents are created first,
    /// because each child is given its parent's transform on creation.
    /// </summary>
    private static void Hud(World world)
    {
        var canvas = world.CreateEntity("Hud");
        canvas.AddComponent<Canvas>();
        var bar = world.CreateEntity("Bar", canvas.Transform);
        bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(600, 24), new Vector2(0, -30));
        bar.AddComponent<Panel>().Color = Color.FromHex("#0A0C1ACC");
        var fill = world.CreateEntity("Fill", bar.Transform);
        fill.AddComponent<UiRect>().FillParent(2f);
        var image = fill.AddComponent<Image>();
        image.Color = Color.FromHex("#FF2EC4");
        image.Fill = ImageFill.Horizontal;
        // A fixed share; the benchmark changes neither this nor the score after building them.
        image.FillAmount = 0.7f;
        var score = world.CreateEntity("Score", canvas.Transform);
        score.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(400, 40), new Vector2(220, -80));
        var text = score.AddComponent<Text>();
        text.Content = "SCORE <color=#FFD640>123 450</color>";
        text.FontSize = 32f;
    }
}
