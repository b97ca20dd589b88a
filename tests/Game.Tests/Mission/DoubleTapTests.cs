/*
 * Drives the touch and keyboard dash through a stepped mission and reads the outcome from the
 * mission's own fields. Started stores the double-tap preference before the first step and lets
 * half a second pass; Tap and Wait then build a touch timeline frame by frame, and Dashed looks at
 * nextDash. The cases cover the time and distance limits, a restarted attempt, the preference
 * being off, a second finger, and the space key.
 */
using System.Numerics;
using Ringfire.Engine.Input;

namespace Ringfire.Game.Tests.Mission;

public class DoubleTapTests
{
    private static MissionWorld Started(bool doubleTap = true)
    {
        var run = new MissionWorld(flies: false);
        run.World.Preferences.SetInt(Game.Progression.PreferenceKeys.UseDoubleTap, doubleTap ? 1 : 0);
        run.Step();
        run.Hold(0.5f);
        return run;
    }

    // A tap: the finger goes down for one frame and lifts the next.
    private static void Tap(MissionWorld run, float x, float y = 200f, int finger = 0)
    {
        run.Step(input => input.SetTouches([new Touch(finger, new Vector2(x, y))]));
        run.Step(input => input.SetTouches([]));
    }

    private static void Wait(MissionWorld run, float seconds) => run.Hold(seconds, input => input.SetTouches([]));

    private static bool Dashed(MissionWorld run) => run.Mission.nextDash > 0f;

    [Theory]
    [InlineData(0.1f, 50f, true)]
    [InlineData(0.3f, 50f, false)]
    [InlineData(0.1f, 200f, false)]
    [InlineData(0.1f, 119f, true)]
    public void Two_taps_dash_when_less_than_0_2_seconds_and_120_pixels_apart(float gap, float pixels, bool dashes)
    {
        var run = Started();

        Tap(run, 100f);
        // Tap already spends two frames, so they come off the wait and gap is the time from one
        // touch-down to the next: 0.1 passes the 0.2 second limit, 0.3 does not.
        Wait(run, gap - (2 * MissionWorld.Frame));
        Tap(run, 100f + pixels);

        Assert.Equal(dashes, Dashed(run));
    }

    [Fact]
    public void A_far_second_tap_starts_a_new_attempt_that_a_third_near_tap_completes()
    {
        var run = Started();

        Tap(run, 100f);
        Wait(run, 0.05f);
        Tap(run, 500f);
        Assert.False(Dashed(run));
        Wait(run, 0.05f);
        // Measured from the second tap this is 30 across and 20 up, about 36 pixels, while the
        // first tap is 430 away. The dash therefore proves that the far tap replaced the first as
        // the reference point.
        Tap(run, 530f, 220f);

        Assert.True(Dashed(run));
        Assert.Equal(0, run.Mission.touchCounter);
    }

    [Fact]
    public void With_double_tap_off_taps_never_dash()
    {
        var run = Started(doubleTap: false);

        Tap(run, 100f);
        Wait(run, 0.05f);
        Tap(run, 110f);

        Assert.False(Dashed(run));
    }

    [Fact]
    public void Taps_while_another_finger_holds_the_other_half_do_not_count()
    {
        var run = Started();
        var holder = new Touch(0, new Vector2(700f, 200f));
        run.Step(input => input.SetTouches([holder]));

        for (var i = 0; i < 2; i++)
        {
            // Both taps land on the same spot with a short pause, so only the finger resting on
            // the right half can stop the dash.
            run.Step(input => input.SetTouches([new Touch(1, new Vector2(100f, 200f)), holder]));
            run.Step(input => input.SetTouches([holder]));
            run.Hold(0.03f, input => input.SetTouches([holder]));
        }

        Assert.False(Dashed(run));
    }

    [Fact]
    public void Space_dashes_whether_or_not_double_tap_is_on()
    {
        var run = Started(doubleTap: false);
        var start = run.Mission.getPlayerPos();

        run.Step(MissionWorld.Keys(Key.Space));

        Assert.True(Dashed(run));
        Assert.Equal(120f, Vector3.Distance(start, run.Mission.getPlayerPos()), 3);
    }
}
