namespace Ringfire.Engine.Tweening;

/// <summary>
/// Easing curves: each maps progress t in 0..1 to eased progress, 0 at 0 and 1 at 1. "In" curves start slowly,
/// "Out" curves end slowly; Back overshoots, Bounce and Elastic settle. All are pure functions.
/// </summary>
public static class Ease
{
    // Overshoot of the Back curves: about 10% past the end.
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>The curve <paramref name="type"/> at <paramref name="t"/>, which is clamped to 0..1 (NaN counts as 0).</summary>
    public static float Evaluate(EaseType type, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return type switch
        {
            EaseType.Linear => t,
            EaseType.InSine => InSine(t),
            EaseType.OutSine => OutSine(t),
            EaseType.InOutSine => InOutSine(t),
            EaseType.InQuad => InQuad(t),
            EaseType.OutQuad => OutQuad(t),
            EaseType.InOutQuad => InOutQuad(t),
            EaseType.InCubic => InCubic(t),
            EaseType.OutCubic => OutCubic(t),
            EaseType.InOutCubic => InOutCubic(t),
            EaseType.InBack => InBack(t),
            EaseType.OutBack => OutBack(t),
            EaseType.InOutBack => InOutBack(t),
            EaseType.OutBounce => OutBounce(t),
            EaseType.InElastic => InElastic(t),
            EaseType.OutElastic => OutElastic(t),
            _ => t,
        };
    }

    /// <summary>Constant speed.</summary>
    public static float Linear(float t) => t;

    /// <summary>Starts slowly, along a quarter sine wave.</summary>
    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    /// <summary>Ends slowly, along a quarter sine wave.</summary>
    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    /// <summary>Starts and ends slowly, along half a sine wave.</summary>
    public static float InOutSine(float t) => (1f - MathF.Cos(MathF.PI * t)) / 2f;

    /// <summary>Starts slowly: t squared.</summary>
    public static float InQuad(float t) => t * t;

    /// <summary>Ends slowly: the mirror of <see cref="InQuad"/>.</summary>
    public static float OutQuad(float t) => 1f - ((1f - t) * (1f - t));

    /// <summary>Starts and ends slowly, quadratically.</summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - (Square((2f * t) - 2f) / 2f);

    /// <summary>Starts slowly: t cubed.</summary>
    public static float InCubic(float t) => t * t * t;

    /// <summary>Ends slowly: the mirror of <see cref="InCubic"/>.</summary>
    public static float OutCubic(float t) => 1f - Cube(1f - t);

    /// <summary>Starts and ends slowly, cubically.</summary>
    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f + (Cube((2f * t) - 2f) / 2f);

    /// <summary>Pulls back below 0 before it goes.</summary>
    public static float InBack(float t) => (t * t) * (((BackOvershoot + 1f) * t) - BackOvershoot);

    /// <summary>Overshoots 1 before it settles.</summary>
    public static float OutBack(float t) => 1f - InBack(1f - t);

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    public static float InOutBack(float t)
    {
        const float s = BackInOutOvershoot;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return u * u * (((s + 1f) * u) - s) / 2f;
        }

        var v = (2f * t) - 2f;
        return ((v * v * (((s + 1f) * v) + s)) + 2f) / 2f;
    }

    /// <summary>Falls to the end and bounces three times, each lower.</summary>
    public static float OutBounce(float t)
    {
        const float strength = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span)
        {
            return strength * t * t;
        }

        if (t < 2f / span)
        {
            t -= 1.5f / span;
            return (strength * t * t) + 0.75f;
        }

        if (t < 2.5f / span)
        {
            t -= 2.25f / span;
            return (strength * t * t) + 0.9375f;
        }

        t -= 2.625f / span;
        return (strength * t * t) + 0.984375f;
    }

    /// <summary>Starts with growing oscillations around 0.</summary>
    public static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticPeriod);
    }

    /// <summary>Overshoots and oscillates around 1 as it settles.</summary>
    public static float OutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticPeriod)) + 1f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
