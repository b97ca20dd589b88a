/*
 * Exercises tweens from start to end through a real world with a tween system. A tween is started
 * on a transform, a material or a getter and setter pair, configured by chained calls, and then
 * moves only when the world steps. The tests step in quarter seconds and compare positions,
 * callback counts and the state of the tween handle. Calls such as Kill, Complete and Rewind act
 * at once, between steps. Errors thrown by callbacks end up in the world's log, which some tests
 * count.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;

namespace Ringfire.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A quarter is exact in binary, so four steps add up to exactly one second and end points can
    /// be compared without a tolerance.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>
    /// The tween system has to be in the world before a tween is started; without one, starting
    /// gives an inactive tween.
    /// </summary>
    private static (World World, TweenSystem Tweens, Transform Target) Setup()
    {
        var world = new World();
        var tweens = world.AddSystem(new TweenSystem());
        var target = world.CreateEntity("panel").Transform;
        return (world, tweens, target);
    }

    /// <summary>
    /// Steps before it samples, so the first entry is the value after 0.25 s and not the start
    /// value. Rounding to four digits lets the lists be compared as a whole.
    /// </summary>
    private static List<float> SampleX(World world, Transform target, int frames)
    {
        var samples = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            world.Step(Quarter);
            samples.Add(MathF.Round(target.LocalPosition.X, 4));
        }

        return samples;
    }

    /// <summary>
    /// On the way back the eased curve itself runs in reverse. OutQuad is at 4.375 after 0.25 s,
    /// and at 1.25 s it shows its value for 0.75, which is 9.375. Easing the return leg afresh
    /// would give 10 - 4.375 = 5.625 instead.
    /// </summary>
    [Theory]
    // ease; x after each quarter second, out to 10 and back
    [InlineData(EaseType.Linear, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f })]
    [InlineData(EaseType.OutQuad, new[] { 4.375f, 7.5f, 9.375f, 10f, 9.375f, 7.5f, 4.375f, 0f })]
    [InlineData(EaseType.InQuad, new[] { 0.625f, 2.5f, 5.625f, 10f, 5.625f, 2.5f, 0.625f, 0f })]
    public void Yoyo_plays_the_forward_leg_in_reverse_on_the_way_back(EaseType ease, float[] expected)
    {
        var (world, _, target) = Setup();
        var steps = 0;
        var completions = 0;
        var tween = target.TweenLocalMoveX(10f, 1f).SetEase(ease).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completions++);

        var samples = SampleX(world, target, 8);

        Assert.Equal(expected, samples);
        // The last cycle counts as a step as well as the completion, hence two steps and one
        // completion.
        Assert.Equal((2, 1), (steps, completions));
        Assert.False(tween.IsActive);
        world.RunFrames(4, Quarter);
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// A cycle that ends exactly on a frame shows its end value, so Restart reads 10 at 0.5 s and
    /// not 0. At 0.75 s the second cycle is half done: Restart gives 5, Incremental 10 + 5 = 15.
    /// </summary>
    [Theory]
    // loop type; x after each quarter second of three half-second loops to 10
    [InlineData(LoopType.Restart, new[] { 5f, 10f, 5f, 10f, 5f, 10f })]
    [InlineData(LoopType.Incremental, new[] { 5f, 10f, 15f, 20f, 25f, 30f })]
    public void Restart_and_incremental_loops(LoopType type, float[] expected)
    {
        var (world, _, target) = Setup();
        target.TweenLocalMoveX(10f, 0.5f).SetEase(EaseType.Linear).SetLoops(3, type);

        Assert.Equal(expected, SampleX(world, target, 6));
    }

    [Fact]
    public void Endless_loops_keep_going_and_fire_a_step_per_cycle()
    {
        var (world, tweens, target) = Setup();
        var steps = 0;
        var tween = target.TweenLocalMoveX(1f, 0.5f).SetEase(EaseType.Linear).SetLoops(-1).OnStepComplete(() => steps++);

        // Forty quarter steps are 10 s, or 20 cycles of half a second. A loop count of -1 has no
        // last cycle, so the tween is still playing.
        world.RunFrames(40, Quarter);

        Assert.True(tween.IsPlaying);
        Assert.Equal(20, steps);
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Fact]
    public void An_unscaled_tween_runs_at_time_scale_zero_and_a_scaled_one_stays_put()
    {
        var (world, _, menu) = Setup();
        var level = world.CreateEntity("level").Transform;
        // At scale 0 the scaled clock stands still, while the unscaled tween goes on using the
        // step's real length: two steps move it 4 × 0.5 = 2.
        world.Clock.TimeScale = 0f;

        menu.TweenLocalMoveY(4f, 1f).SetEase(EaseType.Linear).SetUpdate(unscaled: true);
        level.TweenLocalMoveY(4f, 1f).SetEase(EaseType.Linear);
        world.Step(Quarter);
        world.Step(Quarter);

        Assert.Equal(2f, menu.LocalPosition.Y, 1e-4f);
        Assert.Equal(0f, level.LocalPosition.Y);

        world.RunFrames(4, Quarter);
        Assert.Equal(4f, menu.LocalPosition.Y);
        Assert.Equal(0f, level.LocalPosition.Y);
    }

    [Fact]
    public void Killing_without_completing_leaves_the_target_and_fires_no_completion()
    {
        var (world, tweens, target) = Setup();
        var completed = false;
        var tween = target.TweenLocalMoveX(8f, 1f).SetEase(EaseType.Linear).OnComplete(() => completed = true);
        world.Step(Quarter);

        // After one of four quarters x is 8 × 0.25 = 2, and a plain kill leaves it there.
        tween.Kill();
        world.RunFrames(8, Quarter);

        Assert.False(completed);
        Assert.Equal(2f, target.LocalPosition.X, 1e-4f);
        Assert.False(tween.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_fires_it_once()
    {
        var (world, _, target) = Setup();
        var completions = 0;
        var tween = target.TweenLocalMoveX(8f, 1f).OnComplete(() => completions++);
        world.Step(Quarter);

        // Jumps to 8 whatever the ease is, and the frames after it must not fire the completion
        // again.
        tween.Kill(complete: true);
        world.RunFrames(8, Quarter);

        Assert.Equal(8f, target.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Complete_lands_on_the_end_of_the_last_cycle()
    {
        var (world, _, target) = Setup();
        // Without auto-kill the finished tween stays active, so its state can still be read after
        // Complete.
        var tween = target.TweenLocalMoveX(8f, 1f).SetLoops(3, LoopType.Yoyo).SetAutoKill(false);
        world.Step(Quarter);

        tween.Complete();

        // Three yoyo legs end at the far end.
        Assert.Equal(8f, target.LocalPosition.X);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Playing_backwards_to_the_start_fires_rewind_and_stops()
    {
        var (world, _, target) = Setup();
        var rewinds = 0;
        var completions = 0;
        // Auto-kill is off because a tween that ended for good at 1 s could not be played
        // backwards afterwards.
        var tween = target.TweenLocalMoveX(6f, 1f).SetEase(EaseType.Linear).SetAutoKill(false)
            .OnRewind(() => rewinds++).OnComplete(() => completions++);
        world.RunFrames(4, Quarter);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);

        tween.PlayBackwards();
        // Turning round clears the complete state straight away, before any step has moved the
        // target.
        Assert.False(tween.IsComplete);
        world.Step(Quarter);
        // One quarter back from the end leaves 6 × 0.75 = 4.5.
        Assert.Equal(4.5f, target.LocalPosition.X, 1e-4f);
        world.RunFrames(3, Quarter);

        Assert.Equal(0f, target.LocalPosition.X);
        Assert.Equal(1, rewinds);
        Assert.False(tween.IsPlaying);
        // A tween resting at its start does not report the rewind again on later frames.
        world.RunFrames(4, Quarter);
        Assert.Equal(1, rewinds);
        Assert.Equal(1, completions);

        // The same tween can run forward once more, and reaching the end counts as a second
        // completion.
        tween.PlayForward();
        world.RunFrames(4, Quarter);
        Assert.Equal(6f, target.LocalPosition.X);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Reversing_mid_way_turns_back_from_where_it_is()
    {
        var (world, _, target) = Setup();
        var rewound = false;
        var tween = target.TweenLocalMoveX(6f, 1f).SetEase(EaseType.Linear).OnRewind(() => rewound = true);
        world.RunFrames(3, Quarter);

        // Three quarters have brought x to 4.5, so one step back gives 3 and two more give 0.
        tween.PlayBackwards();
        world.Step(Quarter);
        Assert.Equal(3f, target.LocalPosition.X, 1e-4f);
        world.RunFrames(2, Quarter);

        Assert.True(rewound);
        Assert.Equal(0f, target.LocalPosition.X);
        // Arriving back at the start does not kill the tween, even though auto-kill was left at
        // its default.
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Rewind_puts_the_target_back_paused_and_restart_plays_again()
    {
        var (world, _, target) = Setup();
        var rewinds = 0;
        var tween = target.TweenLocalMoveX(4f, 1f).SetEase(EaseType.Linear).OnRewind(() => rewinds++);
        world.RunFrames(2, Quarter);

        // Moves the target and fires the callback inside the call, without a step. The tween is
        // paused as well, which the two idle frames confirm.
        tween.Rewind();
        Assert.Equal(0f, target.LocalPosition.X);
        Assert.Equal(1, rewinds);
        world.RunFrames(2, Quarter);
        Assert.Equal(0f, target.LocalPosition.X);

        // Playback starts again from zero, so one step gives 4 × 0.25 = 1.
        tween.Restart();
        world.Step(Quarter);
        Assert.Equal(1f, target.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Pause_holds_and_play_carries_on()
    {
        var (world, _, target) = Setup();
        var tween = target.TweenLocalMoveX(4f, 1f).SetEase(EaseType.Linear);
        world.Step(Quarter);

        // Time spent paused is not made up later: after three paused frames, one more step goes
        // from 1 to 2.
        tween.Pause();
        world.RunFrames(3, Quarter);
        Assert.Equal(1f, target.LocalPosition.X, 1e-4f);
        Assert.False(tween.IsPlaying);

        tween.Play();
        world.Step(Quarter);
        Assert.Equal(2f, target.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_ends()
    {
        var (world, _, target) = Setup();
        target.TweenLocalMoveX(10f, 1f).SetEase(EaseType.Linear).SetDelay(0.5f);

        world.Step(Quarter);
        // Moves the target halfway through the delay. The step that ends the delay uses it up
        // exactly, so it brings no progress yet.
        target.LocalPosition = new Vector3(6f, 1f, 2f);
        world.Step(Quarter);
        Assert.Equal(new Vector3(6f, 1f, 2f), target.LocalPosition);

        world.RunFrames(2, Quarter);
        // From the new start the middle is 6 + (10 - 6) × 0.5 = 8; a start value taken at creation
        // would give 5. The y and z set by hand survive because the tween drives x alone.
        Assert.Equal(8f, target.LocalPosition.X, 1e-4f);
        Assert.Equal(new Vector2(1f, 2f), new Vector2(target.LocalPosition.Y, target.LocalPosition.Z));
    }

    /// <summary>
    /// Two tweens write to the same position vector, so each must leave the other axes alone. The z
    /// tween also ends halfway through, and its end value has to outlast the remaining x steps.
    /// </summary>
    [Fact]
    public void Single_axis_moves_on_different_axes_run_side_by_side()
    {
        var (world, _, target) = Setup();
        target.LocalPosition = new Vector3(1f, 2f, 3f);
        target.TweenLocalMoveX(-4f, 1f);
        target.TweenLocalMoveZ(9f, 0.5f);

        world.RunFrames(4, Quarter);

        Assert.Equal(new Vector3(-4f, 2f, 9f), target.LocalPosition);
    }

    [Fact]
    public void Move_scale_and_rotation_reach_their_ends()
    {
        var (world, _, target) = Setup();
        target.LocalScale = new Vector3(1f, 2f, 1f);
        target.TweenLocalMove(new Vector3(3f, 0f, -3f), 1f);
        // A single number scales all axes to the same value, so the uneven start (1, 2, 1) ends at
        // (3, 3, 3).
        target.TweenScale(3f, 1f);
        target.TweenRotate(new Vector3(0f, 90f, 0f), 1f);

        world.RunFrames(4, Quarter);

        Assert.Equal(new Vector3(3f, 0f, -3f), target.LocalPosition);
        Assert.Equal(new Vector3(3f), target.LocalScale);
        // A yaw of 90° turns forward from +z to +x.
        Assert.True(Vector3.Distance(Vector3.UnitX, target.Forward) < 1e-4f);
    }

    /// <summary>
    /// Linear easing means equal angles in equal times: 45° at the half and 67.5° at three
    /// quarters.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(0.75f, 67.5f)]
    public void Rotation_turns_evenly_the_short_way(float seconds, float expectedYaw)
    {
        var (world, _, target) = Setup();
        target.Rotation = Rotations.Euler(0f, 350f, 0f);
        target.TweenRotate(new Vector3(0f, 80f, 0f), 1f).SetEase(EaseType.Linear);

        world.RunFor(seconds, Quarter);

        // From 350° to 80° the short way is +90° through 0°.
        var yaw = Vectors.SignedAngle(Vector3.UnitZ, target.Forward, Vector3.UnitY);
        // DeltaAngle wraps the expected yaw into the signed range that SignedAngle returns: 350 +
        // 45 = 395 becomes 35.
        Assert.Equal(Mathx.DeltaAngle(0f, 350f + expectedYaw), yaw, 1e-2f);
    }

    /// <summary>
    /// Both children aim for a yaw of 45° under a parent turned by 90°. The local one ends at 90 +
    /// 45 = 135° in the world, while the other must cancel the parent's turn to end at 45°.
    /// </summary>
    [Fact]
    public void Local_and_world_rotation_differ_under_a_turned_parent()
    {
        var (world, _, _) = Setup();
        var parent = world.CreateEntity("turret base").Transform;
        parent.Rotation = Rotations.Euler(0f, 90f, 0f);
        var local = world.CreateEntity("local", parent).Transform;
        var global = world.CreateEntity("global", parent).Transform;

        local.TweenRotate(new Vector3(0f, 45f, 0f), 0.5f, local: true);
        global.TweenRotate(new Vector3(0f, 45f, 0f), 0.5f, local: false);
        world.RunFrames(2, Quarter);

        Assert.True(Rotations.Angle(Rotations.Euler(0f, 45f, 0f), local.LocalRotation) < 0.01f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 135f, 0f), local.Rotation) < 0.01f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 45f, 0f), global.Rotation) < 0.01f);
    }

    [Fact]
    public void Fade_and_float_tweens_drive_their_values()
    {
        var (world, _, _) = Setup();
        var material = new Material("glow", Color.Cyan);
        var volume = 1f;

        material.TweenFade(0f, 1f).SetEase(EaseType.Linear);
        // The getter supplies the start value and the setter receives the results. After half the
        // duration, volume is halfway from 1 to 0.2, which is 0.6.
        Tweens.TweenFloat(() => volume, v => volume = v, 0.2f, 0.5f).SetEase(EaseType.Linear);
        world.Step(Quarter);

        Assert.Equal(0.75f, material.Alpha, 1e-4f);
        Assert.Equal(0.6f, volume, 1e-4f);
        // The volume tween ends after one of these frames; the others check that it stays exactly
        // on its end value.
        world.RunFrames(3, Quarter);
        Assert.Equal(0f, material.Alpha);
        Assert.Equal(0.2f, volume);
        Assert.Equal(Color.Cyan.WithAlpha(0f), material.Color);
    }

    /// <summary>
    /// Destroying the entity counts as neither completing nor rewinding, so the flag shared by both
    /// callbacks stays false and nothing is logged.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_entity_dies_quietly()
    {
        var (world, tweens, target) = Setup();
        var called = false;
        target.TweenLocalMoveX(5f, 1f).OnComplete(() => called = true).OnRewind(() => called = true);
        world.Step(Quarter);

        world.Destroy(target.Entity);
        world.RunFrames(8, Quarter);

        Assert.False(called);
        Assert.Equal(0, tweens.ActiveCount);
        Assert.Equal(0, world.Log.ErrorCount);

        // Starting a tween on a destroyed transform still returns a handle, but an inactive one,
        // so callers need no null check.
        var late = target.TweenLocalMoveX(1f, 1f);
        Assert.False(late.IsActive);
    }

    [Fact]
    public void Kill_all_ends_only_the_targets_tweens()
    {
        var (world, tweens, target) = Setup();
        var other = world.CreateEntity("other").Transform;
        target.TweenLocalMoveX(5f, 1f);
        target.TweenScale(2f, 1f);
        var survivor = other.TweenLocalMoveX(5f, 1f);
        // A getter and setter tween is tied to an object only through SetTarget. Here that is the
        // entity and not its transform, so KillAll on the transform ends two tweens and leaves
        // this one.
        var owned = Tweens.TweenFloat(() => 0f, _ => { }, 1f, 1f).SetTarget(target.Entity);

        Assert.Equal(2, Tweens.KillAll(target));
        Assert.True(owned.IsActive);
        Assert.Equal(1, Tweens.KillAll(target.Entity));
        world.Step(Quarter);

        Assert.True(survivor.IsPlaying);
        Assert.Equal(1, tweens.ActiveCount);
    }

    [Fact]
    public void Finished_tweens_are_recycled_without_their_old_callbacks()
    {
        var (world, tweens, target) = Setup();
        var firstCompletions = 0;
        var first = target.TweenLocalMoveX(1f, 0.25f).OnComplete(() => firstCompletions++);
        world.Step(Quarter);
        // The tween ends in its first step and goes back to the pool within that step.
        Assert.Equal(1, tweens.PooledCount);

        var second = target.TweenLocalMoveX(2f, 0.25f);
        // The next tween reuses the same object. A reference kept after a tween has ended can
        // therefore come to control a different tween.
        Assert.Same(first, second);
        Assert.Equal(0, tweens.PooledCount);
        world.Step(Quarter);

        // Still one: the second run on the reused object must not call the first run's callback.
        Assert.Equal(1, firstCompletions);
        Assert.Equal(2f, target.LocalPosition.X);
    }

    /// <summary>
    /// The completion callback starts the way back during the update of frame two. The new tween
    /// gets no time from that frame, so x reads 4 there, then 2 and 0 on the next two.
    /// </summary>
    [Fact]
    public void Callbacks_may_start_new_tweens_which_move_from_the_next_frame()
    {
        var (world, _, target) = Setup();
        target.TweenLocalMoveX(4f, 0.5f).SetEase(EaseType.Linear)
            .OnComplete(() => target.TweenLocalMoveX(0f, 0.5f).SetEase(EaseType.Linear));

        world.RunFrames(2, Quarter);
        Assert.Equal(4f, target.LocalPosition.X);
        world.Step(Quarter);
        Assert.Equal(2f, target.LocalPosition.X, 1e-4f);
        world.Step(Quarter);
        Assert.Equal(0f, target.LocalPosition.X);
    }

    /// <summary>
    /// The two failures are handled differently. The callback throws after the end value has been
    /// written, so x is 1 and the tween ends as usual. The setter's tween would last a second, but
    /// its first failure ends it. Each adds one error to the log.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_a_throwing_setter_kills_its_tween()
    {
        var (world, tweens, target) = Setup();
        var tween = target.TweenLocalMoveX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.TweenFloat(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);

        world.Step(Quarter);

        Assert.Equal(1f, target.LocalPosition.X);
        Assert.False(tween.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
        Assert.Equal(2, world.Log.ErrorCount);
    }

    [Fact]
    public void Zero_duration_finishes_on_the_first_update_and_bad_input_is_refused()
    {
        var (world, _, target) = Setup();
        var completed = false;
        target.TweenLocalMoveX(3f, 0f).OnComplete(() => completed = true);
        // A negative duration ends on the first update like a zero one, a NaN delay does not hold
        // it back, and endless looping must not keep a tween without length alive.
        var negative = target.TweenLocalMoveZ(2f, -1f).SetLoops(-1).SetDelay(float.NaN);

        world.Step(Quarter);

        Assert.True(completed);
        Assert.Equal(new Vector3(3f, 0f, 2f), target.LocalPosition);
        Assert.False(negative.IsActive);
        Assert.False(Tweens.TweenFloat(null!, null!, 1f, 1f).IsActive);
    }

    /// <summary>
    /// Callers may tween in a world that has no tween system: they get an inactive handle, and the
    /// target stays where it is.
    /// </summary>
    [Fact]
    public void Without_a_tween_system_tweens_do_nothing()
    {
        var world = new World();
        var target = world.CreateEntity("lonely").Transform;

        var tween = target.TweenLocalMoveX(5f, 0.25f);
        world.RunFrames(4, Quarter);

        Assert.False(tween.IsActive);
        Assert.Equal(0f, target.LocalPosition.X);
    }
}
