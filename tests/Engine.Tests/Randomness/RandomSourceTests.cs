/*
 * Checks a seeded random source from its raw bits up to ranges and points in or on round shapes.
 * Exact tests pin the sequence, the mapping to the unit interval and the ends of ranges.
 * Statistical tests draw thousands of values and compare counts or means with wide limits. Their
 * seeds are fixed, so a given implementation passes or fails the same way on each run, and a
 * change in how many raw numbers a method draws can shift the results that follow.
 */
using System.Numerics;
using Ringfire.Engine.Randomness;

namespace Ringfire.Engine.Tests.Randomness;

public class RandomSourceTests
{
    // Recorded replays depend on this exact sequence. The values come from an independent
    // implementation of SplitMix64 seeding and xoshiro128**, not from this class.
    [Theory]
    // seed; the first five numbers drawn
    [InlineData(0, new uint[] { 0xdec9045d, 0x9a089d75, 0xab77d362, 0xc3e16405, 0x5c95a8da })]
    [InlineData(12345, new uint[] { 0x89f4befd, 0x94e95a78, 0x7a8293bc, 0xf0f3ccf8, 0x4b9122d4 })]
    [InlineData(-1, new uint[] { 0x13bdbe29, 0x894d4f2d, 0xa2d85227, 0x68a9dbc8, 0x013843e3 })]
    public void Sequence_matches_the_reference_generator(int seed, uint[] expected)
    {
        var random = new RandomSource(seed);

        var actual = new uint[expected.Length];
        for (var i = 0; i < actual.Length; i++)
        {
            actual[i] = random.NextUInt();
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Same_seed_gives_the_same_mixed_sequence_and_reseed_restarts_it()
    {
        // Two separate instances must agree, which also rules out state shared between them.
        var first = new RandomSource(777);
        var second = new RandomSource(777);
        var firstRun = Draw(first);

        Assert.Equal(firstRun, Draw(second));

        // Draw has moved this source on, so the first run comes back only if reseeding resets the
        // whole state.
        first.Reseed(777);
        Assert.Equal(777, first.Seed);
        Assert.Equal(firstRun, Draw(first));

        Assert.NotEqual(firstRun, Draw(new RandomSource(778)));

        // Mixes four kinds of draw, 800 values in all. If one kind used up a different number of
        // raw values, the ones after it would shift and the lists would differ.
        static List<float> Draw(RandomSource random)
        {
            var values = new List<float>();
            for (var i = 0; i < 200; i++)
            {
                values.Add(random.Range(0, 1000));
                values.Add(random.Range(-5f, 5f));
                values.Add(random.InsideUnitCircle().X);
                values.Add(random.OnUnitSphere().Z);
            }

            return values;
        }
    }

    /// <summary>
    /// An empty or reversed range, such as 5 to 5 or 5 to 3, gives min. From int.MinValue to
    /// int.MaxValue the width is 2³² − 1, which does not fit an int, so a plain signed subtraction
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(-3, 3)]
    [InlineData(0, 24)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_range_stays_within_its_bounds(int min, int maxExclusive)
    {
        // Derives a repeatable seed from the bounds, for example 5 ^ 3 = 6.
        var random = new RandomSource(min ^ maxExclusive);
        // For 5 to 3 this gives 5, so only min itself passes; for −3 to 3 it gives 2.
        var highest = maxExclusive <= min ? min : maxExclusive - 1;

        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(min, maxExclusive), min, highest);
        }
    }

