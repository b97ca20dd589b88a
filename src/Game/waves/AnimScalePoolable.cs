using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Tweening;

namespace Ringfire.Game.Waves;

/// <summary>
/// Scales a pooled entity from <see cref="startScale"/> to <see cref="skaalaus"/> each time it is taken out, so a
/// reused effect starts afresh rather than where its last use left it.
/// </summary>
public sealed class AnimScalePoolable : Behaviour
{
    public EaseType myEase = EaseType.OutQuad;
    public LoopType myLoop = LoopType.Restart;

    /// <summary>Runs on unscaled time, so it keeps growing while the game is paused or slowed.</summary>
    public bool doPaused;

    public float duration = 2f;
    public float startScale = 1f;

    /// <summary>The scale to reach.</summary>
    public float skaalaus = 1.2f;

    /// <summary>−1 loops for ever.</summary>
    public int loopCount = 1;

    public bool autoKill = true;
    public bool rewindWhenDone;
    public bool destroyWhenDone;

    [NonSerialized] public Tween? myTween;

    // Made once: a pooled effect is taken out many times a minute and a fresh callback each time would be garbage.
    private Action? _loopDone;

    protected override void OnEnable()
    {
        Transform.LocalScale = new Vector3(startScale);
        myTween ??= Transform.TweenScale(skaalaus, duration)
            .SetEase(myEase)
            .SetLoops(loopCount, myLoop)
            .SetAutoKill(autoKill)
            .SetUpdate(doPaused)
            .OnComplete(_loopDone ??= LoopDone)
            .Pause();
        myTween.PlayForward();
    }

    protected override void OnDisable()
    {
        myTween?.Kill();
        myTween = null;
    }

    private void LoopDone()
    {
        if (rewindWhenDone)
        {
            myTween?.Rewind();
        }

        if (destroyWhenDone)
        {
            World.Destroy(Entity);
        }

        if (autoKill && myTween is { IsComplete: true })
        {
            myTween = null;
        }
    }
}
