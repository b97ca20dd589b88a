/*
 * Drives an arena border through the link that WaveLinks hands out for its entity, and checks that
 * the values and calls arrive at the Border component behind it.
 */
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class BorderLinkTests
{
    [Theory]
    [InlineData(210, 10, false)]
    [InlineData(150, 0, true)]
    [InlineData(90, 25, true)]
    public void The_director_link_sets_the_stage_values_and_runs_the_waves_of_the_real_border(int radius, int speed, bool moving)
    {
        var world = new BorderWorld();
        var link = WaveLinks.BorderOn(world.Border.Entity);
        Assert.IsType<BorderWaveLink>(link);

        link.shrinkSpeed = speed;
        link.isMoving = moving;
        // One radius has to reach radius, initRadius and dynamicRadius alike, so the new circle
        // starts at full size.
        link.SetRadius(radius);
        link.UpdateCircle();

        Assert.Equal(speed, world.Border.shrinkSpeed);
        Assert.Equal(moving, world.Border.isMoving);
        Assert.Equal(radius, world.Border.radius);
        Assert.Equal(radius, world.Border.initRadius);
        Assert.Equal(radius, world.Border.dynamicRadius);
        Assert.True(world.Border.circleActive);

        link.TaaksePoistu();

        Assert.True(world.Border.markersMovingBack);
    }
}
