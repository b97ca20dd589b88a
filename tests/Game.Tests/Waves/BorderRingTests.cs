/*
 * Tests the shrinking, drifting ring of markers that bounds a wave, and what it reports to the
 * mission. BorderWorld supplies a still craft and a ring of 12 markers; StartWave places the craft
 * and calls UpdateCircle, after which frames are run and the result is read from both Border and
 * the mission. The life of a ring runs from UpdateCircle, through shrinking and moving, to
 * TaaksePoistu, which sends the markers away until the next UpdateCircle. Marker distances are
 * measured on the ground plane, so height plays no part in them.
 */
using System.Numerics;
using Ringfire.Game.Tests.Mission;

namespace Ringfire.Game.Tests.Waves;

public class BorderRingTests
{
    private const float Tolerance = 0.01f;

    public static TheoryData<float, float> CraftPositions => new()
    {
        { 100f, 50f },
        { 0f, 0f },
        { -75f, 210f },
    };

    [Theory]
    [MemberData(nameof(CraftPositions))]
    public void A_wave_starts_with_the_ring_centred_on_the_craft_and_the_spawners_told(float x, float z)
    {
        var world = new BorderWorld();
        // The craft's own height is kept because the centres are compared as whole vectors, height
        // included.
        var at = new Vector3(x, world.Run.Craft.Position.Y, z);

        world.StartWave(at);

        Assert.Equal(at, world.Border.currentOrigo);
        Assert.Equal(at, world.Mission.currentOrigo);
        Assert.True(world.Border.circleActive);
        Assert.Equal(world.Border.count, world.ActiveMarkers());
        // Nearest and farthest marker are both held to the radius, which puts all of them on the
        // circle.
        var (min, max) = world.MarkerDistances(at);
        Assert.InRange(min, world.Border.radius - Tolerance, world.Border.radius + Tolerance);
        Assert.InRange(max, world.Border.radius - Tolerance, world.Border.radius + Tolerance);
    }

    [Theory]
    [InlineData(0, 180f)]
    [InlineData(10, 170f)]
    [InlineData(30, 150f)]
    public void The_ring_shrinks_at_the_shrink_speed(int speed, float after1Second)
    {
        var world = new BorderWorld(b => b.shrinkSpeed = speed);
        world.StartWave(world.Run.Craft.Position);

        world.Run.Hold(1f);

        // The ring starts at 180 and loses the speed once per second: speed 30 leaves 180 - 30 =
        // 150 after the one second held.
        Assert.InRange(world.Border.dynamicRadius, after1Second - 0.2f, after1Second + 0.2f);
        var (min, max) = world.MarkerDistances(world.Border.currentOrigo);
        Assert.InRange(min, world.Border.dynamicRadius - Tolerance, world.Border.dynamicRadius + Tolerance);
        Assert.InRange(max, world.Border.dynamicRadius - Tolerance, world.Border.dynamicRadius + Tolerance);
        // The mission is given a slightly larger radius than the markers stand on, by the border's
        // overlap.
        Assert.Equal(world.Border.dynamicRadius + world.Border.overlap, world.Mission.currentBorderRadius, 3);
    }

    [Fact]
    public void With_shrink_speed_0_the_ring_keeps_its_start_radius_all_wave()
    {
        var world = new BorderWorld(b =>
        {
            b.shrinkSpeed = 0;
            b.radius = 120;
        });
        world.StartWave(world.Run.Craft.Position);

        world.Run.Hold(5f);

        Assert.Equal(120f, world.Border.dynamicRadius);
        // The 3 units above 120 are the border's default overlap; changing that default changes
        // this number.
        Assert.Equal(123f, world.Mission.currentBorderRadius);
    }

    [Fact]
    public void Shrinking_stops_within_one_step_of_the_minimum()
    {
        var world = new BorderWorld(b => b.shrinkSpeed = 100);
        world.StartWave(world.Run.Craft.Position);

        // At 100 units a second the ring could lose 400 in this time, more than its starting 180,
        // so it certainly reaches the minimum.
        world.Run.Hold(4f);

        // The last step may carry the radius below the minimum, by no more than what one frame
        // takes off, so the allowed range lies under the minimum and not around it.
        var step = 100f * MissionWorld.Frame;
        Assert.InRange(world.Border.dynamicRadius, world.Border.minimumRadius - step - Tolerance, world.Border.minimumRadius);
    }

