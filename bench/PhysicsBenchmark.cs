/*
 * Measures the physics system on a seeded arena of moving bullets and enemies among still pickups
 * and effects. Run reads the options, sets which layers collide, fills the world through Populate,
 * and times world frames that each hold one fixed step. MeasureQueries then runs twice on the
 * same, still moving world, first with queries back to back and then with a transform write before
 * each. KeepInArena goes before each step, outside the samples, and relies on the body lists that
 * Populate fills. The exit code rests on the step's targets and logged errors, not on the query
 * times.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Randomness;

namespace Ringfire.Bench;

/// <summary>
/// A busy arena: 2,000 colliders over a 1,000-unit square (600 bullets and 100 enemies with bodies, 700 pickups, 600
/// effect volumes), stepped one fixed step per frame. Prints the step cost and the bytes allocated per step, then the
/// cost of a frame's worth of queries.
/// </summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// The side of the square, which is centred on the origin, so X and Z run from -500 to 500.
    /// </summary>
    private const float Arena = 1000f;
    private const int BulletLayer = 8;
    private const int EnemyLayer = 9;
    private const int PickupLayer = 10;
    private const int EffectLayer = 11;

    private readonly List<Rigidbody> _bullets = [];
    private readonly List<Rigidbody> _enemies = [];

    public string Name => "physics";

    public string Description => "fixed step and queries with 2,000 colliders [--warmup N] [--steps N]";

    public int Run(ReadOnlySpan<string> arguments)
    {
        var warmup = 600;
        var steps = 600;
        // Options are read in name and value pairs. A name without a value gets "", which fails to
        // parse and ends with exit code 2. Warm-up may be 0, but steps must be at least 1 because
        // the averages divide by it.
        for (var i = 0; i < arguments.Length; i += 2)
        {
            var value = i + 1 < arguments.Length ? arguments[i + 1] : "";
            if (arguments[i] == "--warmup" && int.TryParse(value, out var w) && w >= 0)
            {
                warmup = w;
            }
            else if (arguments[i] == "--steps" && int.TryParse(value, out var s) && s > 0)
            {
                steps = s;
            }
            else
            {
                Console.Error.WriteLine($"physics: bad option '{arguments[i]} {value}'; use --warmup N and --steps N");
                return 2;
            }
        }

        var world = new World(seed: 7);
        var physics = world.AddSystem(new PhysicsSystem());
        var layers = physics.Layers;
        // Bullets only hit enemies; pickups and effects only matter to what moves through them.
        layers.SetCollides(BulletLayer, BulletLayer, false);
        layers.SetCollides(BulletLayer, PickupLayer, false);
        layers.SetCollides(BulletLayer, EffectLayer, false);
        // Placement draws from the world's own random source, seeded with 7, so the arena starts
        // the same on each run.
        var counts = Populate(world, world.Random);
        // Stepping the world by exactly one fixed delta is what makes each timed frame hold one
        // fixed step.
        var step = world.Clock.FixedDeltaTime;

        Console.WriteLine($"physics: {physics.ColliderCount} colliders ({counts}), {physics.BodyCount} bodies, cell {physics.CellSize}, step {step * 1000f:0.#} ms");
        Console.WriteLine($"  {warmup} warm-up steps, {steps} measured; each timed call is a world frame holding one fixed step");

        var stepSamples = new Samples(steps);
        for (var i = 0; i < warmup + steps; i++)
        {
            KeepInArena();
            // The counters are static and shared by the enemies, so they are cleared as measuring
            // starts; otherwise warm-up contacts would enter the per-step averages.
            if (i == warmup)
            {
                ContactCounter.Enters = 0;
                ContactCounter.Stays = 0;
            }

            if (i >= warmup)
            {
                stepSamples.Begin();
            }

            world.Step(step);
            if (i >= warmup)
            {
                stepSamples.End();
            }
        }

        Console.WriteLine($"  step:    median {stepSamples.MedianMilliseconds:0.000} ms, p99 {stepSamples.Percentile99Milliseconds:0.000} ms, max {stepSamples.MaxMilliseconds:0.000} ms");
        Console.WriteLine($"  alloc:   {stepSamples.TotalBytes / (double)stepSamples.Count:0.#} B per step on average, {stepSamples.MaxBytes} B at most");
        Console.WriteLine($"  contacts: {ContactCounter.Enters / (double)steps:0.0} enemy trigger enters and {ContactCounter.Stays / (double)steps:0.0} stays per step");

        // A median of exactly 1 ms still meets the target, while a single step that allocates
        // misses the other one.
        var medianMet = stepSamples.MedianMilliseconds <= 1.0;
        var allocationMet = stepSamples.MaxBytes == 0;
        Console.WriteLine($"  target:  median ≤ 1 ms {(medianMet ? "met" : "MISSED")}, 0 B per step {(allocationMet ? "met" : "MISSED")}");

        // Both calls go on with the world as the previous measurement left it. Their figures are
        // only printed, though an error they log still turns the exit code to 1.
        MeasureQueries(world, physics, warmup, steps, writeBeforeEachQuery: false);
        MeasureQueries(world, physics, warmup, steps, writeBeforeEachQuery: true);
        return medianMet && allocationMet && world.Log.ErrorCount == 0 ? 0 : 1;
    }

    private string Populate(World world, RandomSource random)
    {
        for (var i = 0; i < 600; i++)
        {
            var heading = random.Range(0f, 360f);
            // The random draws run in the order heading, X, Z, speed. Reordering them gives
            // another arena for the same seed, and figures that no longer compare with earlier
            // runs.
            var body = Body(world, $"bullet{i}", RandomPoint(random), BulletLayer, Rotations.Bearing(heading) * random.Range(80f, 150f));
            Sphere(body.Entity, 0.3f);
            _bullets.Add(body);
        }

        for (var i = 0; i < 100; i++)
        {
            var body = Body(world, $"enemy{i}", RandomPoint(random), EnemyLayer, Rotations.Bearing(random.Range(0f, 360f)) * random.Range(4f, 15f));
            body.Mass = 5f;
            Sphere(body.Entity, 2.5f);
            // Only enemies carry the counter, so the hooks raised on bullets, pickups and effects
            // are not counted.
            body.Entity.AddComponent<ContactCounter>();
            _enemies.Add(body);
        }

        for (var i = 0; i < 700; i++)
        {
            // Pickups and effects get a collider but no Rigidbody, which leaves 700 bodies among
            // the 2,000 colliders.
            var pickup = world.CreateEntity($"pickup{i}");
            pickup.Layer = PickupLayer;
            pickup.Transform.Position = RandomPoint(random);
            Sphere(pickup, 1f);
        }

        for (var i = 0; i < 600; i++)
        {
            var effect = world.CreateEntity($"effect{i}");
            effect.Layer = EffectLayer;
            effect.Transform.Position = RandomPoint(random);
            // A random turn about Y leaves most boxes out of line with the axes, so box tests
            // cannot rely on aligned sides.
            effect.Transform.Rotation = Rotations.Euler(0f, random.Range(0f, 360f), 0f);
            var box = effect.AddComponent<BoxCollider>();
            box.Size = new Vector3(random.Range(1f, 6f), 2f, random.Range(1f, 6f));
            box.IsTrigger = true;
        }

        // Fixed text that repeats the limits of the four loops; change them together.
        return "600 bullets, 100 enemies, 700 pickups, 600 effects";
    }

    private static Rigidbody Body(World world, string name, Vector3 position, int layer, Vector3 velocity)
    {
        var entity = world.CreateEntity(name);
        entity.Layer = layer;
        entity.Transform.Position = position;
        var body = entity.AddComponent<Rigidbody>();
        // Without gravity the bodies do not fall out of the Y = 0 plane where everything is
        // placed.
        body.UseGravity = false;
        body.Velocity = velocity;
        return body;
    }

    private static void Sphere(Entity entity, float radius)
    {
        var sphere = entity.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        // As a trigger it reports overlaps through the trigger hooks instead of pushing other
        // bodies away.
        sphere.IsTrigger = true;
    }

    private static Vector3 RandomPoint(RandomSource random)
        => new(random.Range(-Arena * 0.5f, Arena * 0.5f), 0f, random.Range(-Arena * 0.5f, Arena * 0.5f));

    /// <summary>Game code's part, outside the timing: bullets wrap around the arena, enemies turn back at its edge.</summary>
    private void KeepInArena()
    {
        const float half = Arena * 0.5f;
        foreach (var bullet in _bullets)
        {
            var position = bullet.Transform.Position;
            if (MathF.Abs(position.X) > half || MathF.Abs(position.Z) > half)
            {
                // Clamps each axis and then flips both, so the bullet comes back at the opposite
                // point: (503, 0, 120) becomes (-500, 0, -120). A coordinate of exactly 500 does
                // not count as outside, so the bullet is not wrapped again before it moves.
                bullet.Transform.Position = new Vector3(-Math.Clamp(position.X, -half, half), 0f, -Math.Clamp(position.Z, -half, half));
            }
        }

        foreach (var enemy in _enemies)
        {
            var position = enemy.Transform.Position;
            if (MathF.Abs(position.X) > half || MathF.Abs(position.Z) > half)
            {
                // Turning the whole velocity round sends the enemy back along its path at the same
                // speed; its position is left alone.
                enemy.Velocity = -enemy.Velocity;
            }
        }
    }

    /// <summary>
    /// A frame's worth of the queries game code makes: aiming rays, blast overlaps, swept shots. With
    /// <paramref name="writeBeforeEachQuery"/>, a transform is moved before every query, as when each enemy moves and
    /// then looks, so every query pays the pass that catches up with moved transforms.
    /// </summary>
    private void MeasureQueries(World world, PhysicsSystem physics, int warmup, int frames, bool writeBeforeEachQuery)
    {
        const int rays = 100;
        const int overlaps = 50;
        const int sweeps = 20;
        const int perFrame = rays + overlaps + sweeps;
        // A fixed seed of its own gives both calls the same sequence of origins and directions, so
        // they differ in the writes and in how far the world has moved on.
        var random = new RandomSource(11);
        // The result buffers are made once and reused, which keeps their allocation out of the
        // samples.
        var hits = new RaycastHit[16];
        var found = new Collider[64];
        var enemies = LayerMask.Of(EnemyLayer);
        // Rays can hit enemies, pickups and effects, while overlaps and sweeps look for enemies
        // only; bullets are in neither mask.
        var targets = LayerMask.Of(EnemyLayer, PickupLayer, EffectLayer);
        var mover = _enemies[0].Transform;
        var samples = new Samples(frames);
        var results = 0L;
        for (var frame = 0; frame < warmup + frames; frame++)
        {
            KeepInArena();
            // The step runs before the sample begins, so only the queries and what surrounds them
            // in the loop below are timed.
            world.Step(world.Clock.FixedDeltaTime);
            if (frame >= warmup)
            {
                samples.Begin();
            }

            for (var i = 0; i < perFrame; i++)
            {
                if (writeBeforeEachQuery)
                {
                    // A tiny move is enough to count as a write; 170 of them shift this enemy by
                    // 0.17 units a frame.
                    mover.Position += new Vector3(0.001f, 0f, 0f);
                }

                // Drawing the origin and direction happens inside the sample, so its small cost is
                // part of the time per query.
                var origin = RandomPoint(random);
                var direction = Rotations.Bearing(random.Range(0f, 360f));
                // The index picks the kind: 0 to 99 are rays, 100 to 149 overlaps and 150 to 169
                // sweeps.
                if (i < rays)
                {
                    results += physics.Raycast(origin, direction, out _, 300f, targets) ? 1 : 0;
                }
                else if (i < rays + overlaps)
                {
                    results += physics.OverlapSphere(origin, 20f, enemies, found);
                }
                else
                {
                    results += physics.SphereCastAll(origin, 2f, direction, 200f, enemies, hits);
                }
            }

            if (frame >= warmup)
            {
                samples.End();
            }
        }

        Console.WriteLine(writeBeforeEachQuery
            ? $"queries, a transform moved before each ({perFrame} per frame):"
            : $"queries, batched: {rays} raycasts (300 units), {overlaps} overlap spheres (r 20), {sweeps} sphere casts (r 2, 200 units) per frame");
        // Milliseconds become microseconds, shared among 170 queries: a median of 0.34 ms is 2.0
        // µs each.
        Console.WriteLine($"  frame:   median {samples.MedianMilliseconds:0.000} ms, p99 {samples.Percentile99Milliseconds:0.000} ms; {samples.MedianMilliseconds * 1000.0 / perFrame:0.0} µs per query at the median");
        Console.WriteLine($"  alloc:   {samples.TotalBytes / (double)samples.Count:0.#} B per frame on average, {samples.MaxBytes} B at most");
        // Results are summed during warm-up too, so the divisor is warm-up plus measured frames.
        Console.WriteLine($"  results: {results / (double)(warmup + frames):0.0} per frame");
    }
}
