namespace Ringfire.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration; see <see cref="Ease"/>.</summary>
public enum EaseType
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    InElastic,
    OutElastic,
}
