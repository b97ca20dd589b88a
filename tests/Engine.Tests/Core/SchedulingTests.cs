/*
 * Checks when delayed calls, repeating calls, routines and fixed steps run as the clock advances.
 * Setup makes a world with one Caller, whose methods append their name and the frame number to
 * Calls, so a test can compare order and timing in a single list. Frames last 0.1 real seconds,
 * and game time is that multiplied by TimeScale. Frame 0 means before the first step, which is
 * where a routine's first section runs, since StartRoutine executes it straight away.
 */
using System.Collections;

namespace Ringfire.Engine.Tests.Core;

public class SchedulingTests
{
    private const float Frame = 0.1f;

    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Must be set before a method that reads the frame number runs, because those use it with
        /// a null-forgiving operator. Setup does this right after adding the component.
        /// </summary>
        public World? Clocked;

        public void Ping() => Calls.Add($"ping@{Clocked!.Clock.FrameCount}");

        public void Pong() => Calls.Add($"pong@{Clocked!.Clock.FrameCount}");

        public void CancelPing()
        {
            Calls.Add("cancel");
            CancelInvoke(nameof(Ping));
        }

        public void StopSelf()
        {
            Calls.Add($"tick@{Clocked!.Clock.FrameCount}");
            // The entry was added just above, so the count reaches 2 on the second tick and the
            // cancel happens from inside the call being run.
            if (Calls.Count == 2)
            {
                CancelInvoke(nameof(StopSelf));
            }
        }

        public void ScheduleZero()
        {
            Calls.Add($"outer@{Clocked!.Clock.FrameCount}");
            Invoke(nameof(Ping), 0f);
        }

