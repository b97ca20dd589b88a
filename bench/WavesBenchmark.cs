/*
 * Times pooled objects and ground tiles in small worlds built in code. Pools and Ground each run
 * their frame function unmeasured for a while, then pass it to Measure, which reads clock and
 * allocation around every call and prints through Report. WorstCaseTake instead times one long
 * loop of takes and prints the average itself. PoolWorld sets up the first two, and each part
 * makes its own world, so no state carries over between them.
 */
using System.Diagnostics;
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Bench;

/// <summary>Object pools under heavy fire, a worst-case take, and the ground re-laid under a flying craft.</summary>
internal sealed class WavesBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "waves";

    public string Description => "object pools under heavy fire, a worst-case take, the ground under a flying craft";

    /// <summary>
    /// The mission view that Ground registers in its world: Fly moves the craft by writing the
    /// field, while the game never ends and its clock stays at 0.
    /// </summary>
    private sealed class CraftPosition : IMissionView
    {
        public Vector3 position;

        public bool gameOver => false;

        public float myTime => 0f;

        public Vector3 getPlayerPos() => position;
    }

    public int Run(ReadOnlySpan<string> arguments)
    {
        Pools();
        WorstCaseTake();
        Ground();
        return 0;
    }

    private static (World World, PoolManager Manager) PoolWorld()
    {
        var world = new World(seed: 1);
        world.AddSystem(new RenderSystem());
        world.CreateEntity("GeneralManager").AddComponent<GeneralManager>().menuPhase = MenuPhase.Game;
        var manager = world.CreateEntity("PoolManager").AddComponent<PoolManager>();
        // Reflection gives each public Entity field except doppelganger its own template, named
        // after the field, so a newly added slot is filled without a change here.
        foreach (var slot in typeof(PoolManager).GetFields().Where(f => f.FieldType == typeof(Entity) && f.Name != "doppelganger"))
        {
            var template = world.CreateTemplate(slot.Name);
            template.AddComponent<MeshRenderer>().Mesh = Mesh.Sphere;
            template.AddComponent<ObjectDestroyer>().lifespan = 0.5f;
            slot.SetValue(manager, template);
        }

        // Step only once the slots are filled. WorstCaseTake looks into the pools straight after
        // this returns, with no step of its own.
        world.Step(Frame);
        return (world, manager);
    }

    private static void Pools()
    {
        const int warmupFrames = 1200;
        const int measuredFrames = 2000;
        var (world, manager) = PoolWorld();
        var targets = Enumerable.Range(0, 4).Select(i => world.CreateEntity("enemy" + i).Transform).ToList();
        var rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f);
        // Captured by Fire and kept across calls. It advances only when a take yields a bullet,
        // and spreads the bullets over x 0 to 299.
        var shot = 0;

        void Fire()
        {
            // 12 bullets, 4 flashes and a debris a frame: about 360 bullets a second, so the 100-member pools run full.
            for (var i = 0; i < 12; i++)
            {
                // A take may return null; that bullet is then skipped.
                if (manager.GetPrefab("playerBullet") is { } bullet)
                {
                    bullet.Transform.SetPositionAndRotation(new Vector3(shot++ % 300, 74f, 0f), rotation);
                    bullet.SetActive(true);
                }
            }

            for (var i = 0; i < 4; i++)
            {
                manager.RespawnPrefab("flash", new Vector3(i, 74f, shot % 50));
            }

            manager.RespawnPrefab("debris", Vector3.Zero, rotation);
            // Only the cost of the query is wanted, not its answer.
            _ = manager.isPrefabAvailable("explosion");
            manager.UpdateMagnetPositions(targets);
            // The step is part of the measured frame, so the figures cover the world's own work as
            // well as the takes.
            world.Step(Frame);
        }

        for (var i = 0; i < warmupFrames; i++)
        {
            Fire();
        }

        Measure("pools: 12 bullet takes, 4 flashes, a debris and 6 markers a frame over 1,889 members", measuredFrames, Fire);
    }

    private static void WorstCaseTake()
    {
        var (world, manager) = PoolWorld();
        var members = manager.poolerit["playerBullet"].pooledObj;
        // Leaves just the last member inactive, the furthest one for a search that runs from the
        // front.
        for (var i = 0; i < members.Count - 1; i++)
        {
            members[i].SetActive(true);
        }

        const int calls = 200_000;
        var found = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++)
        {
            // The member found is not activated and the world is not stepped, so each call meets
            // the same pool. The printed count shows whether the takes succeeded.
            found += manager.GetPrefab("playerBullet") is null ? 0 : 1;
        }

        var elapsed = Stopwatch.GetElapsedTime(start);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("pools: a take that finds the last free member of 100 (99 scanned past)");
        Console.WriteLine($"  calls:           {calls:N0} ({found:N0} found)");
        // Milliseconds to nanoseconds, shared over the calls: 2 ms in all would be 10 ns a take.
        Console.WriteLine($"  cost per take:   {elapsed.TotalMilliseconds * 1_000_000 / calls:F1} ns");
        Console.WriteLine($"  allocated:       {allocated} B in all");
        // Keeps the world from being collected while the loop runs, as nothing else here uses it
        // after the setup.
        GC.KeepAlive(world);
    }

    private static void Ground()
    {
        const int measuredFrames = 6000;
        var world = new World(seed: 2);
        var craft = new CraftPosition();
        // Registered before the stage is instantiated, so the view is there from the stage's first
        // moment.
        world.Statics.Set<IMissionView>(craft);
        var stage = world.CreateTemplate("Stage");
        var pooler = stage.AddComponent<StagePooler>();
        pooler.starterPiece = Tile(world, "Starter", starter: true);
        pooler.variousPieces = [Tile(world, "TileA"), Tile(world, "TileB"), Tile(world, "TileC")];
        world.Instantiate(stage, Vector3.Zero, Quaternion.Identity);

        // The craft flies at cruise speed back and forth along a 1,600-unit line, crossing 8 cells each way.
        var t = 0f;
        void Fly()
        {
            t += Frame;
            // Phase runs from 0 to 2 over a round trip: below 1 the craft flies out from x -800 to
            // 800, above 1 it flies back. Phases 0.5 and 1.5 both give x 0, in opposite
            // directions.
            var phase = t * 69f / 1600f % 2f;
            craft.position = new Vector3((phase < 1f ? phase : 2f - phase) * 1600f - 800f, 74f, 0f);
            world.Step(Frame);
        }

        // One full round trip first, so every cell on the line has been named once.
        for (var i = 0; i < (int)(2 * 1600f / 69f / Frame) + 60; i++)
        {
            // The round trip takes about 46.4 s, or 2,782 frames, and the 60 extra add a second of
            // margin. The measured run goes on from this position.
            Fly();
        }

        Measure("ground: a craft at 69 units/s crossing cells it has crossed before (64 base tiles, 25-cell blocks)", measuredFrames, Fly);
    }

    /// <summary>
    /// Builds a tile template with two children. Both are listed in allChildren, but only the cube
    /// is in altObjects.
    /// </summary>
    private static Entity Tile(World world, string name, bool starter = false)
    {
        var tile = world.CreateTemplate(name);
        var populate = tile.AddComponent<StagePopulate>();
        populate.starterPiece = starter;
        var ground = world.CreateEntity("Ground", tile.Transform);
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Plane;
        var deco = world.CreateEntity("Deco", tile.Transform);
        deco.AddComponent<MeshRenderer>().Mesh = Mesh.Cube;
        populate.allChildren = [ground, deco];
        populate.altObjects = [deco];
        return tile;
    }

    /// <summary>
    /// Every call is recorded, the first included, so callers must warm up beforehand. The arrays
    /// are allocated before the first reading and do not show in the figures.
    /// </summary>
    private static void Measure(string title, int frames, Action frame)
    {
        var ticks = new long[frames];
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            // The clock is read last before the call and first after it, which keeps the
            // allocation queries out of the time.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        Report.Print(title, ticks, bytes);
    }
}
