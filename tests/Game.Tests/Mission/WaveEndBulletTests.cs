/*
 * Checks which active entities a survived wave switches off: of four candidates, only the
 * parentless one on layer 11 goes inactive.
 */
namespace Ringfire.Game.Tests.Mission;

public class WaveEndBulletTests
{
    [Fact]
    public void A_survived_wave_takes_the_loose_shots_off_and_leaves_everything_else()
    {
        var run = new MissionWorld(4);
        run.Step();
        var shot = run.World.CreateEntity("shot");
        shot.Layer = 11;
        var child = run.World.CreateEntity("childShot", shot.Transform);
        // Shares the shot's layer but hangs on the craft, so layer alone doesn't decide.
        var carried = run.World.CreateEntity("carried", run.Craft);
        carried.Layer = 11;
        var scenery = run.World.CreateEntity("rock");

        run.Mission.WaveDone();

        Assert.False(shot.ActiveSelf);
        Assert.True(child.ActiveSelf);
        Assert.True(carried.ActiveSelf);
        Assert.True(scenery.ActiveSelf);
    }
}