    [Theory]
    [InlineData(true, 17f)]
    [InlineData(false, 0f)]
    public void A_moving_ring_with_no_enemies_drifts_toward_the_world_origin(bool moving, float drifted)
    {
        var world = new BorderWorld(b =>
        {
            b.isMoving = moving;
            b.shrinkSpeed = 0;
        });
        var start = new Vector3(100f, world.Run.Craft.Position.Y, 50f);
        world.StartWave(start);

        world.Run.Hold(1f);

        var centre = world.Border.currentOrigo;
        // Drift is measured as distance to the origin lost in one second, about 17 units. Both
        // lengths include the height, so the centre is expected to come down along the same line.
        Assert.InRange(start.Length() - centre.Length(), drifted - 0.5f, drifted + 0.5f);
        if (moving)
        {
            // Straight at the origin: the centre stays on the line from the start to it.
            var onLine = Vector3.Normalize(start) * centre.Length();
            Assert.True(Vector3.Distance(onLine, centre) < Tolerance);
        }

        Assert.Equal(centre, world.Mission.movingOrigo);
    }

    [Fact]
    public void Between_waves_the_markers_fly_out_the_line_hides_and_the_craft_is_not_tested()
    {
        var world = new BorderWorld();
        world.StartWave(world.Run.Craft.Position);
        world.Run.Step();
        Assert.True(world.Line.Enabled);

        // Ends the wave: the next step must raise waveEnded in the mission and hide the line.
        world.Border.TaaksePoistu();
        world.Run.Step();
        Assert.True(world.Mission.waveEnded);
        Assert.False(world.Line.Enabled);

        // Far outside the wave's circle.
        world.Run.Craft.Position += new Vector3(300f, 0f, 0f);
        // Five seconds give the markers time to fly out, and the craft 300 units away would count
        // as crossing if the line were still being tested.
        world.Run.Hold(5f);

        var craft = world.Run.Craft.Position;
        // Between waves the centre follows the craft, so the next ring rises around its new place.
        Assert.Equal(craft, world.Border.currentOrigo);
        var (min, max) = world.MarkerDistances(craft);
        // One smoothing state for all markers: they go well past the wave's circle, though not each onto its target.
        Assert.True(min > 1.5f * world.Border.radius, $"a marker is only {min} from the craft");
        Assert.True(max - min < 5f, $"markers spread from {min} to {max}");
        Assert.Equal(0, world.Mission.timesLineCrossed);
        Assert.False(world.Mission.crossedTheLine);

        // Starting again must undo the retreat within one step: the markers are back on the
        // circle, not still flying.
        world.Border.UpdateCircle();
        world.Run.Step();

        Assert.False(world.Border.markersMovingBack);
        Assert.False(world.Mission.waveEnded);
        Assert.True(world.Line.Enabled);
        Assert.Equal(world.Border.count, world.ActiveMarkers());
        (min, max) = world.MarkerDistances(craft);
        Assert.InRange(max, world.Border.dynamicRadius - Tolerance, world.Border.dynamicRadius + Tolerance);
        Assert.InRange(min, world.Border.dynamicRadius - Tolerance, world.Border.dynamicRadius + Tolerance);
    }

    [Fact]
    public void The_line_runs_through_the_markers_within_the_jitter()
    {
        var world = new BorderWorld();
        world.StartWave(world.Run.Craft.Position);
        world.Run.Step();

        Assert.Equal(world.Border.count, world.Line.PositionCount);
        for (var i = 0; i < world.Line.PositionCount; i++)
        {
            var off = Vector3.Distance(world.Line.GetPosition(i), world.Border.markers[i].Transform.Position);
            // Vertices may stray from their markers by the jitter, up to distMultiplier, but
            // vertex i still belongs to marker i.
            Assert.True(off <= world.Border.distMultiplier + Tolerance, $"vertex {i} is {off} from its marker");
        }

        var w = world.Line.StartWidth;
        Assert.InRange(w, 1.5f - world.Border.waveAmplitude - Tolerance, 1.5f + world.Border.waveAmplitude + Tolerance);
    }

    [Fact]
    public void A_border_death_eases_the_ring_out_toward_just_beyond_its_first_size()
    {
        // The radius is set in the setup callback, before the border's first frame, so 100 is the
        // first size the ring later returns to.
        var world = new BorderWorld(b => b.SetRadius(100));
        world.StartWave(world.Run.Craft.Position);
        world.Run.Hold(1f);
        var before = world.Border.dynamicRadius;

        // Shrinken makes the ring grow here. Thirty seconds let the easing come close to its goal,
        // which lies a little beyond the first 100.
        world.Border.Shrinken();
        world.Run.Hold(30f);

        Assert.True(world.Border.dynamicRadius > before);
        Assert.InRange(world.Border.dynamicRadius, 100f, 110f);
        var (_, max) = world.MarkerDistances(world.Border.currentOrigo);
        Assert.InRange(max, world.Border.dynamicRadius - Tolerance, world.Border.dynamicRadius + Tolerance);
    }
}
