/*
 * Checks the position and scale animators in a world that has the UI and tween systems added.
 * NewWorld builds that world, Board adds a widget whose mover waits for Play, and Run advances
 * time in fixed frames. The tests set fields first, run for some seconds and then read the
 * position or scale. Where a halfway value is checked the ease is linear, so the expected number
 * is simply the share of the duration that has passed.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class TweenAnimatorTests
{
    /// <summary>
    /// A power of two is exact in binary, so 0.5 s is exactly 32 frames and the frame times add up
    /// without drift.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// The fixed seed makes the random durations the same on each run.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World(seed: 6);
        world.AddSystem(new UiSystem());
        world.AddSystem(new TweenSystem());
        return world;
    }

    private static void Run(World world, float seconds)
    {
        // Spans are rounded to whole frames: 1.1 s is 70.4 frames, so 70 run, or about 1.094 s,
        // which is still past a slide of 1 s.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            world.Step(Frame);
        }
    }

    // A board like the mission's: it waits for Play, slides once from x -160 to 0 in a second and is kept for reuse.
    private static (World World, UiRect Rect, AnimMover Mover) Board()
    {
        var world = NewWorld();
        var canvas = world.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        var board = world.CreateEntity("Board", canvas.Transform);
        var rect = board.AddComponent<UiRect>();
        rect.Place(new Vector2(0.5f, 0.75f), new Vector2(960f, 64f), new Vector2(-160f, 0f));
        var mover = board.AddComponent<AnimMover>();
        // With manualUse the slide waits for Play. One loop with autoKill off leaves a finished
        // mover that Rewind and Play can run again. The target coordinate keeps its default, and
        // the tests expect the slide to end at 0.
        mover.manualUse = true;
        mover.randomSeed = false;
        mover.autoKill = false;
        mover.loopCount = 1;
        mover.duration = 1f;
        mover.myEase = EaseType.Linear;
        mover.chosenAxis = MovementAxis.X;
        return (world, rect, mover);
    }

    [Fact]
    public void A_manual_mover_waits_for_play_then_each_rewind_and_play_slides_the_widget_in_again()
    {
        var (world, rect, mover) = Board();
        Run(world, 0.5f);
        Assert.Equal(-160f, rect.AnchoredPosition.X);

        mover.Rewind();
        mover.Play();
        Run(world, 0.5f);
        // Half of a linear 1 s slide over 160 units covers 80, so x is -80.
        Assert.Equal(-80f, rect.AnchoredPosition.X, 1);
        // Together with the first half second this passes the full duration, so the widget must
        // rest exactly on its end and not overshoot.
        Run(world, 0.6f);
        Assert.Equal(0f, rect.AnchoredPosition.X);

        mover.Rewind();
        // Rewind puts the widget back at once, with no frame in between.
        Assert.Equal(-160f, rect.AnchoredPosition.X);
        mover.Play();
        Run(world, 1.1f);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_play_before_the_first_frame_is_not_lost()
    {
        var (world, rect, mover) = Board();

        // Both calls come before the first step, so the request to play has to survive the mover's
        // own start-up.
        mover.Rewind();
        mover.Play();
        Run(world, 1.1f);

        Assert.Equal(0f, rect.AnchoredPosition.X);
    }

    [Fact]
    public void Movers_with_the_random_seed_drift_apart_and_without_it_keep_in_step()
    {
        var world = NewWorld();
        var durations = new List<float>();
        foreach (var seeded in new[] { true, true, false, false })
        {
            var entity = world.CreateEntity("Mover");
            // The entity is inactive while the fields are set, so the mover wakes with them in
            // place. Its duration is then read straight after activation, without a step.
            entity.SetActive(false);
            var mover = entity.AddComponent<AnimMover>();
            mover.randomSeed = seeded;
            mover.duration = 8f;
            entity.SetActive(true);
            durations.Add(mover.duration);
        }

        Assert.NotEqual(durations[0], durations[1]);
        // The random change stays within 4 percent, which for 8 s means 7.68 to 8.32.
        Assert.All(durations.Take(2), d => Assert.InRange(d, 8f * 0.96f, 8f * 1.04f));
        Assert.Equal([8f, 8f], durations.Skip(2));
    }

    [Fact]
    public void A_mover_off_a_widget_moves_the_local_position_along_its_axis()
    {
        var world = NewWorld();
        var entity = world.CreateEntity("Car");
        entity.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var mover = entity.AddComponent<AnimMover>();
        mover.randomSeed = false;
        mover.loopCount = 1;
        mover.duration = 0.5f;
        mover.chosenAxis = MovementAxis.Z;
        // The target is an absolute coordinate: z goes from 3 to 10, where an offset would end at
        // 13.
        mover.targetCoordinate = 10f;

        Run(world, 0.6f);

        Assert.Equal(new Vector3(1f, 2f, 10f), entity.Transform.LocalPosition);
    }

    [Fact]
    public void A_scale_pulse_runs_on_unscaled_time_and_a_disabled_one_is_back_at_its_start_size_and_still()
    {
        var world = NewWorld();
        // Scaled time stands still from here on, so any change in scale must come from unscaled
        // time.
        world.Clock.TimeScale = 0f;
        var canvas = world.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();
        var button = world.CreateEntity("Retry", canvas.Transform);
        var rect = button.AddComponent<UiRect>();
        var pulse = button.AddComponent<AnimScale>();
        pulse.skaalaus = 1.2f;
        pulse.duration = 0.5f;
        pulse.myEase = EaseType.Linear;
        pulse.myLoop = LoopType.Yoyo;

        Run(world, 0.25f);
        // Halfway through the linear 0.5 s rise from 1 to 1.2 the scale is 1.1.
        Assert.InRange(rect.Scale, 1.08f, 1.12f);
        // At 0.75 s in all the yoyo has turned at 1.2 and is halfway down, so the scale is 1.1
        // again.
        Run(world, 0.5f);
        Assert.InRange(rect.Scale, 1.08f, 1.12f);

        // Disabling restores the start size at once, before another frame runs.
        pulse.Enabled = false;
        Assert.Equal(1f, rect.Scale);
        Run(world, 0.3f);
        Assert.Equal(1f, rect.Scale);

        // The pulse starts over when enabled: 0.25 s gives 1.1 again, while carrying on from 0.75
        // s would have brought it to 1.
        pulse.Enabled = true;
        Run(world, 0.25f);
        Assert.InRange(rect.Scale, 1.08f, 1.12f);
    }
}
