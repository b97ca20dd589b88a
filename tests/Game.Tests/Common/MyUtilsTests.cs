/*
 * Checks the random and colour helpers of MyUtils: points on a circle, in-place shuffles and the
 * blinking colour. These helpers are static but draw on the state of the current World, so a test
 * creates a World first even where it discards the reference. Fixed seeds make the random results
 * repeatable.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Common;

namespace Ringfire.Game.Tests.Common;

public class MyUtilsTests
{
    /// <summary>
    /// Turns a point into a whole-degree compass bearing round the origin, measured from +Z towards
    /// +X. A point due +X gives 90; one due -X gives -90 from Atan2, which becomes 270.
    /// </summary>
    private static float BearingOf(Vector3 origin, Vector3 point)
    {
        var d = point - origin;
        var degrees = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        return MathF.Round(degrees < 0 ? degrees + 360f : degrees);
    }

    [Fact]
    public void Circle_points_start_at_15_degrees_then_reshuffle_and_use_each_bearing_once_per_round()
    {
        _ = new World(seed: 7);
        var origin = new Vector3(100, 74, -50);

        // Takes 23 points, not 24: the first round starts at the table's second entry, 15 degrees,
        // and ends at 345, so bearing 0 is not used.
        var firstRound = Enumerable.Range(0, 23).Select(_ => MyUtils.RandomOnCircle(origin, 40)).ToList();
        Assert.Equal(Enumerable.Range(1, 23).Select(i => i * 15f), firstRound.Select(p => BearingOf(origin, p)));
        Assert.All(firstRound, p =>
        {
            Assert.Equal(74f, p.Y);
            Assert.Equal(40f, Vector3.Distance(origin, p), 3);
        });

        // The 24th call wraps: the table is reshuffled and its first entry used; a round then visits all 24 bearings.
        var nextRound = Enumerable.Range(0, 24).Select(_ => BearingOf(origin, MyUtils.RandomOnCircle(origin, 40))).ToList();
        Assert.Equal(Enumerable.Range(0, 24).Select(i => i * 15f), nextRound.Order());
        // Sorted, the round equals the full table; unsorted it must differ, or no reshuffle took
        // place.
        Assert.NotEqual(Enumerable.Range(0, 24).Select(i => i * 15f), nextRound);
    }

    [Fact]
    public void Circle_counter_is_per_world()
    {
        _ = new World(seed: 1);
        MyUtils.RandomOnCircle(Vector3.Zero, 1);
        MyUtils.RandomOnCircle(Vector3.Zero, 1);

        _ = new World(seed: 1);
        // Two calls in the old world used 15 and 30. A counter that outlived the world would give
        // 45 here.
        Assert.Equal(15f, BearingOf(Vector3.Zero, MyUtils.RandomOnCircle(Vector3.Zero, 1)));
    }

    [Fact]
    public void Shuffle_gives_every_permutation_of_three_with_equal_chance()
    {
        // Swapping with any index (not just from i on) or never with itself both skew these counts well past the bound.
        var world = new World(seed: 12345);
        var counts = new Dictionary<string, int>();
        const int trials = 60_000;
        for (var t = 0; t < trials; t++)
        {
            // The shuffle works in place, so every trial starts from a fresh ordered array.
            var key = string.Concat(MyUtils.shuffledIntegers([0, 1, 2]));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // A fair shuffle gives each order about 10,000 times, and the bound allows 9,640 to
        // 10,360. Swapping with any index would give shares of 4/27 or 5/27, about 0.148 and
        // 0.185, while never swapping an item with itself reaches just three of the six orders.
        Assert.All(counts.Values, c => Assert.InRange(c / (double)trials, 1 / 6.0 - 0.006, 1 / 6.0 + 0.006));
    }

    [Fact]
    public void Shuffles_return_the_same_array_holding_the_same_items()
    {
        var world = new World(seed: 3);
        var entities = Enumerable.Range(0, 10).Select(i => world.CreateEntity($"e{i}")).ToArray();
        var before = entities.ToList();
        var result = MyUtils.shuffledEntities(entities);
        Assert.Same(entities, result);
        Assert.Equal(before.OrderBy(e => e.Name), result.OrderBy(e => e.Name));

        var vectors = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        Assert.Same(vectors, MyUtils.shuffledVectors(vectors));
        Assert.Equal(3, vectors.Distinct().Count());
    }

    [Fact]
    public void Blinking_colour_is_red_until_the_first_step_then_cycles_magenta_yellow_cyan_at_most_every_step()
    {
        var world = new World();
        Assert.Equal(Ringfire.Engine.Rendering.Color.Red, MyUtils.BlinkingColor()); // game time 0: no step yet

        var seen = new List<Ringfire.Engine.Rendering.Color>();
        for (var frame = 0; frame < 60; frame++)
        {
            world.Step(0.02f);
            seen.Add(MyUtils.BlinkingColor());
        }

        // A step every 0.0721 s at 0.02 s frames: first at 0.02, then at the first frame past each step.
        var changes = seen.Where((c, i) => i == 0 || c != seen[i - 1]).ToList();
        Assert.Equal(
            [Ringfire.Engine.Rendering.Color.Magenta, Ringfire.Engine.Rendering.Color.Yellow, Ringfire.Engine.Rendering.Color.Cyan, Ringfire.Engine.Rendering.Color.Magenta],
            changes.Take(4));
        Assert.Equal(Ringfire.Engine.Rendering.Color.Magenta, seen[3]); // 0.08 is not past 0.02 + 0.0721
        // This frame is at 0.10 s, the first one past 0.0921, so the second step falls here.
        Assert.Equal(Ringfire.Engine.Rendering.Color.Yellow, seen[4]);
        Assert.InRange(changes.Count, 14, 16); // 1.2 s / 0.08 s per step
    }
}
