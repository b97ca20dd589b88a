using Ringfire.Engine;
using Ringfire.Engine.Tweening;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Waves;

/// <summary>
/// Scales its entity uniformly to <see cref="skaalaus"/>: a widget by its drawn scale, anything else by its
/// transform. While the behaviour is disabled the entity is back at the scale it started from and still.
/// </summary>
public sealed class AnimScale : Behaviour
{
    /// <summary>The tween waits for <see cref="Play"/> instead of playing on the first frame.</summary>
    public bool manualUse;

    public EaseType myEase = EaseType.InOutSine;
    public LoopType myLoop = LoopType.Yoyo;

    /// <summary>Runs on unscaled time, so it keeps pulsing while the game is paused or slowed.</summary>
    public bool doPaused = true;

    public float duration = 2f;

    /// <summary>The scale to reach.</summary>
    public float skaalaus = 1.2f;

    /// <summary>−1 loops for ever.</summary>
    public int loopCount = -1;

    public bool autoKill = true;
    public bool rewindWhenDone;
    public bool destroyWhenDone;

    [NonSerialized] public Tween? myTween;

    public void Play() => myTween?.Play();

    public void Pause() => myTween?.Pause();

    public void Rewind() => myTween?.Rewind();

    public void Kill()
    {
        myTween?.Kill();
        myTween = null;
    }

    protected override void Start()
    {
        myTween = CreateScale()
            .SetEase(myEase)
            .SetLoops(loopCount, myLoop)
            .SetAutoKill(autoKill)
            .SetUpdate(doPaused)
            .OnComplete(OnTweenComplete)
            .Pause();
        if (!manualUse)
        {
            myTween.Play();
        }
    }

    protected override void OnEnable()
    {
        if (myTween is not null && !manualUse)
        {
            myTween.Play();
        }
    }

    protected override void OnDisable() => myTween?.Rewind();

    private Tween CreateScale()
    {
        if (GetComponent<UiRect>() is { } rect)
        {
            return Tweens.TweenFloat(() => rect.Scale, scale => rect.Scale = scale, skaalaus, duration).SetTarget(this);
        }

        return Transform.TweenScale(skaalaus, duration);
    }

    private void OnTweenComplete()
    {
        if (rewindWhenDone)
        {
            myTween?.Rewind();
        }

        if (destroyWhenDone)
        {
            World.Destroy(Entity);
        }

        // A completed tween that kills itself goes back to the library's pool; holding it would reach its next user.
        if (autoKill && myTween is { IsComplete: true })
        {
            myTween = null;
        }
    }
}
