namespace Ringfire.Engine.Rendering;

/// <summary>Two or three colour keys over 0..1: start, an optional middle at <see cref="MiddleAt"/>, end.</summary>
public readonly record struct ColorGradient
{
    /// <summary>Two keys; the middle is halfway between them.</summary>
    public ColorGradient(Color start, Color end)
    {
        Start = start;
        Middle = Color.Lerp(start, end, 0.5f);
        End = end;
        MiddleAt = 0.5f;
    }

    /// <summary>Three keys; <paramref name="middleAt"/> is clamped into (0, 1).</summary>
    public ColorGradient(Color start, Color middle, Color end, float middleAt = 0.5f)
    {
        Start = start;
        Middle = middle;
        End = end;
        MiddleAt = float.IsFinite(middleAt) ? Math.Clamp(middleAt, 0.001f, 0.999f) : 0.5f;
    }

    /// <summary>The colour at 0.</summary>
    public Color Start { get; }

    /// <summary>The colour at <see cref="MiddleAt"/>.</summary>
    public Color Middle { get; }

    /// <summary>The colour at 1.</summary>
    public Color End { get; }

    /// <summary>Where the middle key stands, between 0 and 1.</summary>
    public float MiddleAt { get; }

    /// <summary>White throughout: leaves a colour unchanged when multiplied.</summary>
    public static ColorGradient Identity => new(Color.White, Color.White);

    /// <summary>The colour at <paramref name="t"/>, clamped to 0..1.</summary>
    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        if (!(MiddleAt > 0f && MiddleAt < 1f))
        {
            // A default-constructed gradient has no middle key.
            return Color.Lerp(Start, End, t);
        }

        return t <= MiddleAt
            ? Color.Lerp(Start, Middle, t / MiddleAt)
            : Color.Lerp(Middle, End, (t - MiddleAt) / (1f - MiddleAt));
    }
}
