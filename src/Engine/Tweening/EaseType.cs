namespace Ringfire.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration; see <see cref="Ease"/>.</summary>
public enum EaseType
{
    /// <summary>Constant speed. See <see cref="Ease.Linear"/>.</summary>
    Linear,
    /// <summary>Starts slowly, along a quarter sine wave. See <see cref="Ease.InSine"/>.</summary>
    InSine,
    /// <summary>Ends slowly, along a quarter sine wave. See <see cref="Ease.OutSine"/>.</summary>
    OutSine,
    /// <summary>Starts and ends slowly, along half a sine wave. See <see cref="Ease.InOutSine"/>.</summary>
    InOutSine,
    /// <summary>Starts slowly, quadratically. See <see cref="Ease.InQuad"/>.</summary>
    InQuad,
    /// <summary>Ends slowly, quadratically. See <see cref="Ease.OutQuad"/>.</summary>
    OutQuad,
    /// <summary>Starts and ends slowly, quadratically. See <see cref="Ease.InOutQuad"/>.</summary>
    InOutQuad,
    /// <summary>Starts slowly, cubically. See <see cref="Ease.InCubic"/>.</summary>
    InCubic,
    /// <summary>Ends slowly, cubically. See <see cref="Ease.OutCubic"/>.</summary>
    OutCubic,
    /// <summary>Starts and ends slowly, cubically. See <see cref="Ease.InOutCubic"/>.</summary>
    InOutCubic,
    /// <summary>Pulls back below the start before it goes. See <see cref="Ease.InBack"/>.</summary>
    InBack,
    /// <summary>Overshoots the end before it settles. See <see cref="Ease.OutBack"/>.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end. See <see cref="Ease.InOutBack"/>.</summary>
    InOutBack,
    /// <summary>Bounces to rest at the end. See <see cref="Ease.OutBounce"/>.</summary>
    OutBounce,
    /// <summary>Starts with growing oscillations around the start. See <see cref="Ease.InElastic"/>.</summary>
    InElastic,
    /// <summary>Overshoots and oscillates around the end as it settles. See <see cref="Ease.OutElastic"/>.</summary>
    OutElastic,
}
