/*
 * Checks the camera's behaviour around the mission: following the craft, shaking, zooming and
 * blacking out. WithRig builds a mission whose camera root and Shake are supplied during set-up,
 * and the follow tests compare that root with the craft after each step. The tests of shake power
 * and blackout use a bare World, since those components are driven directly there. Times are
 * counted in frames of a sixtieth of a second.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Input;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class CameraTests
{
    /// <summary>
    /// The set-up callback fills root and shake while MissionWorld is being constructed, so both
    /// are assigned before the first step. Shake sits on a child of the rig, so its local offset
    /// leaves the root position the tests compare untouched.
    /// </summary>
    private static (MissionWorld Run, Transform Root, Shake Shake) WithRig(bool flies = true)
    {
        Transform root = null!;
        Shake shake = null!;
        var run = new MissionWorld(flies: flies, setup: m =>
        {
            var rig = m.World.CreateEntity("MainCamRoot");
            root = rig.Transform;
            shake = m.World.CreateEntity("CameraShake", rig.Transform).AddComponent<Shake>();
            m.mainCamRoot = rig;
            m.cameraShake = shake;
        });
        run.Step();
        return (run, root, shake);
    }

    [Fact]
    public void After_every_frame_the_rig_sits_exactly_over_the_craft_at_flight_height()
    {
        var (run, root, _) = WithRig();

        for (var i = 0; i < 90; i++)
        {
            run.Step(MissionWorld.Keys(Key.D));
            var craft = run.Mission.getPlayerPos();
            // Exact equality: the rig has to be placed after the craft has moved in the same
            // frame, as a rig one frame behind would fail here.
            Assert.Equal(new Vector3(craft.X, run.Mission.flightHeight, craft.Z), root.Position);
        }
    }

    [Fact]
    public void A_dash_is_followed_with_a_short_catch_up_rather_than_a_cut()
    {
        // With flies: false the dash is the only movement, so the craft position read once after
        // it holds for the whole catch-up.
        var (run, root, _) = WithRig(flies: false);
        var before = root.Position;

        run.Mission.Dash();
        run.Step();
        var craft = run.Mission.getPlayerPos();
        var lag = Vector3.Distance(root.Position, craft);
        // The dash covers 120 units, so this range rules out both a rig that stayed put and one
        // that cut straight to the craft.
        Assert.InRange(Vector3.Distance(before, root.Position), 1f, 119f);

        var lags = new List<float> { lag };
        for (var i = 0; i < 8; i++)
        {
            run.Step();
            lags.Add(Vector3.Distance(root.Position, craft));
        }

        // Each lag is compared with the next. Equal neighbours are allowed because the lag stays
        // at zero once the rig has caught up.
        Assert.True(lags.Zip(lags.Skip(1)).All(pair => pair.Second <= pair.First));
        Assert.Equal(craft, root.Position);
    }

    [Fact]
    public void After_a_loss_the_view_stays_where_the_craft_died()
    {
        var (run, root, _) = WithRig();
        run.Hold(0.5f);
        var diedAt = root.Position;

        // With playerWon left false this is a loss. The craft flies on along z, which is why its Z
        // is compared at the end.
        run.Mission.gameOver = true;
        run.Hold(1f);

        Assert.Equal(diedAt, root.Position);
        Assert.NotEqual(diedAt.Z, run.Mission.getPlayerPos().Z);
    }

    [Fact]
    public void After_a_win_the_view_rises_20_units_above_the_gliding_craft()
    {
        var (run, root, _) = WithRig();
        run.Hold(0.5f);

        run.Mission.gameOver = true;
        run.Mission.playerWon = true;
        run.Hold(1f);
        Assert.InRange(root.Position.Y, 74f + 10f, 74f + 20f);

        run.Hold(4f);
        // Flight height 74 plus 20, compared to the nearest whole unit because the rise eases
        // towards its end.
        Assert.Equal(94f, root.Position.Y, 0);
        Assert.True(run.Mission.getPlayerVelocity().Length() < 1f);
        var craft = run.Mission.getPlayerPos();
        Assert.True(Vector2.Distance(new Vector2(craft.X, craft.Z), new Vector2(root.Position.X, root.Position.Z)) < 2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void A_shake_lasts_the_same_real_time_whatever_the_time_scale(float timeScale)
    {
        var (run, _, shake) = WithRig(flies: false);
        run.Mission.ShakeCamera();
        Assert.Equal(2.8f, shake.amplitude);

        var frames = 0;
        run.World.Clock.TimeScale = timeScale;
        // The mission's own regular scale is set along with the clock's, so the two agree for the
        // whole shake.
        run.Mission.regularTimeScale = timeScale;
        // The limit of 100 frames ends the loop if the duration stops falling, as it would at time
        // scale 0 if it ran on game time.
        while (shake.duration > 0f && frames < 100)
        {
            run.Step();
            frames++;
        }

        // 0.4 of shake counted down twice as fast as real time: 0.2 seconds, 12 frames at 60 per second.
        Assert.InRange(frames, 12, 13);
        run.Step();
        Assert.Equal(shake.originalPos, shake.Transform.LocalPosition);
    }

    /// <summary>
    /// The power is divided by ten in whole numbers and added to a starting 0.2: 25 gives 2 + 0.2,
    /// 9 gives 0 + 0.2, and 200 would give 20.2 but is held at 10.
    /// </summary>
    [Theory]
    [InlineData(25, 2.2f)]
    [InlineData(9, 0.2f)]
    [InlineData(200, 10f)]
    public void Shake_power_adds_whole_tenths_to_the_amplitude_up_to_the_cap(int power, float amplitude)
    {
        var world = new World();
        var shake = world.CreateEntity("shake").AddComponent<Shake>();

        shake.ShakeMe(power);

        Assert.Equal(amplitude, shake.amplitude, 4);
        Assert.Equal(0.4f, shake.duration);
    }

    [Fact]
    public void Zoom_takes_the_set_size_and_widens_once_the_mission_is_over()
    {
        var (run, _, _) = WithRig(flies: false);
        var camera = run.World.CreateEntity("camera").AddComponent<Camera>();
        var zoom = run.World.CreateEntity("zoom").AddComponent<CameraZoom>();
        zoom.cameras = [camera];
        zoom.targetOrtho = 155f;
        run.Step();
        Assert.Equal(155f, camera.OrthographicSize);

        run.Mission.gameOver = true;
        run.Hold(10f);
        // Ten seconds let the widening settle; the comparison is to the nearest whole unit.
        Assert.Equal(190f, camera.OrthographicSize, 0);
    }

    [Fact]
    public void A_second_blacken_while_black_does_not_extend_the_black_frame()
    {
        var world = new World();
        var black = world.CreateEntity(CameraBlack.EntityName).AddComponent<CameraBlack>();
        black.myCam = black.Entity.AddComponent<Camera>();
        black.delay = 0.06f;
        world.Step(1f / 60f);
        Assert.False(black.myCam.Enabled);

        black.Blacken();
        world.Step(1f / 60f);
        // Asked for again after one frame. The black still ends on the fourth frame, at 0.067
        // seconds, just past the 0.06 delay; a restarted delay would have lasted until about
        // 0.077.
        black.Blacken();
        world.RunFrames(2);

        Assert.True(black.myCam.Enabled);
        world.Step(1f / 60f);
        Assert.False(black.blackened);
        Assert.False(black.myCam.Enabled);
    }
}
