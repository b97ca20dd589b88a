using System.Collections;

namespace Ringfire.Engine.Tests.Core;

/// <summary>Steps kept and run again must run exactly as a new iterator would, in the same order among routines.</summary>
public class RoutineStepsTests
{
    private const float Frame = 0.1f;

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = [];
        public readonly WaitForSeconds Wait = new(0.15f);
        public bool KeepSteps;
        private CountSteps? _kept;
        private Routine? _last;

        public int Frame => World.Clock.FrameCount;

        // "b": kept steps in one world, a new iterator (the last run stopped first) in the other.
        public Routine StartB(int count)
        {
            if (KeepSteps)
            {
                _kept ??= new CountSteps(this);
                _kept.Count = count;
                return StartRoutine(_kept);
            }

            _last?.Stop();
            return _last = StartRoutine(Count("b", count));
        }

        public IEnumerator Count(string name, int count)
        {
            for (var i = 0; i < count; i++)
            {
                Log.Add($"{name}{i}@{Frame}");
                yield return Wait;
            }

            Log.Add($"{name}-end@{Frame}");
        }

        // "a" restarts "b" at its second step, when b's last run has just ended in the same pass.
        public IEnumerator Restarter()
        {
            Log.Add($"a0@{Frame}");
            yield return Wait;
            Log.Add($"a1@{Frame}");
            StartB(2);
            yield return Wait;
            Log.Add($"a-end@{Frame}");
        }
    }

    private sealed class CountSteps(Runner runner) : RoutineSteps(runner)
    {
        private int _next;

        public int Count { get; set; }

        public override bool MoveNext()
        {
            if (_next < Count)
            {
                runner.Log.Add($"b{_next++}@{runner.Frame}");
                Current = runner.Wait;
                return true;
            }

            runner.Log.Add($"b-end@{runner.Frame}");
            return false;
        }

        protected override void Restart() => _next = 0;
    }

    private static List<string> Fly(bool keepSteps)
    {
        var world = new World();
        var runner = world.CreateEntity("runner").AddComponent<Runner>();
        runner.KeepSteps = keepSteps;
        world.Step(Frame);

        // An ended run restarted from another routine's step in the same pass (with a routine behind both that must
        // still step in that pass), a run restarted while it is going, and one that ends and starts again later.
        runner.StartB(1);
        runner.StartRoutine(runner.Restarter());
        runner.StartRoutine(runner.Count("d", 2));
        world.RunFrames(2, Frame);
        runner.StartB(3);
        runner.StartRoutine(runner.Count("c", 2));
        world.RunFrames(3, Frame);
        runner.StartB(1);
        world.RunFrames(4, Frame);
        return runner.Log;
    }

    [Fact]
    public void Kept_steps_run_as_new_iterators_would()
    {
        var fresh = Fly(keepSteps: false);
        var kept = Fly(keepSteps: true);

        Assert.Equal(fresh, kept);

        // The case that matters most: b's run ends, and in the same pass a starts it again, at once.
        var ended = fresh.IndexOf("b-end@3");
        Assert.True(ended >= 0, string.Join(", ", fresh));
        Assert.Equal(["a1@3", "b0@3", "d1@3"], fresh.Skip(ended + 1).Take(3));
    }

    [Fact]
    public void Steps_belong_to_the_behaviour_they_were_made_for()
    {
        var world = new World();
        var owner = world.CreateEntity("owner").AddComponent<Runner>();
        var other = world.CreateEntity("other").AddComponent<Runner>();
        var steps = new CountSteps(owner) { Count = 1 };

        Assert.Throws<ArgumentException>(() => other.StartRoutine(steps));
        Assert.True(owner.StartRoutine(steps).IsRunning);
        Assert.True(steps.IsRunning);
    }
}
