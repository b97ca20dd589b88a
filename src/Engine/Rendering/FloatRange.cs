using Ringfire.Engine.Randomness;

namespace Ringfire.Engine.Rendering;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    public float Draw(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
