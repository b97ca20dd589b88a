using Ringfire.Engine.Randomness;

namespace Ringfire.Engine.Rendering;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant value.</summary>
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    /// <summary>A value between the bounds, drawn from <paramref name="random"/>; the bound itself when they are equal.</summary>
    public float Draw(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
