using System.Numerics;

namespace Ringfire.Engine.Randomness;

/// <summary>
/// A seeded, deterministic pseudo-random source (xoshiro128** seeded through SplitMix64).
/// The same seed always yields the same sequence on every machine, and no call allocates.
/// </summary>
public sealed class RandomSource
{
    // 2^24 - 1: the largest integer whose every value below it is exact in a float, so
    // dividing a 24-bit draw by it reaches both 0 and 1 exactly.
    private const float MaxUnitDraw = 16777215f;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    /// <summary>Creates a source whose sequence is fixed by <paramref name="seed"/>.</summary>
    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    /// <summary>The seed this source was created or last reseeded with.</summary>
    public int Seed { get; private set; }

    /// <summary>A float in [0, 1], both ends included, with 2^24 evenly spaced outcomes.</summary>
    public float Value => ToUnit(NextUInt());

    /// <summary>Restarts the sequence as if the source had just been created with <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var mix = unchecked((ulong)(uint)seed);
        var a = SplitMix64(ref mix);
        var b = SplitMix64(ref mix);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);

        // xoshiro never leaves the all-zero state; SplitMix64 practically never produces it, but be sure.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 0x9E3779B9u;
        }
    }

    /// <summary>The next 32 raw bits of the sequence.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5u, 7) * 9u;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>
    /// A uniformly chosen integer from <paramref name="minInclusive"/> up to but excluding
    /// <paramref name="maxExclusive"/>; returns <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);

        // Multiply-shift with rejection of the short final bucket, so every outcome is equally likely.
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>
    /// A float between <paramref name="min"/> and <paramref name="max"/>, both included. The bounds may come
    /// in either order: the result is <paramref name="min"/> moved toward <paramref name="max"/> by
    /// <see cref="Value"/>. A NaN bound is ignored in favour of the other one; two NaN bounds give 0.
    /// </summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    /// <summary>A point inside or on the unit circle, uniformly distributed over its area.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }

    /// <summary>A point inside or on the unit sphere, uniformly distributed over its volume.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }

    /// <summary>A point on the surface of the unit sphere, uniformly distributed over it.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            var lengthSquared = point.LengthSquared();

            // Points very near the centre would amplify rounding when normalised.
            if (lengthSquared <= 1f && lengthSquared > 1e-6f)
            {
                return point / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>Maps 32 raw bits onto [0, 1] through their top 24 bits, reaching 0 and 1 exactly.</summary>
    public static float ToUnit(uint bits) => (bits >> 8) / MaxUnitDraw;

    /// <summary>Moves from <paramref name="min"/> toward <paramref name="max"/> by <paramref name="t"/> in [0, 1], never leaving the bounds.</summary>
    public static float Lerp(float min, float max, float t)
    {
        if (float.IsNaN(min))
        {
            return float.IsNaN(max) ? 0f : max;
        }

        if (float.IsNaN(max))
        {
            return min;
        }

        // In double the endpoints land exactly on the bounds; the clamp guards the rounding back to float.
        var result = (float)(min + (((double)max - min) * t));
        if (float.IsNaN(result))
        {
            // Only opposite infinities get here.
            return min;
        }

        return Math.Clamp(result, MathF.Min(min, max), MathF.Max(min, max));
    }

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15ul;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