    [Fact]
    public void Small_integer_ranges_produce_every_value()
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(-3, 4));
        }

        // Equality checks both ways: no value is missing, and the excluded bound 4 has not turned
        // up.
        Assert.Equal([-3, -2, -1, 0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void Integer_range_is_roughly_uniform()
    {
        var random = new RandomSource(2024);
        var counts = new int[24];
        for (var i = 0; i < 24_000; i++)
        {
            counts[random.Range(0, 24)]++;
        }

        // About 1000 each with a standard deviation near 31; 850..1150 only catches real bias.
        Assert.All(counts, count => Assert.InRange(count, 850, 1150));
    }

    /// <summary>
    /// The top 24 bits are divided by 2²⁴ − 1 = 16777215, and the low 8 bits are dropped. So 0xFF
    /// still gives 0, 0xFFFFFF00 already gives 1, and 0x80000000 gives 8388608 / 16777215, just
    /// over a half.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0x000000FFu, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0xFFFFFF00u, 1f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void Raw_bits_map_onto_the_closed_unit_interval(uint bits, float expected)
    {
        Assert.Equal(expected, RandomSource.ToUnit(bits));
    }

    [Theory]
    [InlineData(-3.7f, 12.1f)]
    [InlineData(12.1f, -3.7f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1e-7f, 1e7f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(2f, 2f)]
    public void Float_range_reaches_both_bounds_exactly_and_never_leaves_them(float min, float max)
    {
        // The ends are tested on Lerp directly because random draws would rarely hit them. There
        // is no tolerance: a form like min + (max − min)·t can miss max by rounding at t = 1.
        Assert.Equal(min, RandomSource.Lerp(min, max, 0f));
        Assert.Equal(max, RandomSource.Lerp(min, max, 1f));

        var random = new RandomSource(11);
        // Bounds may come in reverse order, so they are sorted for the check.
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(min, max), low, high);
        }
    }

    /// <summary>
    /// One NaN bound gives the other bound, two give 0, and an infinite span gives min, where
    /// interpolating could produce NaN.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 4f, 4f)]
    [InlineData(4f, float.NaN, 4f)]
    [InlineData(float.NaN, float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity)]
    public void Float_range_with_unusable_bounds_gives_a_number_of_the_bounds(float min, float max, float expected)
    {
        Assert.Equal(expected, new RandomSource(5).Range(min, max));
    }

    [Fact]
    public void Value_spreads_over_the_unit_interval()
    {
        var random = new RandomSource(99);
        var buckets = new int[10];
        for (var i = 0; i < 10_000; i++)
        {
            var value = random.Value;
            Assert.InRange(value, 0f, 1f);
            // The interval is closed, so a value of 1 would give index 10, one past the end; it is
            // counted in the last bucket.
            buckets[Math.Min((int)(value * 10f), 9)]++;
        }

        Assert.All(buckets, count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void Points_inside_the_unit_circle_fill_its_area()
    {
        var random = new RandomSource(1);
        var sum = Vector2.Zero;
        var radiusSum = 0f;
        const int draws = 20_000;
        for (var i = 0; i < draws; i++)
        {
            var point = random.InsideUnitCircle();
            Assert.True(point.LengthSquared() <= 1f, $"{point} lies outside the circle");
            sum += point;
            radiusSum += point.Length();
        }

        // Uniform over the disc: centred, with a mean radius of 2/3 (a uniform radius would give 1/2).
        Assert.InRange((sum / draws).Length(), 0f, 0.02f);
        // The spread of this mean is about 0.0017 over 20,000 draws, so the limits leave ample
        // room for chance while 1/2 stays far outside.
        Assert.InRange(radiusSum / draws, 0.65f, 0.685f);
    }

    [Fact]
    public void Points_inside_the_unit_sphere_fill_its_volume()
    {
        var random = new RandomSource(2);
        var sum = Vector3.Zero;
        var radiusSum = 0f;
        const int draws = 20_000;
        for (var i = 0; i < draws; i++)
        {
            var point = random.InsideUnitSphere();
            Assert.True(point.LengthSquared() <= 1f, $"{point} lies outside the sphere");
            sum += point;
            radiusSum += point.Length();
        }

        // Uniform over the ball: centred, with a mean radius of 3/4.
        Assert.InRange((sum / draws).Length(), 0f, 0.02f);
        // A uniform radius would give 1/2, and the disc's law 2/3. Both fall outside these limits.
        Assert.InRange(radiusSum / draws, 0.735f, 0.765f);
    }

    [Fact]
    public void Points_on_the_unit_sphere_lie_on_its_surface_in_every_direction()
    {
        var random = new RandomSource(3);
        var sum = Vector3.Zero;
        var octants = new int[8];
        const int draws = 16_000;
        for (var i = 0; i < draws; i++)
        {
            var point = random.OnUnitSphere();
            // Allows for float rounding, since a scaled vector seldom has a length of exactly 1.
            Assert.InRange(point.Length(), 1f - 1e-5f, 1f + 1e-5f);
            sum += point;
            // The signs form a three-bit index: x adds 1, y adds 2 and z adds 4, so (+, −, +)
            // lands in 5.
            octants[(point.X > 0 ? 1 : 0) + (point.Y > 0 ? 2 : 0) + (point.Z > 0 ? 4 : 0)]++;
        }

        Assert.InRange((sum / draws).Length(), 0f, 0.03f);
        // 16,000 / 8 = 2000 are expected in each octant with a standard deviation near 42, so 200
        // either way is almost five deviations.
        Assert.All(octants, count => Assert.InRange(count, 1800, 2200));
    }
}
