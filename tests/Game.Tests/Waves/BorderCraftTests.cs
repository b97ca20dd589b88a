/*
 * Checks what the border does to the craft and how its line is drawn. Each test sets up a border
 * world, stops the shrinking where a steady radius is needed, starts a wave round the craft and
 * steps the mission with the craft moved by hand.
 */
using System.Numerics;

namespace Ringfire.Game.Tests.Waves;

public class BorderCraftTests
{
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void A_craft_outside_the_ring_counts_a_crossing_and_is_hurt_only_by_a_killing_border(bool killPlayer, float beyond)
    {
        var world = new BorderWorld(b =>
        {
            b.killPlayer = killPlayer;
            b.shrinkSpeed = 0;
        });
        var centre = world.Run.Craft.Position;
        world.StartWave(centre);
        world.Run.Step();

        var outside = centre + new Vector3(world.Border.radius + world.Border.overlap + 20f, 0f, 0f);
        // The craft is put back outside before each step so that it cannot drift in. The 30 steps
        // come to about half a second beyond the border, yet the stay counts as one crossing.
        for (var i = 0; i < 30; i++)
        {
            world.Run.Craft.Position = outside;
            world.Run.Step();
        }

        Assert.Equal(1, world.Mission.timesLineCrossed);
        Assert.InRange(world.Mission.timeBeyondBorder, beyond - 0.05f, beyond + 0.05f);
    }

    /// <summary>
    /// The width may swing by the amplitude round its base: 1.5 with amplitude 1 allows 0.5 to 2.5.
    /// With amplitude 0 it must be exact, 1.5 at rest and 5 after a hit.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0f, 1.5f)]
    [InlineData(0f, 5f)]
    public void The_line_is_drawn_thick_just_after_the_craft_hits_the_border(float amplitude, float width)
    {
        var world = new BorderWorld(b =>
        {
            b.waveAmplitude = amplitude;
            b.shrinkSpeed = 0;
        });
        var centre = world.Run.Craft.Position;
        world.StartWave(centre);
        // Only the case that expects the thick line moves the craft out to hit the border.
        if (width > 2f)
        {
            world.Run.Craft.Position = centre + new Vector3(world.Border.radius + 50f, 0f, 0f);
            world.Run.Step();
        }

        world.Run.Step();

        Assert.InRange(world.Line.StartWidth, width - amplitude - 0.001f, width + amplitude + 0.001f);
        Assert.Equal(world.Line.StartWidth, world.Line.EndWidth);
    }

    [Fact]
    public void The_ring_stands_down_until_the_first_wave_starts()
    {
        var world = new BorderWorld();
        world.Mission.wavesStarted = false;
        world.Border.markersMovingBack = true;

        world.Run.Step();

        Assert.False(world.Mission.waveEnded);
        Assert.False(world.Line.Enabled);
        Assert.Equal(0, world.ActiveMarkers());
    }
}
