/*
 * Times World.Step on a world of 2,000 entities, each carrying one of three behaviours: one that
 * moves every frame, one driven by delayed calls, one by a routine. Run builds the world, steps it
 * through unmeasured warm-up frames, then stores the elapsed ticks and allocated bytes of each
 * measured frame in arrays made beforehand. Report.Print turns those arrays into figures, while
 * errors in the world's log alone decide the exit code.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Bench;

/// <summary>One frame of 2,000 behaviours with per-frame hooks, delayed calls and routines.</summary>
internal sealed class CoreFrameBenchmark : IBenchmark
{
    public string Name => "core";

    public string Description => "one frame of 2,000 behaviours with per-frame hooks, delayed calls and routines";

    private sealed class Mover : Behaviour
    {
        public float speed = 30f;

        protected override void Update()
            => Transform.LocalPosition += Transform.Forward * (speed * World.Clock.DeltaTime);
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected override void Start() => InvokeRepeating(nameof(Tick), 0.05f, 0.1f);

        private void Tick()
        {
            ticks++;
            // Tock is due 0.02 s later, well within the 0.1 s repeat, so each period raises ticks
            // by two.
            Invoke(nameof(Tock), 0.02f);
        }

        private void Tock() => ticks++;
    }

    private sealed class Pulser : Behaviour
    {
        /// <summary>
        /// Kept in a field so that the endless loop yields the same wait again instead of creating
        /// one on each pass.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.07f);
        public int pulses;

        protected override void Start() => StartRoutine(Pulse());

        private IEnumerator Pulse()
        {
            while (true)
            {
                pulses++;
                yield return _wait;
                pulses++;
                yield return null;
            }
        }
    }

    public int Run(ReadOnlySpan<string> arguments)
    {
        const int count = 2000;
        const int warmupFrames = 300;
        const int measuredFrames = 2000;
        var world = new World(seed: 1);
        for (var i = 0; i < count; i++)
        {
            var entity = world.CreateEntity($"b{i}");
            entity.Transform.Position = new Vector3(i % 50, 0, i / 50);
            // Remainders 0 and 1 make 1,000 movers, 2 makes 500 tickers and 3 makes 500 pulsers;
            // the report's title repeats these numbers as text.
            switch (i % 4)
            {
                case 0:
                case 1:
                    entity.AddComponent<Mover>();
                    break;
                case 2:
                    entity.AddComponent<Ticker>();
                    break;
                default:
                    entity.AddComponent<Pulser>();
                    break;
            }
        }

        var frame = 1f / 60f;
        world.RunFrames(warmupFrames, frame);

        var ticks = new long[measuredFrames];
        var bytes = new long[measuredFrames];
        for (var i = 0; i < measuredFrames; i++)
        {
            // Read outside the two timestamps, so reading the allocation counter is not part of
            // the timed span.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.Step(frame);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        Report.Print("core frame: 2,000 behaviours (1,000 per-frame movers, 500 repeating + delayed calls, 500 routines)", ticks, bytes);
        if (world.Log.ErrorCount > 0)
        {
            Console.WriteLine($"  errors logged: {world.Log.ErrorCount}");
            return 1;
        }

        return 0;
    }
}
