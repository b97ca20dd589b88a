/*
 * Checks which children a ground tile shows, how long a laid tile stays, and how a stage swaps the
 * scene light. The tile tests use a GroundWorld, find tiles by world position or list the active
 * ones, and read ActiveSelf as the result. Where a test needs its own tile it changes the template
 * and puts it in variousPieces before Start, so that the laid copies carry the change. The light
 * test needs only a bare World.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class TileDecorationTests
{
    [Fact]
    public void Each_laying_shows_the_tile_and_hides_each_alternative_with_an_even_chance()
    {
        var ground = new GroundWorld().Start();
        var tile = ground.TileAt(200, 200)!;
        var tower = tile.Transform.Find("Tower")!.Entity;
        var deco = tile.Transform.Find("Deco")!.Entity;

        var decoShown = 0;
        for (var i = 0; i < 400; i++)
        {
            // Switching the tile off and on counts as a new laying, so the choice of decoration is
            // made afresh on each pass.
            tile.SetActive(false);
            tile.SetActive(true);
            Assert.True(tower.ActiveSelf);
            decoShown += deco.ActiveSelf ? 1 : 0;
        }

        // 400 even chances give 200 on average with a standard deviation of 10, so the range
        // allows four deviations to either side.
        Assert.InRange(decoShown, 160, 240);
    }

    /// <summary>
    /// The rows pin the limit: 45 s still hides the objects and 45.5 s shows them. In the last row
    /// there is no mission, so its time is not used and the objects stay hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, false)]
    [InlineData(true, 45f, false)]
    [InlineData(true, 45.5f, true)]
    [InlineData(false, 0f, false)]
    public void Special_objects_show_only_late_in_a_mission(bool withMission, float missionTime, bool shown)
    {
        var ground = new GroundWorld(withMission: withMission);
        var special = ground.Tile("Special");
        var populate = special.GetComponent<StagePopulate>()!;
        var beacon = ground.World.CreateEntity("Beacon", special.Transform);
        // The list names the template's own child, while the check below looks up the Beacon
        // inside each laid copy, so a copy has to switch its own child.
        populate.specialObjects = [beacon];
        ground.Settings.variousPieces = [special];
        if (ground.Mission is not null)
        {
            ground.Mission.myTime = missionTime;
        }

        ground.Start();

        // Starter tiles are left out, so the lookup for a Beacon covers only the other active
        // tiles.
        Assert.All(ground.ActiveTiles().Where(t => t.Name != StagePooler.StarterName), t =>
            Assert.Equal(shown, t.Transform.Find("Beacon")!.Entity.ActiveSelf));
    }

    [Fact]
    public void A_tile_waiting_for_a_visit_outlasts_the_fade_until_it_is_visited_or_its_wait_is_over()
    {
        var ground = new GroundWorld();
        var patient = ground.Tile("Patient");
        patient.GetComponent<StagePopulate>()!.waitForVisit = true;
        ground.Settings.variousPieces = [patient];
        ground.Start();
        // The flight goes from 200 to 1000, so it passes over the tile at 200 and leaves the one
        // at -400 unvisited.
        var unvisited = ground.TileAt(-400, 0)!;
        var visited = ground.TileAt(200, 0)!;

        foreach (var x in new[] { 200, 400, 600, 800, 1000 })
        {
            ground.FlyTo(x, 0);
        }

        // The clock must still be under 5 s, so the visit is what separates the two tiles here and
        // not the end of the wait, which the run below goes past at 10 s.
        Assert.True(ground.World.Clock.Time < 5f);
        Assert.False(visited.ActiveSelf);
        Assert.True(unvisited.ActiveSelf);
        // The cell stays registered for as long as its tile is held.
        Assert.True(ground.Pooler.isTaken(new Vector2(-400, 0)));

        // The check that sees the wait over only ends it; the next one fades the tile.
        ground.World.RunFor(10f - ground.World.Clock.Time + (2 * StagePopulate.CheckInterval));
        Assert.False(unvisited.ActiveSelf);
        Assert.False(unvisited.GetComponent<StagePopulate>()!.waitForVisit);
    }

    [Fact]
    public void The_stage_light_replaces_the_scene_light_and_the_changer_removes_itself()
    {
        var world = new World(1);
        var oldSun = world.CreateEntity("SUNLIGHT");
        var lamp = world.CreateTemplate("NeonLamp");
        var stage = world.CreateTemplate("Stage");
        stage.AddComponent<LampChanger>().lamp = lamp;

        var placed = world.Instantiate(stage);
        // One frame is enough for the old light to go, the new one to come and the component to be
        // removed.
        world.Step(1f / 60f);

        Assert.True(oldSun.IsDestroyed);
        // The new light comes from a template called NeonLamp, yet it must be found as SUNLIGHT,
        // so the changer has to pass the name on.
        var sun = world.Find("SUNLIGHT");
        Assert.NotNull(sun);
        Assert.NotSame(oldSun, sun);
        Assert.Null(placed.GetComponent<LampChanger>());
    }
}
