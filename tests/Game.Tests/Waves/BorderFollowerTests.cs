/*
 * Checks the things that depend on the border ring: followers placed on its circle, markers
 * dressed by season, and the ring's own behaviour when paused or running steadily. The border
 * moves its centre and radius as the world steps, and the followers take their place from those
 * values in the same step. The tests therefore compare positions with the border's state after
 * stepping, not with numbers fixed beforehand.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class BorderFollowerTests
{
    [Fact]
    public void Auto_followers_take_the_mission_bearings_in_turn_and_sit_on_the_tested_circle()
    {
        var world = new BorderWorld(b => b.shrinkSpeed = 0);
        var centre = new Vector3(40f, world.Run.Craft.Position.Y, -20f);
        world.StartWave(centre);
        world.Run.Step();
        var followers = new KeepOnCircle[3];
        for (var i = 0; i < followers.Length; i++)
        {
            followers[i] = world.Run.World.CreateEntity("follower" + i).AddComponent<KeepOnCircle>();
            // Automatic followers are given no angle of their own. They draw one from the mission
            // in the order they start, 60 degrees apart.
            followers[i].auto = true;
        }

        world.Run.Step();

        float[] bearings = [0f, 60f, 120f];
        // The circle that followers sit on is the moving radius plus the overlap, not the bare
        // radius.
        var radius = world.Border.dynamicRadius + world.Border.overlap;
        for (var i = 0; i < followers.Length; i++)
        {
            Assert.Equal(bearings[i], followers[i].angle);
            var expected = centre + (radius * Rotations.Bearing(bearings[i]));
            Assert.True(Vector3.Distance(expected, followers[i].Transform.Position) < 0.01f, $"follower {i} at {followers[i].Transform.Position}");
        }
    }

    [Fact]
    public void A_follower_keeps_up_with_a_drifting_shrinking_ring()
    {
        var world = new BorderWorld(b => b.isMoving = true);
        world.StartWave(new Vector3(100f, world.Run.Craft.Position.Y, 0f));
        var follower = world.Run.World.CreateEntity("follower").AddComponent<KeepOnCircle>();
        follower.angle = 90f;

        world.Run.Hold(1f);

        // Bearing 90 points along +X, so the expected place is the drifting centre plus the radius
        // on that axis.
        var expected = world.Mission.movingOrigo + (world.Mission.currentBorderRadius * Vector3.UnitX);
        Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 0.01f);
        Assert.Equal(world.Border.dynamicRadius + world.Border.overlap, follower.radius, 3);
    }

    /// <summary>
    /// The season picks a place in a list of two and is held to its ends: 2 gives the last texture
    /// and -1 the first. The particle colour follows the same place.
    /// </summary>
    [Theory]
    [InlineData(0, "@soft-circle")]
    [InlineData(1, "@grid")]
    [InlineData(2, "@grid")]
    [InlineData(-1, "@soft-circle")]
    public void A_marker_takes_the_season_texture_clamped_to_the_last(int season, string texture)
    {
        var world = new BorderWorld();
        var progress = world.Run.World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        progress.seasonID = season;
        var marker = world.Run.World.CreateEntity("Marker");
        // The marker stays inactive while its fields are filled, because the look is applied when
        // it is switched on.
        marker.SetActive(false);
        var look = marker.AddComponent<MarkerTexture>();
        look.rendi = marker.AddComponent<MeshRenderer>();
        look.myTextures = ["@soft-circle", "@grid"];
        look.myColors = [Color.FromHex("#112233"), Color.FromHex("#445566")];
        look.particles = marker.AddComponent<ParticleEmitter>();

        marker.SetActive(true);

        Assert.Equal(texture, look.rendi.Material.TextureName);
        Assert.Equal(texture == "@grid" ? look.myColors[1] : look.myColors[0], look.particles.StartColor);
    }

    [Fact]
    public void A_paused_game_holds_the_ring_still()
    {
        var world = new BorderWorld(b => b.isMoving = true);
        world.StartWave(new Vector3(100f, world.Run.Craft.Position.Y, 0f));
        world.Run.Step();
        var radius = world.Border.dynamicRadius;
        var centre = world.Border.currentOrigo;

        world.Mission.paused = true;
        world.Run.Hold(1f);

        // Exact equality is meant here: a second of paused steps must not shift the radius or the
        // centre even slightly.
        Assert.Equal(radius, world.Border.dynamicRadius);
        Assert.Equal(centre, world.Border.currentOrigo);
    }

    [Fact]
    public void Steady_border_frames_allocate_nothing()
    {
        var world = new BorderWorld(b => b.isMoving = true);
        world.StartWave(world.Run.Craft.Position);
        // A second of running first lets one-time allocations happen before the count begins.
        world.Run.Hold(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Run.Hold(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A hidden line would make the zero worthless, so the border must still be drawing at the
        // end of the measured second.
        Assert.True(world.Line.Enabled);
        Assert.Equal(0, allocated);
    }
}
