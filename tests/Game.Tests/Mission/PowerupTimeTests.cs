/*
 * Checks how bullet time, the one-frame freeze and the tutorial freeze act on the world's clock.
 * Game time follows the time scale, while the effects' own lengths are counted in real time, so
 * tests compare both clocks. The last test overlaps a freeze with bullet time, which must survive
 * it.
 */
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Tests.Mission;

public class PowerupTimeTests
{
    [Fact]
    public void Bullet_time_of_4_real_seconds_runs_at_0_3_with_the_fixed_step_scaled_then_returns_to_normal()
    {
        var run = new PowerupWorld();
        // Added here because the vignette asserted below lives in this system's post-processing.
        var render = run.World.AddSystem(new RenderSystem());
        var normalStep = run.World.Clock.FixedDeltaTime;
        run.Mission.BulletTime(4f);
        Assert.True(render.PostProcess.VignetteEnabled);
        Assert.Equal(run.Mission.slowmoColor, render.PostProcess.VignetteColor);

        var startReal = run.World.Clock.RealtimeSinceStartup;
        var slowFrames = 0;
        var lastSlowReal = 0f;
        // Watches one real second longer than the effect lasts, so the return to normal is seen as
        // well.
        while (run.World.Clock.RealtimeSinceStartup < startReal + 5f)
        {
            run.Run.Step();
            if (run.World.Clock.TimeScale == 0.3f)
            {
                // The step follows the scale in force when it is set, so it is slow from the second slow frame on.
                if (slowFrames++ > 0)
                {
                    Assert.Equal(0.3f * 0.02f, run.World.Clock.FixedDeltaTime, 5);
                }

                lastSlowReal = run.World.Clock.RealtimeSinceStartup;
            }
        }

        // The frame that starts it still runs at the full scale, which ends it a few slow frames early.
        Assert.InRange(lastSlowReal - startReal, 4f - 0.07f, 4f + (2f / 60f));
        // 4 s at 60 frames a second is 240 frames; the range leaves room for an early end and one
        // or two extra.
        Assert.InRange(slowFrames, 235, 242);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Equal(normalStep, run.World.Clock.FixedDeltaTime);
        Assert.False(render.PostProcess.VignetteEnabled);
        Assert.Equal(run.Mission.damageColor, render.PostProcess.VignetteColor);
    }

    public static TheoryData<string> Presses => ["dash", "slot", "last power-up"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_dash_and_every_power_up_use_freeze_exactly_one_frame(string press)
    {
        var run = new PowerupWorld();
        // Gives the slot and the last power-up presses something to use; with nothing held, the
        // latter would dash instead.
        run.Bar.AddPowerup("SHIELD");
        run.RunGame(0.5f);
        switch (press)
        {
            case "dash":
                run.Mission.Dash();
                break;
            case "slot":
                run.Bar.UsePowerup(1);
                break;
            default:
                run.Mission.UsePowerup();
                break;
        }

        var frozen = 0;
        for (var i = 0; i < 30; i++)
        {
            run.Run.Step();
            // A frozen frame is one in which no game time passes. All 30 frames are counted, so a
            // second freeze would fail the test just as a missing one would.
            frozen += run.World.Clock.DeltaTime == 0f ? 1 : 0;
        }

        Assert.Equal(1, frozen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_tutorial_pickup_freezes_time_until_a_use_or_15_real_seconds(bool use)
    {
        var run = new PowerupWorld(stage: 0);
        run.Progress.tutorialPool = [new("SHIELD", 0f)];
        run.Progress.currentPowerupIndex = -1;

        run.Mission.PowerupPicked(run.Mission.getPlayerPos(), false);
        Assert.True(run.Mission.OnePowerupTutorialized);
        Assert.True(run.Bar.tutorialEnabled);

        // The frame that applies the freeze still runs at the old scale.
        run.Run.Step();
        var gameAt = run.World.Clock.Time;

        // Both waits stay below the 15 s limit, so the clock must not have moved by then.
        run.Run.Hold(use ? 3f : 14.9f);
        Assert.Equal(gameAt, run.World.Clock.Time, 3);
        if (use)
        {
            run.Bar.UsePowerup(1);
            Assert.False(run.Bar.tutorialEnabled);
        }

        // Without a use this brings the real wait to 15.2 s, just past the limit. With one, the
        // use itself has already ended the freeze.
        run.Run.Hold(0.3f);
        Assert.True(run.World.Clock.Time > gameAt + 0.1f);

        // The hint for one held power-up is shown once a mission; holding two for the first time shows the next one.
        run.Mission.PowerupPicked(run.Mission.getPlayerPos(), false);
        // After a use the new pickup is again the only one held, so no hint or freeze follows.
        // Without a use it is the second, which brings up the next hint and stops time again.
        Assert.Equal(!use, run.Mission.TwoPowerupsTutorialized);
        Assert.Equal(!use, run.Mission.stoppedTime);
    }

    [Fact]
    public void A_freeze_during_bullet_time_keeps_it_and_it_goes_on_afterwards()
    {
        var run = new PowerupWorld();
        run.Mission.BulletTime(4f);
        run.Run.Step();
        run.Mission.StopTime(1f);
        run.Run.Hold(0.5f);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.True(run.Mission.bulletTime);

        // Brings the total to 1.1 s, past the 1 s freeze but well within the 4 s of bullet time,
        // so the scale must return to 0.3 and not to 1.
        run.Run.Hold(0.6f);
        Assert.Equal(0.3f, run.World.Clock.TimeScale);
        Assert.Equal(0.3f, run.Mission.getCurrentTimeScale());
    }
}
