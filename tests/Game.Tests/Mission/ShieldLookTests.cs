/*
 * Checks which material and texture a shield's duration picks and when its renderer blinks. One
 * test feeds type numbers straight to the mapping. The other puts the two look components on one
 * entity, raises a shield through the mission and steps time past its end. CountSwitches advances
 * the clock while it counts, so each call starts where the previous one stopped.
 */
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Tests.Mission;

public class ShieldLookTests
{
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 2)]
    public void Shield_types_map_to_three_looks(int shieldType, int look) => Assert.Equal(look, ShieldVisuals.LookOf(shieldType));

    [Fact]
    public void The_shield_takes_the_look_of_its_duration_and_blinks_only_in_its_last_second()
    {
        var run = new MissionWorld(flies: false);
        run.Step();
        var shield = run.World.CreateEntity("shield");
        var renderer = shield.AddComponent<MeshRenderer>();
        var looks = new[] { new Material("short"), new Material("medium"), new Material("long") };
        var visuals = shield.AddComponent<ShieldVisuals>();
        visuals.materials = looks;
        var texture = shield.AddComponent<ShieldTexture>();
        texture.textures = ["weave0", "weave1", "weave2"];

        // 4.5 seconds give type 2, which maps to look 1: the medium material and weave1. The first
        // count stops at about 3.2 seconds, before the blinking starts at 3.5.
        run.Mission.ActivateShield(4.5f);
        var switchesEarly = CountSwitches(run, renderer, 3.2f);
        Assert.Equal("medium", renderer.Material.Name);
        Assert.Equal("weave1", renderer.Material.TextureName);

        // The last second blinks: 0.045 seconds on, 0.09 off, so about a dozen switches in 0.9 seconds at 60 frames.
        var switchesLate = CountSwitches(run, renderer, 1.2f);
        Assert.Equal(0, switchesEarly);
        Assert.InRange(switchesLate, 10, 14);

        // About 4.4 seconds have passed, so this hold crosses the shield's end and the look falls
        // back to index 0.
        run.Hold(0.2f);
        Assert.Equal("short", renderer.Material.Name);
        Assert.Equal("weave0", renderer.Material.TextureName);
    }

    private static int CountSwitches(MissionWorld run, MeshRenderer renderer, float seconds)
    {
        var switches = 0;
        var was = renderer.Enabled;
        // The cast drops a partial frame, so the count covers whole frames within the given time.
        var frames = (int)(seconds / MissionWorld.Frame);
        for (var i = 0; i < frames; i++)
        {
            run.Step();
            if (renderer.Enabled != was)
            {
                switches++;
                was = renderer.Enabled;
            }
        }

        return switches;
    }
}
