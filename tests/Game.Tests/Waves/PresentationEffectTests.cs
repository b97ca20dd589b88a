/*
 * Checks timed visual effects by stepping a world frame by frame and reading back the transform,
 * colour or enabled flag they produce. A test builds a fresh world with the UI, render and tween
 * systems, sets up the effect, advances the clock through Run or single steps, and compares the
 * reading with the value worked out from elapsed time. Effects meant for reuse are also switched
 * off and on again, because activation is where they have to reset. The tests share helpers but no
 * state.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class PresentationEffectTests
{
    /// <summary>
    /// One sixty-fourth of a second is an exact binary fraction, so summed frames bring no rounding
    /// drift: 32 frames are exactly 0.5 s.
    /// </summary>
    private const float Frame = 1f / 64f;

    private static World NewWorld()
    {
        var world = new World(seed: 3);
        world.AddSystem(new UiSystem());
        world.AddSystem(new RenderSystem());
        world.AddSystem(new TweenSystem());
        return world;
    }

    /// <summary>
    /// Runs whole frames, so the time covered can differ from the request by up to half a frame:
    /// 0.3 s is 19.2 frames, runs 19 and covers about 0.297 s.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            world.Step(Frame);
        }
    }

    private static float Yaw(Transform transform) => Rotations.ToEuler(transform.LocalRotation).Y;

    /// <summary>
    /// At 90 degrees a second, 2.5 s gives 225. That spans two and a half durations, so a rotator
    /// that restarted from zero on each repeat would end at 45 instead. With the time scale at 0,
    /// the scaled rotator stays at 0 while the doPaused one still reaches 225.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 225f)]
    [InlineData(true, 1f, 225f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 225f)]
    public void An_incremental_rotator_keeps_adding_its_turn_and_only_an_unscaled_one_turns_through_a_freeze(bool doPaused, float timeScale, float yawAfter)
    {
        var world = NewWorld();
        world.Clock.TimeScale = timeScale;
        var spinner = world.CreateEntity("Spinner");
        var rotator = spinner.AddComponent<AnimRotator>();
        rotator.y = 90;
        rotator.duration = 1f;
        rotator.doPaused = doPaused;

        Run(world, 2.5f);

        // An angle read back from a quaternion may come out as -135 instead of 225; wrapping it
        // into one positive turn makes the two compare equal.
        Assert.Equal(yawAfter, Mathx.Repeat(Yaw(spinner.Transform), 360f), 1);
    }

    /// <summary>
    /// The idle second shows that nothing starts by itself. Half a second after Play the turn is
    /// half of 90, so the time spent waiting does not count towards it.
    /// </summary>
    [Fact]
    public void A_manual_rotator_waits_for_play()
    {
        var world = NewWorld();
        var spinner = world.CreateEntity("Spinner");
        var rotator = spinner.AddComponent<AnimRotator>();
        rotator.y = 90;
        rotator.duration = 1f;
        rotator.manualUse = true;

        Run(world, 1f);
        Assert.Equal(0f, Yaw(spinner.Transform), 3);

        rotator.Play();
        Run(world, 0.5f);
        Assert.Equal(45f, Yaw(spinner.Transform), 1);
    }

    [Fact]
    public void A_yoyo_sequence_swings_out_rests_swings_back_rests_and_swings_out_again()
    {
        var world = NewWorld();
        var arm = world.CreateEntity("Arm");
        var swing = arm.AddComponent<AnimRotatorYoyoSeq>();
        swing.y = 80;
        swing.duration = 1f;
        swing.myEase = EaseType.Linear;

        var seen = new List<float>();
        foreach (var until in new[] { 0.5f, 1.0f, 1.5f, 2.0f, 2.5f, 3.0f, 3.5f, 4.0f, 4.5f, 5.0f, 5.5f })
        {
            // Runs up to an absolute time on the world clock, which keeps the samples on their
            // half-second marks.
            Run(world, until - world.Clock.Time);
            seen.Add(MathF.Round(Yaw(arm.Transform)));
        }

        // Out in the first second, resting the second, back in the third, resting the fourth, out again.
        Assert.Equal([40f, 80f, 80f, 80f, 40f, 0f, 0f, 0f, 40f, 80f, 80f], seen);
    }

    [Fact]
    public void A_pooled_scale_effect_starts_from_its_start_scale_every_time_it_is_taken_out()
    {
        var world = NewWorld();
        var effect = world.CreateEntity("Effect");
        // Kept inactive while the component is added and filled in, so the first activation
        // already finds its scales, duration and easing set.
        effect.SetActive(false);
        var scale = effect.AddComponent<AnimScalePoolable>();
        scale.startScale = 1f;
        scale.skaalaus = 3f;
        scale.duration = 1f;
        scale.myEase = EaseType.Linear;

        effect.SetActive(true);
        Run(world, 0.5f);
        Assert.Equal(2f, effect.Transform.LocalScale.X, 1);

        // Sent back to its pool half-way, then reused: it must not carry on from 2 or sit at 3.
        effect.SetActive(false);
        effect.SetActive(true);
        // No frame runs between the reactivation and this check, so the reset must happen during
        // activation itself; otherwise a reused effect would show its old size for a moment.
        Assert.Equal(1f, effect.Transform.LocalScale.X);
        // Overruns the one-second tween on purpose: the scale has to stop at 3 and stay there.
        Run(world, 1.2f);
        Assert.Equal(new Vector3(3f), effect.Transform.LocalScale);

        effect.SetActive(false);
        effect.SetActive(true);
        // A quarter of the way from 1 to 3 is 1.5, which shows that a finished run restarts as
        // cleanly as an interrupted one.
        Run(world, 0.25f);
        Assert.Equal(1.5f, effect.Transform.LocalScale.X, 1);
    }

    [Fact]
    public void Blinky_starts_hidden_hides_half_as_long_as_it_shows_and_is_left_shown_when_put_away_or_disabled()
    {
        var world = NewWorld();
        var pickup = world.CreateEntity("Pickup");
        pickup.SetActive(false);
        var mesh = pickup.AddComponent<MeshRenderer>();
        var blinky = pickup.AddComponent<Blinky>();
        pickup.SetActive(true);

        var shownFrames = 0;
        var hiddenFrames = 0;
        // Negative means not shown yet, so the first visible frame sets it and later ones leave it
        // alone.
        var firstShownAt = -1f;
        for (var i = 0; i < 64 * 2; i++)
        {
            world.Step(Frame);
            if (mesh.Enabled)
            {
                shownFrames++;
                if (firstShownAt < 0f)
                {
                    firstShownAt = world.Clock.Time;
                }
            }
            else
            {
                hiddenFrames++;
            }
        }

        // The opening hide lasts 0.07 s; two frames of slack are allowed because the change can be
        // observed only after a step.
        Assert.InRange(firstShownAt, 0.07f, 0.07f + (2 * Frame));
        // Counted over two seconds, about two frames are shown for each hidden one. If nothing
        // were ever hidden, the float division would give infinity and fail the range.
        Assert.InRange(shownFrames / (float)hiddenFrames, 1.6f, 2.4f);

        pickup.SetActive(false);
        Assert.True(mesh.Enabled);

        pickup.SetActive(true);
        blinky.disabled = true;
        Run(world, 0.5f);
        Assert.True(mesh.Enabled);
    }

    [Theory]
    [InlineData(0, "#FFFFFF", "#0000FF", "#00FFFF")]
    [InlineData(1, "#FFFF00", "#FF0000", "#FFFF00")]
    public void A_trail_swings_its_tail_colour_once_a_second_from_each_reuse_and_takes_the_season_colours_after_the_first(
        int season, string head, string from, string to)
    {
        var world = NewWorld();
        world.CreateEntity("GeneralManager").AddComponent<GeneralManager>().seasonID = season;
        // Moves the clock off zero before the shot exists, so a swing timed from the start of the
        // world instead of from activation would be caught at the wrong phase.
        Run(world, 0.3f);

        var shot = world.CreateEntity("Shot");
        shot.SetActive(false);
        var trail = shot.AddComponent<TrailRenderer>();
        var anim = shot.AddComponent<TrailColorAnim>();
        shot.AddComponent<TrailColorOverride>();
        shot.SetActive(true);

        world.Step(Frame);
        Assert.Equal(Color.FromHex(head), trail.StartColor);
        Assert.Equal(1f, trail.StartColor.A);
        Assert.Equal(0f, trail.EndColor.A);
        AssertNear(Color.FromHex(from), anim.lerpedColor, 0.1f);

        // Together with the frame already run this makes 0.5 s, half of the one-second cycle,
        // where the tail reaches its second colour.
        Run(world, 0.5f - Frame);
        AssertNear(Color.FromHex(to), anim.lerpedColor, 0.05f);

        // Reused a moment later: the swing starts from its first colour again.
        Run(world, 0.2f);
        shot.SetActive(false);
        shot.SetActive(true);
        world.Step(Frame);
        AssertNear(Color.FromHex(from), anim.lerpedColor, 0.1f);
        Assert.Equal(Color.FromHex(head), trail.StartColor);
    }

    /// <summary>
    /// Compares red, green and blue separately; alpha is left out, so callers that care about it
    /// assert it themselves.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tolerance)
    {
        Assert.InRange(actual.R, expected.R - tolerance, expected.R + tolerance);
        Assert.InRange(actual.G, expected.G - tolerance, expected.G + tolerance);
        Assert.InRange(actual.B, expected.B - tolerance, expected.B + tolerance);
    }

    [Fact]
    public void The_tutorial_curtain_holds_then_fades_away_and_any_other_stage_has_none()
    {
        var world = NewWorld();
        // Stored before the curtain is created, because the very next frame already decides
        // whether the curtain stays.
        world.Preferences.SetInt(PreferenceKeys.StageIndex, 3);
        var other = world.CreateEntity("Curtain");
        other.AddComponent<Image>();
        other.AddComponent<AlphaFade>();
        world.Step(Frame);
        Assert.True(other.IsDestroyed);

        world.Preferences.SetInt(PreferenceKeys.StageIndex, 0);
        var curtain = world.CreateEntity("Curtain");
        var image = curtain.AddComponent<Image>();
        curtain.AddComponent<AlphaFade>();
        // The samples fall about 2.9, 4.5 and 12.5 s after creation: still opaque, part way
        // through the fade, and gone. The middle range is wide because it checks that the fade is
        // under way, not its exact curve.
        Run(world, 2.9f);
        Assert.Equal(1f, image.Color.A);
        Run(world, 1.6f);
        Assert.InRange(image.Color.A, 0.05f, 0.95f);
        Run(world, 8f);
        Assert.True(curtain.IsDestroyed);
    }

    [Fact]
    public void A_pulsing_image_swings_between_its_minimum_and_full()
    {
        var world = NewWorld();
        var glow = world.CreateEntity("Glow");
        var image = glow.AddComponent<Image>();
        glow.AddComponent<AnimImageAlpha>().minAlpha = 0.3f;

        // Each starts at the opposite end of the alpha range, so the samples pull them apart.
        var lowest = 1f;
        var highest = 0f;
        for (var i = 0; i < 64; i++)
        {
            world.Step(Frame);
            lowest = MathF.Min(lowest, image.Color.A);
            highest = MathF.Max(highest, image.Color.A);
        }

        // The lower bound also shows that alpha never dipped under its minimum, and one second has
        // to be enough to come within 0.05 of both ends.
        Assert.InRange(lowest, 0.3f, 0.35f);
        Assert.InRange(highest, 0.95f, 1f);
    }
}