        /// <summary>
        /// Logs before each wait and once after the last, so count waits give count + 1 entries.
        /// The same wait object is yielded on each pass, and null is allowed as a one-frame wait.
        /// </summary>
        public IEnumerator Steps(object wait, int count)
        {
            for (var i = 0; i < count; i++)
            {
                Calls.Add($"step{i}@{Clocked!.Clock.FrameCount}");
                yield return wait;
            }

            Calls.Add($"done@{Clocked!.Clock.FrameCount}");
        }
    }

    private static (World World, Caller Caller) Setup(float timeScale = 1f)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        var caller = world.CreateEntity("caller").AddComponent<Caller>();
        caller.Clocked = world;
        return (world, caller);
    }

    [Theory]
    [InlineData(1f, 0.25f, 3)] // due at 0.25: frames end at 0.1, 0.2, 0.3
    [InlineData(0.3f, 0.25f, 9)] // game time runs at 0.03 per frame: 0.27 at frame 9
    public void Delayed_call_runs_on_the_first_frame_whose_game_time_reaches_it(float scale, float delay, int expectedFrame)
    {
        var (world, caller) = Setup(scale);
        caller.Invoke(nameof(Caller.Ping), delay);
        world.RunFrames(20, Frame);
        Assert.Equal([$"ping@{expectedFrame}"], caller.Calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_game_routines_and_fixed_steps_but_not_real_time_routines()
    {
        var (world, caller) = Setup(0f);
        var fixedCounter = world.CreateEntity("fixed").AddComponent<FixedCounter>();
        caller.Invoke(nameof(Caller.Ping), 0.05f);
        caller.StartRoutine(caller.Steps(new WaitForSeconds(0.05f), 1));
        caller.StartRoutine(caller.Steps(new WaitForSecondsRealtime(0.25f), 1));
        world.RunFrames(10, Frame);

        // Both routines log step0 on starting. Only the real-time wait ends: 0.25 s is passed at
        // 0.3 s, in frame 3. The ping and the game-time wait stay pending because game time
        // remains at 0, although ten frames add up to 1 s of real time.
        Assert.Equal(["step0@0", "step0@0", "done@3"], caller.Calls);
        Assert.Equal(0, fixedCounter.Steps);
        Assert.Equal(10, world.Clock.FrameCount);
        Assert.Equal(0f, world.Clock.Time);
        Assert.Equal(1f, world.Clock.RealtimeSinceStartup, 4);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Ten frames give 1 s of real time. At full speed that is 1 / 0.02 = 50 steps, and at scale
    /// 0.3 it is 0.3 / 0.02 = 15, so the step length stays fixed in game time and only the number
    /// of steps changes.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.3f, 15)]
    public void Fixed_steps_follow_game_time(float scale, int expectedSteps)
    {
        var world = new World();
        world.Clock.TimeScale = scale;
        world.Clock.FixedDeltaTime = 0.02f;
        var counter = world.CreateEntity("fixed").AddComponent<FixedCounter>();
        world.RunFrames(10, Frame);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    /// <summary>
    /// Due times advance by the period from the previous due time, not from the end of the frame.
    /// Counting from the frame's end would make the second step owe only 0.14 and 0.18, two calls
    /// instead of three.
    /// </summary>
    [Fact]
    public void Repeating_call_catches_up_with_one_call_per_period_owed()
    {
        var (world, caller) = Setup();
        caller.InvokeRepeating(nameof(Caller.Ping), 0f, 0.04f);
        world.Step(Frame); // due 0, 0.04, 0.08 by t = 0.1
        Assert.Equal(3, caller.Calls.Count);
        world.Step(Frame); // due 0.12, 0.16, 0.20 by t = 0.2
        Assert.Equal(6, caller.Calls.Count);
    }

    [Fact]
    public void Zero_delay_runs_this_frame_but_one_scheduled_from_a_call_waits_a_frame()
    {
        var (world, caller) = Setup();
        caller.Invoke(nameof(Caller.ScheduleZero), 0f);
        world.Step(Frame);
        world.Step(Frame);
        // The inner call is already due when ScheduleZero makes it in frame 1, yet it runs in
        // frame 2. Without that rule, a method that reschedules itself with zero delay would never
        // let the frame finish.
        Assert.Equal(["outer@1", "ping@2"], caller.Calls);
    }

    [Fact]
    public void Cancel_during_a_run_stops_a_call_due_in_the_same_frame()
    {
        var (world, caller) = Setup();
        caller.Invoke(nameof(Caller.CancelPing), 0.05f);
        caller.Invoke(nameof(Caller.Ping), 0.06f);
        // Both calls fall due within the first frame, which ends at 0.1. The cancel, due at 0.05,
        // runs first and must also remove the ping that the same pass was about to run.
        world.RunFrames(3, Frame);
        Assert.Equal(["cancel"], caller.Calls);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void A_repeating_call_can_cancel_itself()
    {
        var (world, caller) = Setup();
        caller.InvokeRepeating(nameof(Caller.StopSelf), 0.1f, 0.1f);
        // Eight more frames follow the second tick, enough to show a repeat that outlived its
        // cancellation.
        world.RunFrames(10, Frame);
        Assert.Equal(["tick@1", "tick@2"], caller.Calls);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_but_not_destruction()
    {
        var (world, caller) = Setup();
        caller.Invoke(nameof(Caller.Ping), 0.15f);
        caller.Invoke(nameof(Caller.Pong), 0.35f);
        caller.Entity.SetActive(false);
        world.RunFrames(2, Frame);
        // The ping due at 0.15 runs at 0.2 although the entity is inactive. The pong, due at 0.35,
        // is still pending when the entity is destroyed, and the five later frames pass its time.
        Assert.Equal(["ping@2"], caller.Calls);

        world.Destroy(caller.Entity);
        world.RunFrames(5, Frame);
        Assert.Equal(["ping@2"], caller.Calls);
    }

    [Fact]
    public void Unknown_method_name_is_logged_not_thrown()
    {
        var (world, caller) = Setup();
        caller.Invoke("NoSuchMethod", 0f);
        world.Step(Frame);
        Assert.Equal(1, world.Log.ErrorCount);
        // The failed call must not stay queued, or it would log the error again on later frames.
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Routine_waits_game_seconds_under_time_scale_and_one_frame_on_null()
    {
        var (world, caller) = Setup(0.5f);
        caller.StartRoutine(caller.Steps(new WaitForSeconds(0.1f), 2));
        caller.StartRoutine(caller.Steps(null!, 2));
        // At half speed a frame adds 0.05 s, so each 0.1 s wait takes two frames and the timed
        // routine logs at 0, 2 and 4. In frame 2 it comes before the frame routine's done because
        // it was started first.
        world.RunFrames(6, Frame);
        // The frame routine steps every frame; the timed one every second frame at half speed.
        Assert.Equal(["step0@0", "step0@0", "step1@1", "step1@2", "done@2", "done@4"], caller.Calls);
    }

    [Fact]
    public void Deactivation_stops_routines_and_the_handle_stops_one()
    {
        var (world, caller) = Setup();
        var first = caller.StartRoutine(caller.Steps(null!, 100));
        caller.StartRoutine(caller.Steps(null!, 100));
        world.Step(Frame);
        first.Stop();
        world.Step(Frame);
        Assert.Equal(5, caller.Calls.Count); // two starts, two steps, then only the second routine

        // Reactivating straight away shows that routines are ended by deactivation, not paused:
        // the remaining routine had many steps left but adds nothing in three more frames.
        caller.Entity.SetActive(false);
        caller.Entity.SetActive(true);
        var before = caller.Calls.Count;
        world.RunFrames(3, Frame);
        Assert.Equal(before, caller.Calls.Count);
    }

    [Fact]
    public void Routine_yielding_another_routine_resumes_after_it_ends()
    {
        var (world, caller) = Setup();
        IEnumerator Outer()
        {
            caller.Calls.Add("outer-start");
            yield return caller.StartRoutine(caller.Steps(new WaitForSeconds(0.15f), 1));
            caller.Calls.Add($"outer-end@{world.Clock.FrameCount}");
        }

        caller.StartRoutine(Outer());
        world.RunFrames(5, Frame);
        // The inner routine runs its first step inside StartRoutine, hence step0 right after
        // outer-start. Its 0.15 s wait ends in frame 2, and the outer routine, started earlier,
        // resumes one frame later.
        Assert.Equal(["outer-start", "step0@0", "done@2", "outer-end@3"], caller.Calls);
    }
}
