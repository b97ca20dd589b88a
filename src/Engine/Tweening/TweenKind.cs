namespace Ringfire.Engine.Tweening;

/// <summary>What a tween drives; pooled tweens switch kind instead of holding a closure.</summary>
internal enum TweenKind
{
    None,
    LocalMoveX,
    LocalMoveY,
    LocalMoveZ,
    LocalMove,
    RotateLocal,
    RotateWorld,
    Scale,
    Fade,
    Float,
}
