/*
 * Tests the lightning a ring marker throws at a craft that touches it: who triggers it, the shape
 * of the line, how long it shows and how often it is redrawn. Scene builds one marker with its
 * line and a distant body, and each test then moves that body into contact or calls Strike
 * directly. Time passes only through World.Step, so durations here are counts of frames. The tests
 * read the marker's own deadlines, strikingEndsAt and updateLightningAt, beside the visible line.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class BorderMarkerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The body is kinematic and without gravity, so it stays where a test puts it. It starts 100
    /// units off, which keeps the step at the end free of contact while still giving the marker its
    /// first frame.
    /// </summary>
    private static (World World, MarkerCtrl Marker, LineRenderer Line, Entity Body) Scene(int bodyLayer)
    {
        var world = new World(5);
        world.AddSystem(new PhysicsSystem());
        var marker = world.CreateEntity("Marker");
        marker.AddComponent<SphereCollider>().IsTrigger = true;
        var line = marker.AddComponent<LineRenderer>();
        var ctrl = marker.AddComponent<MarkerCtrl>();
        ctrl.myLine = line;

        var body = world.CreateEntity("Body");
        body.Layer = bodyLayer;
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.UseGravity = false;
        rigidbody.IsKinematic = true;
        body.AddComponent<SphereCollider>();
        body.Transform.Position = new Vector3(100f, 0f, 0f);
        world.Step(Frame);
        return (world, ctrl, line, body);
    }

    [Fact]
    public void A_marker_starts_with_a_hidden_5_vertex_line()
    {
        var (_, marker, line, _) = Scene(8);

        Assert.Equal(5, line.PositionCount);
        Assert.False(line.Enabled);
        Assert.Equal(0f, marker.strikingEndsAt);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void Only_the_craft_layer_touching_a_marker_draws_lightning(int layer, bool strikes)
    {
        var (world, marker, line, body) = Scene(layer);

        body.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Three frames, 0.05 s in all, leave time for the contact to be noticed and the line
        // drawn, yet stay well inside the 0.7 s of a strike.
        for (var i = 0; i < 3; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(strikes, line.Enabled);
        Assert.Equal(strikes, marker.target == body.Transform);
    }

    [Fact]
    public void The_lightning_runs_from_the_marker_to_the_target_with_bends_at_two_three_and_four_fifths()
    {
        var (world, marker, line, body) = Scene(8);
        var craft = body.Transform;
        marker.Strike(craft, 0.7f);
        // The craft moves after the strike has begun, so the line must follow the target's present
        // position and not the one it had at the call.
        craft.Position = new Vector3(50f, 0f, 0f);
        world.Step(Frame);

        Assert.True(line.Enabled);
        Assert.Equal(marker.Transform.Position, line.GetPosition(0));
        Assert.Equal(craft.Position, line.GetPosition(4));
        // The entry at index 0 is filler that lets the vertex number serve as index. On this
        // 50-unit line the bends belong near 20, 30 and 40.
        float[] fractions = [0f, 0.4f, 0.6f, 0.8f];
        for (var i = 1; i <= 3; i++)
        {
            var straight = Vector3.Lerp(marker.Transform.Position, craft.Position, fractions[i]);
            var off = Vector3.Distance(line.GetPosition(i), straight);
            Assert.True(off <= marker.maxAmplitude + 0.001f, $"bend {i} is {off} off the straight line");
        }

        Assert.InRange(line.StartWidth, 1.7f - marker.waveAmplitude - 0.001f, 1.7f + marker.waveAmplitude + 0.001f);
    }

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.8f, false)]
    public void A_strike_lasts_0_7_seconds(float after, bool shown)
    {
        var (world, marker, line, body) = Scene(8);
        marker.Strike(body.Transform, MarkerCtrl.StrikeSeconds);

        // 0.6 s gives 36 frames and 0.8 s gives 48. The strike ends around frame 42, so rounding
        // cannot tip either case.
        var frames = (int)MathF.Round(after / Frame);
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(shown, line.Enabled);
    }

    [Fact]
    public void The_lightning_is_redrawn_no_more_often_than_every_0_03_seconds()
    {
        var (world, marker, line, body) = Scene(8);
        marker.Strike(body.Transform, 5f);
        world.Step(Frame);
        var drawnUntil = marker.updateLightningAt;
        var bend = line.GetPosition(1);

        // 0.01 s later the previous drawing stands.
        world.Step(0.01f);
        Assert.Equal(drawnUntil, marker.updateLightningAt);
        Assert.Equal(bend, line.GetPosition(1));

        // With the 0.01 s before it, 0.04 s have now passed since the drawing, more than the 0.03
        // s interval.
        world.Step(0.03f);
        Assert.True(marker.updateLightningAt > drawnUntil);
    }

    [Fact]
    public void Stopping_or_deactivating_a_marker_hides_the_line()
    {
        var (world, marker, line, body) = Scene(8);
        marker.Strike(body.Transform, 5f);
        world.Step(Frame);
        Assert.True(line.Enabled);

        // No step follows, so deactivation itself must hide the line and clear the deadline.
        marker.Entity.SetActive(false);

        Assert.False(line.Enabled);
        Assert.Equal(0f, marker.strikingEndsAt);
    }
}
