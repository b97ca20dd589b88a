/*
 * Exercises the timed spawner SpawnRate: the square, circle and course-ahead placements, the
 * cycling of patterns, the spawn limit and the dependence on the mission's state. The geometry
 * tests call BuildSquare directly and read the points it leaves in sijainnit, without running the
 * world. The spawning tests go through StageSpawner, set what they need before the first step, let
 * simulated time run and then collect the clones from the world's roots by name. Positions are
 * judged relative to the craft, which is placed before anything spawns.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class SpawnRateTests
{
    [Fact]
    public void The_default_square_has_forty_points_with_the_lower_and_left_sides_half_a_spacing_off()
    {
        var scene = new WaveDirectorWorld();
        var spawner = scene.World.CreateEntity("Stage").AddComponent<SpawnRate>();

        // Building the square needs no step of the world, so the list is still in its built order,
        // which the shuffle of a running spawner would change.
        spawner.BuildSquare();

        var points = spawner.sijainnit;
        Assert.Equal(40, points.Count);
        // Ten points on a side of 360 lie 36 apart; the row starts at -180 and ends at 144, one
        // spacing short of +180.
        float[] along = [-180, -144, -108, -72, -36, 0, 36, 72, 108, 144];
        // Each value is 9 less than its counterpart above, a quarter of the spacing of 36: -180 -
        // 9 = -189 and 144 - 9 = 135.
        float[] shifted = [-189, -153, -117, -81, -45, -9, 27, 63, 99, 135];
        // The order of the sides is checked too: z = 180 first, then x = 180, z = -180 and x =
        // -180, ten points each and turned inwards.
        AssertSide(points[..10], along.Select(x => new Vector3(x, 0, 180)), -Vector3.UnitZ);
        AssertSide(points[10..20], along.Select(z => new Vector3(180, 0, z)), -Vector3.UnitX);
        AssertSide(points[20..30], shifted.Select(x => new Vector3(x, 0, -180)), Vector3.UnitZ);
        AssertSide(points[30..], shifted.Select(z => new Vector3(-180, 0, z)), Vector3.UnitX);
    }

    /// <summary>
    /// squareSplit counts the points of one side, so the total is four times as large; zero and
    /// negative values give an empty list.
    /// </summary>
    [Theory]
    [InlineData(10, 40)]
    [InlineData(1, 4)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void The_square_holds_four_sides_of_split_points(int split, int expected)
    {
        var scene = new WaveDirectorWorld();
        var spawner = scene.World.CreateEntity("Stage").AddComponent<SpawnRate>();
        spawner.squareSplit = split;

        spawner.BuildSquare();
        // The second call shows that the list is replaced and not extended: with a split of 10 it
        // still holds 40 points, not 80.
        spawner.BuildSquare();

        Assert.Equal(expected, spawner.sijainnit.Count);
    }

    [Fact]
    public void Square_spawns_walk_the_shuffled_points_around_the_craft_and_then_repeat_that_order()
    {
        var scene = new WaveDirectorWorld();
        scene.Craft.Transform.Position = new Vector3(30f, 74f, -20f);
        var spawner = StageSpawner(scene, SpawnRate.SpawnPattern.randomSquare);
        // This lies below the lowest permitted rate; the spawner raises it to MinimumRate, as
        // asserted after the run.
        spawner.rate = 0.01f;

        // Eighty clones make two rounds of the 40 points, enough to compare the second round with
        // the first.
        scene.RunUntil(() => Clones(scene).Count == 80);

        Assert.Equal(SpawnRate.MinimumRate, spawner.rate);
        var square = spawner.sijainnit;
        var clones = Clones(scene);
        for (var i = 0; i < clones.Count; i++)
        {
            // Clone 40 falls back on point 0 and clone 79 on point 39, so a reshuffle between the
            // rounds would fail here.
            var point = square[i % square.Count];
            // X and Z are offsets from the craft, while the height comes from heightLayer and not
            // from the point.
            Assert.Equal(new Vector3(30f + point.pos.X, spawner.heightLayer, -20f + point.pos.Z), clones[i].Transform.Position);
            Assert.Equal(point.rot, clones[i].Transform.Rotation);
        }

        Assert.Equal(40, clones.Take(40).Select(c => c.Transform.Position).Distinct().Count());
        // A second spawner that never runs keeps the built order. The two lists must differ as
        // they stand but agree once sorted, which shows that shuffling neither loses nor changes a
        // point.
        var unshuffled = scene.World.CreateEntity("Reference").AddComponent<SpawnRate>();
        unshuffled.BuildSquare();
        Assert.NotEqual(unshuffled.sijainnit.Select(p => p.pos), square.Select(p => p.pos));
        Assert.Equal(unshuffled.sijainnit.Select(p => p.pos).OrderBy(p => (p.X, p.Z)), square.Select(p => p.pos).OrderBy(p => (p.X, p.Z)));
    }

    [Fact]
    public void A_square_without_points_spawns_nothing()
    {
        var scene = new WaveDirectorWorld();
        var spawner = StageSpawner(scene, SpawnRate.SpawnPattern.randomSquare);
        // With no points there is nothing to pick a place from, and the spawner has to get through
        // its turns without a clone.
        spawner.squareSplit = 0;

        scene.RunFor(3f);

        Assert.Empty(Clones(scene));
    }

    [Theory]
    [InlineData(SpawnRate.SpawnPattern.playerVelocity, SpawnRate.SpawnPattern.randomCircle)]
    [InlineData(SpawnRate.SpawnPattern.randomCircle, SpawnRate.SpawnPattern.randomSquare)]
    [InlineData(SpawnRate.SpawnPattern.randomSquare, SpawnRate.SpawnPattern.playerVelocity)]
    public void Three_pattern_changes_return_to_the_start(SpawnRate.SpawnPattern start, SpawnRate.SpawnPattern next)
    {
        // NextPattern works on the component's own field, so the spawner needs neither an entity
        // nor a world here.
        var spawner = new SpawnRate { spawnPattern = start };

        spawner.NextPattern();
        var first = spawner.spawnPattern;
        spawner.NextPattern();
        spawner.NextPattern();

        Assert.Equal(next, first);
        Assert.Equal(start, spawner.spawnPattern);
    }

    [Fact]
    public void Ahead_of_the_craft_means_on_its_course_at_the_radius_facing_back()
    {
        var scene = new WaveDirectorWorld();
        scene.Craft.Transform.Position = new Vector3(10f, 74f, 5f);
        // The speed is 50, so the course is (0.6, 0, 0.8); at the radius of 180 that gives an
        // offset of (108, 0, 144), and the clone faces the opposite way.
        scene.Mission.velocity = new Vector3(30f, 0f, 40f);
        StageSpawner(scene, SpawnRate.SpawnPattern.playerVelocity);

        scene.RunUntil(() => Clones(scene).Count == 1);

        var clone = Clones(scene)[0].Transform;
        AssertNear(new Vector3(10f + 108f, 74f, 5f + 144f), clone.Position);
        AssertNear(new Vector3(-0.6f, 0f, -0.8f), clone.Forward);
    }

    [Fact]
    public void A_craft_at_rest_gets_its_clone_on_top_of_it_unturned()
    {
        // The mission's velocity is left alone. A course of zero length has no direction, so the
        // offset vanishes and no turn can be derived from it.
        var scene = new WaveDirectorWorld();
        scene.Craft.Transform.Position = new Vector3(10f, 74f, 5f);
        StageSpawner(scene, SpawnRate.SpawnPattern.playerVelocity);

        scene.RunUntil(() => Clones(scene).Count == 1);

        Assert.Equal(new Vector3(10f, 74f, 5f), Clones(scene)[0].Transform.Position);
        Assert.Equal(Quaternion.Identity, Clones(scene)[0].Transform.Rotation);
    }

    [Fact]
    public void Circle_spawns_stand_at_the_radius_around_the_craft_facing_it()
    {
        var scene = new WaveDirectorWorld();
        scene.Craft.Transform.Position = new Vector3(-40f, 74f, 60f);
        StageSpawner(scene, SpawnRate.SpawnPattern.randomCircle);

        scene.RunUntil(() => Clones(scene).Count == 20);

        var craft = scene.Craft.Transform.Position;
        foreach (var clone in Clones(scene))
        {
            var toCraft = craft - clone.Transform.Position;
            Assert.Equal(0f, toCraft.Y, 3);
            Assert.Equal(180f, toCraft.Length(), 2);
            AssertNear(Vector3.Normalize(toCraft), clone.Transform.Forward);
        }

        // Bearings are random, so a few may coincide; more than 10 different ones among 20 still
        // rules out a fixed bearing.
        Assert.True(Clones(scene).Select(c => scene.BearingFromCraft(c.Transform.Position)).Distinct().Count() > 10);
    }

    [Fact]
    public void A_limited_spawner_removes_itself_after_its_count()
    {
        var scene = new WaveDirectorWorld();
        var spawner = StageSpawner(scene, SpawnRate.SpawnPattern.randomCircle);
        spawner.maxCount = 3;

        scene.RunFor(10f);

        Assert.Equal(3, Clones(scene).Count);
        Assert.True(spawner.IsDestroyed);
    }

    [Fact]
    public void Nothing_spawns_before_the_mission_starts_or_after_it_ends_and_the_spawner_picks_up_when_it_starts()
    {
        var scene = new WaveDirectorWorld();
        scene.Mission.gameStarted = false;
        StageSpawner(scene, SpawnRate.SpawnPattern.randomCircle);

        scene.RunFor(3f);
        var beforeStart = Clones(scene).Count;
        scene.Mission.gameStarted = true;
        // One frame is enough: the waiting spawner places its first clone as soon as it sees the
        // mission started, without a further interval.
        scene.World.Step(WaveDirectorWorld.Frame);
        var atStart = Clones(scene).Count;
        scene.Mission.gameOver = true;
        scene.RunFor(3f);

        Assert.Equal(0, beforeStart);
        Assert.Equal(1, atStart);
        // This is still the clone from the start, as the three seconds after the end of the
        // mission added none.
        Assert.Single(Clones(scene));
    }

    [Fact]
    public void Without_a_mission_the_spawner_removes_itself()
    {
        var scene = new WaveDirectorWorld(withMission: false);
        var spawner = StageSpawner(scene, SpawnRate.SpawnPattern.randomCircle);

        scene.RunFor(3f);

        Assert.True(spawner.IsDestroyed);
        Assert.Empty(Clones(scene));
    }

    private static SpawnRate StageSpawner(WaveDirectorWorld scene, SpawnRate.SpawnPattern pattern)
    {
        var spawner = scene.World.CreateEntity("Stage").AddComponent<SpawnRate>();
        spawner.enemyType = scene.World.FindTemplate("Swarmer") ?? scene.World.CreateTemplate("Swarmer");
        spawner.spawnPattern = pattern;
        return spawner;
    }

    /// <summary>
    /// Clones carry their template's name, and templates themselves are not among the roots, so
    /// this counts spawned enemies alone.
    /// </summary>
    private static List<Entity> Clones(WaveDirectorWorld scene) => [.. scene.World.Roots.Where(r => r.Name == "Swarmer")];

    private static void AssertSide(List<PosRot> side, IEnumerable<Vector3> positions, Vector3 facing)
    {
        Assert.Equal(positions, side.Select(p => p.pos));
        // Turning +Z, the forward axis, by the stored rotation gives the facing; it is compared
        // with a tolerance, while the positions above must match exactly.
        Assert.All(side, p => AssertNear(facing, Vector3.Transform(Vector3.UnitZ, p.rot)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
